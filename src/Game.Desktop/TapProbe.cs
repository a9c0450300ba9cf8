using System.Numerics;
using Engine;
using Engine.Desktop.Rendering;

namespace Game.Desktop;

/// <summary>
/// Whether the screen as drawn would take a tap at a point: the topmost element the event system finds there has a
/// press or click handler up its hierarchy that is enabled, and, when that handler is a button, it is interactable.
/// </summary>
internal static class TapProbe
{
    /// <param name="canvas">The point in canvas units of 1080x1920, origin at the bottom left (as input scripts write it).</param>
    public static bool TakesTap(EngineContext context, Vector2 canvas)
    {
        Vector2 screen = context.Screen;
        var at = new Vector2(canvas.X * screen.X / Letterbox.ReferenceWidth, canvas.Y * screen.Y / Letterbox.ReferenceHeight);
        GameObject? hit = EventSystem.Of(context).Raycast(at);
        for (Transform? t = hit?.transform; t is not null; t = t.parent)
        {
            IReadOnlyList<Component> components = t.gameObject.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not (IPointerClickHandler or IPointerDownHandler) || components[i] is Behaviour { isActiveAndEnabled: false })
                    continue;
                return components[i] is not Selectable button || button.IsInteractable();
            }
        }
        return false;
    }
}
