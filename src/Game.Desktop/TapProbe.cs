using System.Numerics;
using Engine;
using Engine.Desktop.Rendering;

namespace Game.Desktop;

/// <summary>
/// Whether the screen as drawn would take a tap at a point: the event system has an enabled handler to send the press
/// to, and, when that object is a button, it is interactable.
/// </summary>
internal static class TapProbe
{
    /// <param name="canvas">The point in canvas units of 1080x1920, origin at the bottom left (as input scripts write it).</param>
    public static bool TakesTap(EngineContext context, Vector2 canvas)
    {
        Vector2 screen = context.Screen;
        var at = new Vector2(canvas.X * screen.X / Letterbox.ReferenceWidth, canvas.Y * screen.Y / Letterbox.ReferenceHeight);
        return EventSystem.Of(context).PressTargetAt(at) is { } target
            && (target.GetComponent<Selectable>() is not { } button || button.IsInteractable());
    }
}
