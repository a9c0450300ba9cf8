/*
 * Holds one-shot actions until a game time is reached or a condition turns true;
 * EngineContext.UpdateFrame calls Run once per frame, after Update and the frame's routines. Run
 * moves the waiting entries to a second list and puts back those not yet due, so an action can add
 * calls while the loop runs; these are first tested in the next Run. Entries whose owner is
 * destroyed or queued for destruction are dropped without testing their condition.
 */
namespace Engine;

/// <summary>One-shot calls after a delay of game time or when a condition holds, owned by a behaviour.</summary>
internal sealed class DelayedCalls
{
    private readonly EngineContext _ctx;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _running = new();

    private sealed class Entry
    {
        public Behaviour? Owner;
        /// <summary>
        /// Scaled game time: a call added at time 2.0 with 0.5 seconds runs in the first Run where
        /// time is at least 2.5. Not read when Condition is set.
        /// </summary>
        public double DueTime;
        public Func<bool>? Condition;
        public Action Action = null!;
        public bool Cancelled;
    }

    public DelayedCalls(EngineContext ctx) => _ctx = ctx;

    public void AtTime(Behaviour? owner, float seconds, Action action) =>
        _entries.Add(new Entry { Owner = owner, DueTime = _ctx.Time.time + seconds, Action = action });

    public void AtCondition(Behaviour? owner, Func<bool> condition, Action action) =>
        _entries.Add(new Entry { Owner = owner, Condition = condition, Action = action });

    public void Cancel(Behaviour owner)
    {
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].Owner == owner) _entries[i].Cancelled = true;
    }

    public void Run()
    {
        if (_entries.Count == 0) return;
        _running.Clear();
        _running.AddRange(_entries);
        _entries.Clear();
        double now = _ctx.Time.time;
        for (int i = 0; i < _running.Count; i++)
        {
            Entry e = _running[i];
            if (e.Cancelled || (e.Owner is not null && (e.Owner._destroyed || e.Owner._destroyQueued))) continue;
            bool due = e.Condition is null ? now >= e.DueTime : e.Condition();
            if (!due) { _entries.Add(e); continue; }
            if (!_ctx.Options.ContinueAfterErrors) e.Action();
            else try { e.Action(); } catch (Exception ex) { _ctx.ReportError(ex, e.Owner); }
        }
        _running.Clear();
    }
}
