using System.Numerics;
using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>
/// The gesture that the tutorial hand demonstrates on the first level of a mode, until the player's first press.
/// It lives in the level file; the hand reads it when the level is prepared. Objects and points of the level are
/// shown where the camera sees them; the pull of the drag-aim mode is drawn on the screen, from where a finger
/// would press, the way the drag input measures it.
/// </summary>
public sealed class TutorialGesture : MonoBehaviour
{
    /// <summary>Poses of the longest gesture: approach, press, drag, hold, release, pause, then the tap's four.</summary>
    public const int MostKeys = 10;

    [SerializeField] private TutorialGestureKind _kind;
    /// <summary>PullAndRelease: the shot's direction; left at zero, the level's LevelSolution gives it.</summary>
    [SerializeField] private Vector2 _aim;
    /// <summary>PullAndRelease: where the finger presses, as a share of the screen's width and height.</summary>
    [SerializeField] private Vector2 _press = new(0.5f, 0.4f);
    /// <summary>PullAndRelease: how far the finger pulls, as a share of the screen's height.</summary>
    [SerializeField, Min(0.01f)] private float _pull = 0.16f;
    /// <summary>DragIntoPlace and DragThenTap: the object the finger takes (a magnet, an aim point).</summary>
    [SerializeField] private Transform? _grab;
    /// <summary>Where the object is dragged to; without it, the level point below.</summary>
    [SerializeField] private Transform? _drop;
    [SerializeField] private Vector3 _dropPoint;
    /// <summary>DragThenTap: what is tapped once the object is in place (the fire button).</summary>
    [SerializeField] private Transform? _tap;
    [SerializeField, Min(0.1f)] private float _dragSeconds = 1f;

    public TutorialGestureKind Kind => _kind;

    /// <summary>
    /// Writes the gesture's poses into <paramref name="keys"/> (at least <see cref="MostKeys"/> long), timed from 0,
    /// and returns how many there are; the last pose's time is the length of one loop.
    /// </summary>
    public int Poses(Camera camera, HandPose[] keys)
    {
        int n = 0;
        float t = 0f;
        void Add(Vector2 at, bool pressed, float after)
        {
            t += after;
            keys[n++] = new HandPose(t, at, pressed);
        }

        Vector2 from, to;
        if (_kind == TutorialGestureKind.PullAndRelease)
        {
            Vector2 aim = _aim.LengthSquared() > 0f ? Vector2.Normalize(_aim) : GetComponent<LevelSolution>()?.Aim ?? Vector2.Zero;
            if (aim == Vector2.Zero) throw new InvalidOperationException($"Level '{name}': the tutorial gesture pulls along no aim; give it _aim or give the level a LevelSolution.");
            from = new Vector2(_press.X * Screen.width, _press.Y * Screen.height);
            to = from - aim * (_pull * Screen.height);     // a slingshot: the finger pulls away from the shot
        }
        else
        {
            Transform grab = _grab ?? throw new InvalidOperationException($"Level '{name}': the tutorial gesture {_kind} has nothing to grab (_grab).");
            from = OnScreen(camera, grab.position);
            to = OnScreen(camera, _drop is not null ? _drop.position : _dropPoint);
        }
        Add(from, false, 0f);
        Add(from, true, 0.35f);
        Add(to, true, _dragSeconds);
        Add(to, true, 0.3f);
        Add(to, false, 0.15f);
        if (_kind == TutorialGestureKind.DragThenTap)
        {
            Transform tap = _tap ?? throw new InvalidOperationException($"Level '{name}': the tutorial gesture DragThenTap has nothing to tap (_tap).");
            Vector2 button = OnScreen(camera, tap.position);
            Add(button, false, 0.5f);
            Add(button, true, 0.2f);
            Add(button, false, 0.15f);
        }
        Add(keys[n - 1].Point, false, 0.6f);
        return n;
    }

    private static Vector2 OnScreen(Camera camera, Vector3 world)
    {
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
