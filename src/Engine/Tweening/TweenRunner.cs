/*
 * Keeps the tweens of one engine context and steps them from the engine's late-update and
 * fixed-step hooks, or from ManualUpdate. A new tween waits in a pending list until the next
 * late-update pass moves it to the active list, so the list being walked does not grow under the
 * loop. A tween ends by clearing its own active flag; the pass sweeps such tweens out once its
 * loop is over. Kill, Complete and IsTweening search both lists, so they also find tweens that
 * have not had their first step.
 */
namespace Engine;

/// <summary>
/// Advances the tweens of one running game after LateUpdate (fixed-update tweens at each fixed step). Tweens made
/// before the runner's turn in a frame get that frame's time; tweens made by tween callbacks start on the next.
/// </summary>
public sealed class TweenRunner : IEngineSystem
{
    private readonly EngineContext _context;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _pending = new();
    /// <summary>
    /// True while Run walks the list; a nested Run, started from a tween callback, returns at once.
    /// </summary>
    private bool _updating;

    private TweenRunner(EngineContext context) => _context = context;

    public static TweenRunner Of(EngineContext context) => context.GetSystem<TweenRunner>() ?? Create(context);
    /// <summary>
    /// The capturing lambda sits here rather than in Of, so a lookup that finds the runner
    /// allocates no closure.
    /// </summary>
    private static TweenRunner Create(EngineContext context) => context.GetOrAddSystem(() => new TweenRunner(context));
    public static TweenRunner Current => Of(EngineContext.Current);

    // Before the particles and the other late systems, which may follow what tweens move.
    int IEngineSystem.Order => 50;

    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens alive (playing or paused), including those that start this frame.</summary>
    public int ActiveCount
    {
        // Counts flags instead of list lengths, because ended tweens stay listed until the next
        // sweep.
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++) if (_active[i]._active) n++;
            for (int i = 0; i < _pending.Count; i++) if (_pending[i]._active) n++;
            return n;
        }
    }

    /// <summary>
    /// Sets the owner and queues the tween; it is not stepped before a late-update pass has moved
    /// it.
    /// </summary>
    internal T Add<T>(T tween) where T : Tween
    {
        tween._runner = this;
        _pending.Add(tween);
        return tween;
    }

    void IEngineSystem.OnAfterLateUpdate() => Run(fixedStep: false);

    void IEngineSystem.OnFixedStep() => Run(fixedStep: true);

    private void Run(bool fixedStep)
    {
        if (_updating) return;
        // Only the late-update pass takes in pending tweens, so a fixed-update tween made now gets
        // its first step after the next such pass.
        if (!fixedStep && _pending.Count > 0)
        {
            _active.AddRange(_pending);
            _pending.Clear();
        }
        if (_active.Count == 0) return;
        GameClock clock = _context.Time;
        float scaled = fixedStep ? clock.fixedDeltaTime * clock.timeScale : clock.deltaTime;
        float unscaled = fixedStep ? clock.fixedDeltaTime : clock.unscaledDeltaTime;
        _updating = true;
        try
        {
            for (int i = 0, n = _active.Count; i < n; i++)
            {
                Tween t = _active[i];
                // Normal and Late tweens both run in the late-update pass, Fixed ones in the fixed
                // step, and Manual ones in neither. The active flag is tested here because an
                // earlier callback in the same pass may have ended this tween.
                if (!t._active || (t._updateType == UpdateType.Fixed) != fixedStep || t._updateType == UpdateType.Manual) continue;
                t.Update(t._independentUpdate ? unscaled : scaled);
            }
        }
        finally
        {
            // In a finally block so that a throwing callback cannot leave the runner locked.
            // Removal waits until here because removing inside the loop would shift the indices.
            _updating = false;
            _active.RemoveAll(static t => !t._active);
        }
    }

    /// <summary>Advances the tweens set to manual update.</summary>
    public void ManualUpdate(float deltaTime, float unscaledDeltaTime)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            Tween t = _active[i];
            if (t._active && t._updateType == UpdateType.Manual) t.Update(t._independentUpdate ? unscaledDeltaTime : deltaTime);
        }
    }

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false) => ForEach(targetOrId, complete ? 1 : 0);

    public int Complete(object targetOrId) => ForEach(targetOrId, 2);

    public bool IsTweening(object targetOrId)
    {
        for (int i = 0; i < _active.Count; i++) if (Matches(_active[i], targetOrId) && _active[i].IsPlaying()) return true;
        for (int i = 0; i < _pending.Count; i++) if (Matches(_pending[i], targetOrId) && _pending[i].IsPlaying()) return true;
        return false;
    }

    public int KillAll(bool complete = false) => ForEach(null, complete ? 1 : 0);

    /// <summary>
    /// The action is 0 to kill, 1 to complete and kill, 2 to complete. A null targetOrId skips
    /// matching and takes each live tween, which is how KillAll works.
    /// </summary>
    private int ForEach(object? targetOrId, int action)
    {
        int count = 0;
        count += ForEachIn(_active, targetOrId, action);
        count += ForEachIn(_pending, targetOrId, action);
        return count;
    }

    private static int ForEachIn(List<Tween> list, object? targetOrId, int action)
    {
        int count = 0;
        // Removes nothing and reads Count again on each turn, so a tween that a callback appends
        // to this list is visited too.
        for (int i = 0; i < list.Count; i++)
        {
            Tween t = list[i];
            if (!t._active || (targetOrId is not null && !Matches(t, targetOrId))) continue;
            count++;
            switch (action)
            {
                case 0: t.Kill(false); break;
                case 1: t.Kill(true); break;
                default: t.Complete(); break;
            }
        }
        return count;
    }

    /// <summary>
    /// Targets match by reference, ids by Equals, so an id of 7 boxed twice still matches.
    /// </summary>
    private static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t._target, targetOrId) || (t._id is not null && t._id.Equals(targetOrId));

    /// <summary>
    /// Drops the tweens without calling Kill on them, so this step runs no OnKill callbacks.
    /// </summary>
    void IEngineSystem.OnShutdown()
    {
        _active.Clear();
        _pending.Clear();
    }
}
