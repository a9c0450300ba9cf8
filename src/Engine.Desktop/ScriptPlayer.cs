using System.Numerics;
using Engine.Desktop.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Replays a script through raylib's own event queue, so scripted input travels the same road as the
/// real mouse and keyboard (window pixels, letterbox, edges).
/// </summary>
internal sealed class ScriptPlayer
{
    // raylib's automation event types.
    private const uint KeyUp = 1, KeyDown = 2, MouseUp = 5, MouseDown = 6, MousePosition = 7;

    private readonly IReadOnlyList<ScriptEvent> _events;
    private readonly List<KeyCode> _releaseNextFrame = new();
    private int _next;

    public ScriptPlayer(InputScript script) => _events = script.Events;

    public bool QuitAt(int frame)
    {
        for (int i = _next; i < _events.Count && _events[i].Frame <= frame; i++)
            if (_events[i].Action == ScriptAction.Quit)
                return true;
        return false;
    }

    /// <summary>Plays the events of this frame; call after the previous frame's event poll.</summary>
    public void Play(int frame, in Letterbox box)
    {
        for (int i = 0; i < _releaseNextFrame.Count; i++)
            Send(KeyUp, (int)KeyMap.ToRaylib(_releaseNextFrame[i]));
        _releaseNextFrame.Clear();

        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            ScriptEvent e = _events[_next++];
            if (e.Point is Vector2 canvas)
            {
                // Script points are canvas units with the origin at the bottom-left.
                Vector2 window = box.CanvasToWindow(new Vector2(canvas.X, Letterbox.ReferenceHeight - canvas.Y));
                Send(MousePosition, (int)MathF.Round(window.X), (int)MathF.Round(window.Y));
            }
            switch (e.Action)
            {
                case ScriptAction.PointerDown: Send(MouseDown, (int)MouseButton.Left); break;
                case ScriptAction.PointerUp: Send(MouseUp, (int)MouseButton.Left); break;
                case ScriptAction.KeyDown: Send(KeyDown, (int)KeyMap.ToRaylib(e.Key)); break;
                case ScriptAction.KeyUp: Send(KeyUp, (int)KeyMap.ToRaylib(e.Key)); break;
                case ScriptAction.KeyPress:
                    Send(KeyDown, (int)KeyMap.ToRaylib(e.Key));
                    _releaseNextFrame.Add(e.Key);
                    break;
            }
        }
    }

    private static unsafe void Send(uint type, int p0, int p1 = 0)
    {
        var e = new AutomationEvent { Type = type };
        e.Params[0] = p0;
        e.Params[1] = p1;
        Raylib.PlayAutomationEvent(e);
    }
}
