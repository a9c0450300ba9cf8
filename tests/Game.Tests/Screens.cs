using System.Numerics;
using Engine;
using Quillmoor.UI.Popups.Abstract;

namespace Game.Tests;

/// <summary>What a player sees and taps on the shipped interface, found by object path.</summary>
internal static class Screens
{
    /// <summary>The popup is open and its show effect has finished, so a tap on it lands.</summary>
    public static bool Shown<T>() where T : Popup
    {
        T? popup = EngineObject.FindObjectOfType<T>();
        return popup is not null && !popup.IsClosed && popup.Root!.IsActive && popup.transform.GetChild(0).localScale.X > 0.999f;
    }

    public static void TapOn(HeadlessHost host, string path)
    {
        GameObject target = GameObject.Find(path) ?? throw new InvalidOperationException($"Nothing at '{path}' to tap.");
        Vector3 p = target.transform.position;
        host.Tap(new Vector2(p.X, p.Y));
    }
}
