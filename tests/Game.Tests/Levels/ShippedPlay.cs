using System.Numerics;
using Engine;
using LevelChecker;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.UI.Popups;

using static Game.Tests.Screens;

namespace Game.Tests.Levels;

/// <summary>What a player does in the shipped game, through the pointer: wait for the start, tap it, aim and fire.</summary>
internal static class ShippedPlay
{
    public static string? LevelName() => Level.Instance?.name.Replace("(Clone)", "", StringComparison.Ordinal);

    public static bool CurtainUp() => Quillmoor.Core.Runtime.Loading.ProjectContext.Instance!.SplashScreen.Alpha == 0f;

    /// <summary>The tap-to-start layer of a freshly built level is up and the curtain has lifted.</summary>
    public static bool StartOffered() => Shown<StartGamePopup>() && CurtainUp();

    public static void TapToStart(HeadlessHost host)
    {
        Assert.True(host.RunUntil(StartOffered, 900), $"the tap-to-start layer of {LevelName()} never showed");
        host.Tap(new Vector2(540f, 300f));
        host.RunSeconds(0.5f);
    }

    /// <summary>The level checker's drag, with which the levels' aims were found and are checked.</summary>
    public static void DragToAim(HeadlessHost host, Vector2 aim) =>
        host.Drag(LevelSession.DragStart, LevelSession.DragStart - Vector2.Normalize(aim) * LevelSession.DragLength, frames: 12);

    public static Vector2 AuthoredAim() => Level.Instance!.GetComponent<LevelSolution>()!.Aim;
}
