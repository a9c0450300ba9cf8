using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the real frame with no window: a virtual clock that adds a fixed frame time per frame, no drawing,
/// no audio device, and a pointer and keys scripted by the caller. Tests and tools play the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null, float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Context = new EngineContext(options);
    }

    public EngineContext Context { get; }
    public float FrameTime { get; set; }
    public int Frame => Context.Time.frameCount;
    public IReadOnlyList<LogEntry> Log => Context.Log.Entries;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Context.RunFrame(FrameTime);
    }

    public void RunSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        Context.MakeCurrent();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---- scripted pointer (screen pixels, origin bottom-left) ----

    public void PointerMove(Vector2 screen) => Context.Input.SetPointerPosition(screen);

    public void PointerDown(Vector2 screen)
    {
        Context.Input.SetPointerPosition(screen);
        Context.Input.SetMouseButton(0, true);
    }

    public void PointerUp() => Context.Input.SetMouseButton(0, false);

    public void PointerUp(Vector2 screen)
    {
        Context.Input.SetPointerPosition(screen);
        Context.Input.SetMouseButton(0, false);
    }

    /// <summary>Press, hold one frame, release: a tap as a finger makes it.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, bool release = true)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        if (release)
        {
            PointerUp(to);
            Step();
        }
    }

    // ---- the pointer at world points, through the main camera ----

    /// <summary>The screen point of a world point as the main camera sees it.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        Context.MakeCurrent();
        Camera cam = Camera.main ?? throw new InvalidOperationException("No main camera (an enabled Camera tagged \"MainCamera\") to aim through.");
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void PointerDownAt(Vector3 world) => PointerDown(ScreenOf(world));
    public void PointerMoveTo(Vector3 world) => PointerMove(ScreenOf(world));
    public void PointerUpAt(Vector3 world) => PointerUp(ScreenOf(world));
    public void DragWorld(Vector3 from, Vector3 to, int frames = 10, bool release = true) => Drag(ScreenOf(from), ScreenOf(to), frames, release);

    /// <summary>
    /// A hash of every object's world pose in the loaded scenes, bit for bit: two runs of the same play
    /// give the same hash exactly when they end in identical poses.
    /// </summary>
    public ulong HashPoses()
    {
        Context.MakeCurrent();
        ulong hash = 14695981039346656037UL;
        var roots = new List<GameObject>();
        for (int i = 0; i < Context.Scenes.sceneCount; i++)
        {
            Context.Scenes.GetSceneAt(i).GetRootGameObjects(roots);
            foreach (GameObject r in roots) hash = HashTree(r.transform, hash);
        }
        return hash;
    }

    private static ulong HashTree(Transform t, ulong hash)
    {
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        foreach (float f in stackalloc float[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
        {
            hash ^= (uint)BitConverter.SingleToInt32Bits(f);
            hash *= 1099511628211UL;
        }
        for (int i = 0; i < t.childCount; i++) hash = HashTree(t.GetChild(i), hash);
        return hash;
    }

    public void KeyDown(KeyCode key) => Context.Input.SetKey(key, true);
    public void KeyUp(KeyCode key) => Context.Input.SetKey(key, false);

    public void PressKey(KeyCode key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    public void Dispose() => Context.Dispose();
}
