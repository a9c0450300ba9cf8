/*
 * Drives coroutines through three lists, one for each moment they can resume: frame, fixed step
 * and end of frame. Start runs a routine at once up to its first wait; Advance stores that wait in
 * the coroutine and Queue picks the list from it. Each Run pass takes its whole list, resumes the
 * routines whose wait is over and queues the others again. Stopping only sets the done flag, and a
 * later pass drops the entry.
 */
using System.Collections;

namespace Engine;

/// <summary>Runs routines: once per frame after Update, after each fixed step, or at the end of the frame, as each waits.</summary>
internal sealed class RoutineRunner
{
    private readonly EngineContext _ctx;
    private readonly List<Coroutine> _frame = new();
    private readonly List<Coroutine> _fixed = new();
    private readonly List<Coroutine> _endOfFrame = new();
    private readonly List<Coroutine> _swap = new();

    public RoutineRunner(EngineContext ctx) => _ctx = ctx;

    /// <summary>
    /// Includes stopped routines until the next pass over their list drops them.
    /// </summary>
    public int Count => _frame.Count + _fixed.Count + _endOfFrame.Count;

    /// <summary>
    /// The first part of the routine runs inside this call, so an exception from it reaches the
    /// caller and the routine is never queued.
    /// </summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        co.stack.Push(routine);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co) => co.done = true;

    public void StopAll(Behaviour owner)
    {
        Mark(_frame, owner);
        Mark(_fixed, owner);
        Mark(_endOfFrame, owner);
    }

    private static void Mark(List<Coroutine> list, Behaviour owner)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].owner == owner) list[i].done = true;
    }

    public void RunFrame() => Run(_frame);
    public void RunFixed() => Run(_fixed);
    public void RunEndOfFrame() => Run(_endOfFrame);

    private void Run(List<Coroutine> list)
    {
        if (list.Count == 0) return;
        _swap.Clear();
        // Working on a copy lets routines queue themselves or start others during the pass; those
        // land in the emptied list and wait for the next pass.
        _swap.AddRange(list);
        list.Clear();
        int i = 0;
        try
        {
            for (; i < _swap.Count; i++)
            {
                Coroutine co = _swap[i];
                if (co.done) continue;
                if (IsStillWaiting(co)) { Queue(co); continue; }
                if (!_ctx.Options.ContinueAfterErrors) Advance(co);
                else try { Advance(co); } catch (Exception e) { _ctx.ReportError(e, co.owner); }
            }
        }
        finally
        {
            // A failing routine ends alone; the others keep their place.
            for (i++; i < _swap.Count; i++) if (!_swap[i].done) list.Add(_swap[i]);
            _swap.Clear();
        }
    }

    private bool IsStillWaiting(Coroutine co)
    {
        // Null, WaitForFixedUpdate and WaitForEndOfFrame reach the default: being in the right
        // list was the whole wait.
        switch (co.waiting)
        {
            case WaitForSeconds:
                return _ctx.Time.time < co.waitUntilTime;
            case WaitForSecondsRealtime:
                return _ctx.Time.realtimeSinceStartup < co.waitUntilTime;
            case WaitUntil u:
                return !u.predicate();
            case WaitWhile w:
                return w.predicate();
            case Coroutine other:
                return !other.done;
            case AsyncOperation op:
                return !op.isDone;
            default:
                return false;
        }
    }

    /// <summary>Runs the routine up to its next wait, descending into nested routines.</summary>
    private void Advance(Coroutine co)
    {
        while (!co.done)
        {
            // An empty stack means the outermost routine has ended, which also releases coroutines
            // waiting on this one.
            if (co.stack.Count == 0) { co.done = true; return; }
            IEnumerator top = co.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                co.done = true;
                throw;
            }
            if (!more)
            {
                // The parent goes on in the same pass; finishing a nested routine costs no frame.
                co.stack.Pop();
                continue;
            }
            object? y = top.Current;
            if (y is IEnumerator nested)
            {
                co.stack.Push(nested);
                continue;
            }
            co.waiting = y;
            switch (y)
            {
                case WaitForSeconds s:
                    // With time at 10 and 0.5 seconds asked, the routine resumes in the first
                    // frame pass where time is at least 10.5. Even a wait of 0 seconds lasts until
                    // the next pass.
                    co.waitUntilTime = _ctx.Time.time + s.seconds;
                    break;
                case WaitForSecondsRealtime r:
                    co.waitUntilTime = _ctx.Time.realtimeSinceStartup + r.seconds;
                    break;
                // A condition that already holds lets the routine run on without being queued. A
                // finished AsyncOperation has no such case and resumes at the next frame pass.
                case WaitUntil u when u.predicate():
                    continue;
                case WaitWhile w when !w.predicate():
                    continue;
                case Coroutine other when other.done:
                    continue;
            }
            Queue(co);
            return;
        }
    }

    private void Queue(Coroutine co)
    {
        switch (co.waiting)
        {
            case WaitForFixedUpdate: _fixed.Add(co); break;
            case WaitForEndOfFrame: _endOfFrame.Add(co); break;
            default: _frame.Add(co); break;
        }
    }
}
