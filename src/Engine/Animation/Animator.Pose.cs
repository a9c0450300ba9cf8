/*
 * Turns the controller's running states into a pose on the animated objects, once per Evaluate
 * call. BindPose must have run first: it gives each driven property of each object one bound
 * index, shared by the value, default and stamp arrays. Evaluate then advances each layer's clocks
 * and transitions, blends the layers' clips into _values, writes these to the objects and last
 * fires the clip events whose times were passed. Advance leaves the time spans it covered in
 * _windows, from which the events are found afterwards.
 */
using System.Numerics;
using System.Reflection;

namespace Engine;

public sealed partial class Animator
{
    /// <summary>
    /// The stretch of time one state covered in this evaluation, in unwrapped seconds, so a looping
    /// state's times may exceed its clip length.
    /// </summary>
    private struct EventWindow
    {
        public int state;
        public float from, to;
    }

    // Pose binding: every (object, property) that any clip of the controller drives, with its value from before
    // animation. Built once per controller, so that evaluation allocates nothing.
    private Transform[] _targets = [];
    private CanvasGroup?[] _groups = [];
    private Graphic?[] _graphics = [];
    private int[] _slots = [];                 // target * Count + property -> bound index, or -1
    private float[] _defaults = [];
    private float[] _values = [];
    /// <summary>
    /// Marks which bound values WriteTargets may write; the others leave the object's property
    /// untouched.
    /// </summary>
    private bool[] _set = [];
    /// <summary>
    /// A bound value is driven by the current or the next state's clip when its entry in _stampA or
    /// _stampB equals _stamp. Raising _stamp voids the old marks at once, with no arrays to clear.
    /// </summary>
    private int[] _stampA = [], _stampB = [];
    private int _stamp;
    private int[][] _clipBound = [];           // clip -> curve -> bound index, or -1
    /// <summary>
    /// The angles last written to each target and the rotation that resulted, used to tell whether
    /// something else has turned the object since.
    /// </summary>
    private Vector3[] _lastEuler = [];
    private Quaternion[] _lastRotation = [];
    private bool[] _hasLast = [];
    private EventWindow[] _windows = [];
    private int[] _windowCount = [];
    private bool _bound;

    /// <summary>
    /// Only drops the flag; the next BindPose rebuilds the arrays and reads the defaults afresh
    /// from the objects.
    /// </summary>
    private void UnbindPose() => _bound = false;

    private void BindPose()
    {
        if (_bound) return;
        _bound = true;
        CompiledController c = _c!;
        var targets = new List<Transform>();
        var slots = new List<int>();
        var defaults = new List<float>();
        _clipBound = new int[c.clips.Length][];
        for (int ci = 0; ci < c.clips.Length; ci++)
        {
            AnimationCurveBinding[] curves = c.clips[ci].curves;
            var map = new int[curves.Length];
            for (int k = 0; k < curves.Length; k++)
            {
                // Stays -1 when the property name is unknown or no child has that path; evaluation
                // skips such a curve without an error.
                map[k] = -1;
                int prop = AnimatedProperties.Parse(curves[k].property);
                if (prop < 0) continue;
                Transform? t = string.IsNullOrEmpty(curves[k].path) ? transform : transform.Find(curves[k].path);
                if (t is null) continue;
                int ti = targets.IndexOf(t);
                if (ti < 0)
                {
                    ti = targets.Count;
                    targets.Add(t);
                    // Each target gets a full row of slots, so a slot is found by arithmetic:
                    // ScaleY (7) of target 2 is at 2 * 11 + 7 = 29.
                    for (int p = 0; p < AnimatedProperties.Count; p++) slots.Add(-1);
                }
                int slot = ti * AnimatedProperties.Count + prop;
                // The first curve to reach a property records its present value as the default;
                // later curves and clips share the same bound index, so their values can be
                // blended.
                if (slots[slot] < 0)
                {
                    slots[slot] = defaults.Count;
                    defaults.Add(ReadProperty(t, prop));
                }
                map[k] = slots[slot];
            }
            _clipBound[ci] = map;
        }
        _targets = targets.ToArray();
        _slots = slots.ToArray();
        _defaults = defaults.ToArray();
        _values = new float[_defaults.Length];
        _set = new bool[_defaults.Length];
        _stampA = new int[_defaults.Length];
        _stampB = new int[_defaults.Length];
        _groups = new CanvasGroup?[_targets.Length];
        _graphics = new Graphic?[_targets.Length];
        for (int i = 0; i < _targets.Length; i++)
        {
            _groups[i] = _targets[i].gameObject.GetComponent<CanvasGroup>();
            _graphics[i] = _targets[i].gameObject.GetComponent<Graphic>();
        }
        _lastEuler = new Vector3[_targets.Length];
        _lastRotation = new Quaternion[_targets.Length];
        _hasLast = new bool[_targets.Length];
        // Two windows per layer: one for the current state and one for the state being blended in.
        _windows = new EventWindow[c.layers.Length * 2];
        _windowCount = new int[c.layers.Length];
    }

    private static float ReadProperty(Transform t, int prop)
    {
        switch (prop)
        {
            case AnimatedProperties.PosX: return t.localPosition.X;
            case AnimatedProperties.PosY: return t.localPosition.Y;
            case AnimatedProperties.PosZ: return t.localPosition.Z;
            case AnimatedProperties.RotX: return Signed(t.localEulerAngles.X);
            case AnimatedProperties.RotY: return Signed(t.localEulerAngles.Y);
            case AnimatedProperties.RotZ: return Signed(t.localEulerAngles.Z);
            case AnimatedProperties.ScaleX: return t.localScale.X;
            case AnimatedProperties.ScaleY: return t.localScale.Y;
            case AnimatedProperties.ScaleZ: return t.localScale.Z;
            case AnimatedProperties.Active: return t.gameObject.activeSelf ? 1f : 0f;
            // Alpha is read from the canvas group if there is one, else from the graphic, in the
            // same order as WriteTargets picks where to write; with neither the default is 1.
            default:
                if (t.gameObject.GetComponent<CanvasGroup>() is { } g) return g.alpha;
                return t.gameObject.GetComponent<Graphic>()?.color.a ?? 1f;
        }
    }

    /// <summary>
    /// Brings an angle above 180 to its negative equal, 350 to -10. An additive curve value of -5
    /// then differs from that default by 5, not by -355.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    // ---- evaluation ----

    private void Evaluate(float dt)
    {
        CompiledController c = _c!;
        for (int l = 0; l < _layers.Length; l++)
        {
            // Emptied before Advance, which adds this evaluation's windows; old ones left here
            // would fire their events again.
            _windowCount[l] = 0;
            Advance(l, c.layers[l], dt);
        }
        // The pose goes out before the events, so a called method sees the objects as they are at
        // the new time.
        WritePose(c);
        if (fireEvents) FireEvents(c);
    }

    /// <summary>
    /// Moves one layer forward. During a transition both states' clocks run and no other transition
    /// is considered; otherwise the first transition whose tests pass is started.
    /// </summary>
    private void Advance(int l, CompiledController.Layer layer, float dt)
    {
        ref LayerRun run = ref _layers[l];
        CompiledController.State state = layer.states[run.state];
        float from = run.prevTime;
        run.time += dt * state.speed;
        AddWindow(l, run.state, from, run.time);
        run.prevTime = run.time;

        if (run.next >= 0)
        {
            CompiledController.State next = layer.states[run.next];
            float nextFrom = run.nextPrevTime;
            run.nextTime += dt * next.speed;
            AddWindow(l, run.next, nextFrom, run.nextTime);
            run.nextPrevTime = run.nextTime;
            run.elapsed += dt;
            // The next state takes over with the time it has already reached, so its motion does
            // not jump. Its own transitions are first examined on the following call, because of
            // the return below.
            if (run.elapsed >= run.duration)
            {
                run.state = run.next;
                run.time = run.nextTime;
                run.prevTime = run.nextPrevTime;
                run.next = -1;
            }
            return;
        }

        CompiledController.Transition? fired = null;
        // Transitions from any state are tried before the state's own, and within each list the
        // earlier one wins.
        for (int i = 0; i < layer.any.Length && fired is null; i++)
        {
            CompiledController.Transition t = layer.any[i];
            // Without this a condition that stays true would restart the state it has already led
            // to.
            if (!t.canTransitionToSelf && t.destination == run.state) continue;
            if (ConditionsHold(t)) fired = t;
        }
        for (int i = 0; i < state.transitions.Length && fired is null; i++)
        {
            CompiledController.Transition t = state.transitions[i];
            if (t.hasExitTime && !ExitTimeReached(state, from, run.time, t.exitTime)) continue;
            if (ConditionsHold(t)) fired = t;
        }
        if (fired is null) return;
        // Only the transition that fired uses up its triggers; a trigger tested by one that failed
        // stays set for later calls.
        for (int k = 0; k < fired.conditions.Length; k++)
        {
            int p = fired.conditions[k].param;
            if (_c!.parameters[p].type == AnimatorControllerParameterType.Trigger) _params[p] = 0f;
        }
        StartTransition(l, fired.destination, fired.duration, fired.offset);
    }

    /// <summary>
    /// Tests whether playback has come to the exit time, given as a fraction of the state's length:
    /// 0.75 of a 2 second state is 1.5 seconds.
    /// </summary>
    private bool ExitTimeReached(CompiledController.State state, float from, float to, float exitTime)
    {
        float length = StateLength(state);
        // A state without length has no fraction to compare, so any time above zero counts as its
        // end.
        if (length <= 0f) return to > 0f || exitTime <= 0f;
        float n0 = from / length, n1 = to / length;
        // True on each lap that crosses the exit time. With length 2, exit 0.75 and times 3.4 to
        // 3.6, the laps are 1.7 and 1.8, and the floors of 0.95 and 1.05 differ.
        if (state.loop && exitTime < 1f) return MathF.Floor(n0 - exitTime) < MathF.Floor(n1 - exitTime);
        // An exit time of 1 or more in a loop names one particular lap, so it is met only in the
        // evaluation that crosses it.
        if (state.loop) return n0 < exitTime && n1 >= exitTime;
        // Without looping the test stays true once passed, so the transition can still wait for
        // its conditions.
        return n1 >= exitTime;
    }

    /// <summary>
    /// Every condition must hold, and a transition with none passes at once. Parameters are held as
    /// floats, so If and IfNot just compare with zero.
    /// </summary>
    private bool ConditionsHold(CompiledController.Transition t)
    {
        for (int k = 0; k < t.conditions.Length; k++)
        {
            CompiledController.Condition cond = t.conditions[k];
            float v = _params[cond.param];
            bool ok = cond.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cond.threshold,
                AnimatorConditionMode.Less => v < cond.threshold,
                AnimatorConditionMode.Equals => v == cond.threshold,
                AnimatorConditionMode.NotEqual => v != cond.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void AddWindow(int layer, int state, float from, float to)
    {
        int n = _windowCount[layer];
        if (n >= 2) return;
        _windows[layer * 2 + n] = new EventWindow { state = state, from = from, to = to };
        _windowCount[layer] = n + 1;
    }

    /// <summary>
    /// Maps a running clock to a time within the clip: at 5 seconds in a 2 second clip, a loop
    /// gives 1 and a single play holds at 2.
    /// </summary>
    private float ClipTime(CompiledController.State s, float time)
    {
        float length = StateLength(s);
        if (length <= 0f) return 0f;
        return s.loop ? Mathf.Repeat(time, length) : Math.Clamp(time, 0f, length);
    }

    private void WritePose(CompiledController c)
    {
        if (_defaults.Length == 0) return;
        // The base layer's current state decides whether properties that no active clip drives are
        // put back to their defaults or left as the objects have them.
        bool baseDefaults = c.layers[0].states[_layers[0].state].writeDefaults;
        for (int b = 0; b < _values.Length; b++)
        {
            // Values start from the defaults in both cases, since additive and partly weighted
            // layers build on them.
            _values[b] = _defaults[b];
            _set[b] = baseDefaults;
        }
        for (int l = 0; l < _layers.Length; l++)
        {
            LayerRun run = _layers[l];
            // The base layer counts in full whatever weight it carries.
            float weight = l == 0 ? 1f : run.weight;
            if (weight <= 0f) continue;
            CompiledController.Layer layer = c.layers[l];
            CompiledController.State a = layer.states[run.state];
            CompiledController.State? b = run.next >= 0 ? layer.states[run.next] : null;
            // How far the next state has taken over, from 0 to 1; a transition with no duration
            // counts as complete, which also avoids dividing by zero.
            float blend = b is null ? 0f : Mathf.Clamp01(run.duration <= 0f ? 1f : run.elapsed / run.duration);
            _stamp++;
            // Both clips must be marked before either is applied, because ApplyState looks up the
            // other state's marks to choose what to blend with.
            MarkClip(a, _stampA);
            if (b is not null) MarkClip(b, _stampB);
            ApplyState(a, ClipTime(a, run.time), _stampA, b, b is null ? 0f : ClipTime(b, run.nextTime), blend, weight, layer.blending);
            // The states swap roles here, so the blend is reversed: at 0.25 the first pass takes a
            // quarter of b, and this one keeps a quarter of b by moving 0.75 towards a's side.
            if (b is not null) ApplyState(b, ClipTime(b, run.nextTime), _stampB, a, ClipTime(a, run.time), 1f - blend, weight, layer.blending, secondPass: true);
        }
        WriteTargets();
    }

    private void MarkClip(CompiledController.State s, int[] stamps)
    {
        if (s.clip < 0) return;
        int[] map = _clipBound[s.clip];
        for (int k = 0; k < map.Length; k++) if (map[k] >= 0) stamps[map[k]] = _stamp;
    }

    /// <summary>
    /// Writes the properties of state <paramref name="s"/>'s clip, blended with <paramref name="other"/> (weight
    /// 1 - <paramref name="blend"/> for s). The second pass covers what only the other state animates.
    /// </summary>
    private void ApplyState(CompiledController.State s, float time, int[] ownStamps, CompiledController.State? other, float otherTime,
        float blend, float weight, AnimatorLayerBlendingMode mode, bool secondPass = false)
    {
        if (s.clip < 0) return;
        AnimationCurveBinding[] curves = _c!.clips[s.clip].curves;
        int[] map = _clipBound[s.clip];
        // The caller passes one of the two stamp arrays, so the other state's marks are in the one
        // that was not passed.
        int[] otherStamps = ReferenceEquals(ownStamps, _stampA) ? _stampB : _stampA;
        for (int k = 0; k < curves.Length; k++)
        {
            int bi = map[k];
            if (bi < 0) continue;
            // The first pass has already blended what both clips animate; doing it again would
            // apply the layer's weight twice.
            if (secondPass && otherStamps[bi] == _stamp) continue;
            float v = curves[k].curve.Evaluate(time);
            if (other is not null)
            {
                // If the other clip lacks this property, its side of the blend is the default when
                // that state writes defaults, else the value built up so far by the layers below.
                float o = otherStamps[bi] == _stamp ? SampleOther(other, otherTime, bi) : other.writeDefaults ? _defaults[bi] : _values[bi];
                bool angle = IsAngle(bi);
                // Angles take the shorter way round: halfway from 350 to 10 is 360, where a plain
                // blend would give 180.
                v = angle ? Mathf.LerpAngle(v, o, blend) : Mathf.LerpUnclamped(v, o, blend);
            }
            // An additive layer adds its distance from the default: default 1, curve 1.5 and
            // weight 0.5 add 0.25. The other mode moves the lower layers' result towards v by the
            // weight.
            if (mode == AnimatorLayerBlendingMode.Additive) _values[bi] += (v - _defaults[bi]) * weight;
            else _values[bi] = weight >= 1f ? v : Mathf.LerpUnclamped(_values[bi], v, weight);
            _set[bi] = true;
        }
    }

    /// <summary>
    /// Called only for a property marked as driven by the other clip, so other.clip is a valid
    /// index here.
    /// </summary>
    private float SampleOther(CompiledController.State other, float time, int bound)
    {
        AnimationCurveBinding[] curves = _c!.clips[other.clip].curves;
        int[] map = _clipBound[other.clip];
        for (int k = 0; k < map.Length; k++) if (map[k] == bound) return curves[k].curve.Evaluate(time);
        return _defaults[bound];
    }

    /// <summary>
    /// Finds the slot that holds this bound index and takes the property from its place in the row:
    /// slot 27 gives 27 % 11 = 5, which is RotZ.
    /// </summary>
    private bool IsAngle(int bound)
    {
        for (int s = 0; s < _slots.Length; s++)
        {
            if (_slots[s] != bound) continue;
            int prop = s % AnimatedProperties.Count;
            return prop is >= AnimatedProperties.RotX and <= AnimatedProperties.RotZ;
        }
        return false;
    }

    /// <summary>
    /// Copies the blended values to the objects, assigning position, scale and active state only
    /// when they differ from what is there.
    /// </summary>
    private void WriteTargets()
    {
        const int n = AnimatedProperties.Count;
        for (int ti = 0; ti < _targets.Length; ti++)
        {
            Transform t = _targets[ti];
            if (t.IsDestroyed) continue;
            int baseSlot = ti * n;

            if (AnyTriple(baseSlot + AnimatedProperties.PosX))
            {
                // q starts as the present position, so an axis that no clip drives keeps its
                // value.
                Vector3 p = t.localPosition, q = p;
                Triple(baseSlot + AnimatedProperties.PosX, ref q);
                if (q != p) t.localPosition = q;
            }
            if (AnyTriple(baseSlot + AnimatedProperties.RotX))
            {
                // One rotation can be read back as different sets of angles. While the rotation is
                // still the one stored last time, the angles written then are reused, so undriven
                // axes do not jump; otherwise the object's own angles are taken.
                Vector3 e = _hasLast[ti] && t.localRotation == _lastRotation[ti] ? _lastEuler[ti] : t.localEulerAngles;
                Triple(baseSlot + AnimatedProperties.RotX, ref e);
                Quaternion r = Quaternion.Euler(e);
                // A dot product this close to 1 means the rotations are practically equal and the
                // write can be skipped. The first pass over a target writes regardless.
                if (Quaternion.Dot(r, t.localRotation) < 0.9999999f || !_hasLast[ti]) t.localEulerAngles = e;
                // Read back from the transform, not taken from r, so the next comparison is with
                // what the transform really holds.
                _lastRotation[ti] = t.localRotation;
                _lastEuler[ti] = e;
                _hasLast[ti] = true;
            }
            if (AnyTriple(baseSlot + AnimatedProperties.ScaleX))
            {
                Vector3 s = t.localScale, q = s;
                Triple(baseSlot + AnimatedProperties.ScaleX, ref q);
                if (q != s) t.localScale = q;
            }
            int alpha = _slots[baseSlot + AnimatedProperties.Alpha];
            if (alpha >= 0 && _set[alpha])
            {
                // Either component may have been destroyed since binding, so both are tested, and
                // the canvas group goes first.
                if (_groups[ti].IsAlive()) _groups[ti]!.alpha = _values[alpha];
                else if (_graphics[ti].IsAlive()) _graphics[ti]!.color = _graphics[ti]!.color.WithAlpha(_values[alpha]);
            }
        }
        // Switching objects on and off last: it may switch this animator off too.
        for (int ti = 0; ti < _targets.Length; ti++)
        {
            int active = _slots[ti * n + AnimatedProperties.Active];
            if (active < 0 || !_set[active] || _targets[ti].IsDestroyed) continue;
            // A curve blended between 0 and 1 switches the object only above the middle; exactly
            // 0.5 is off.
            bool on = _values[active] > 0.5f;
            if (_targets[ti].gameObject.activeSelf != on) _targets[ti].gameObject.SetActive(on);
        }
    }

    /// <summary>
    /// True if at least one of three consecutive axis slots has a value to write; slots that no
    /// clip binds hold -1.
    /// </summary>
    private bool AnyTriple(int first)
    {
        for (int i = 0; i < 3; i++)
        {
            int b = _slots[first + i];
            if (b >= 0 && _set[b]) return true;
        }
        return false;
    }

    private void Triple(int first, ref Vector3 v)
    {
        int bx = _slots[first], by = _slots[first + 1], bz = _slots[first + 2];
        if (bx >= 0 && _set[bx]) v.X = _values[bx];
        if (by >= 0 && _set[by]) v.Y = _values[by];
        if (bz >= 0 && _set[bz]) v.Z = _values[bz];
    }

    // ---- events ----

    private void FireEvents(CompiledController c)
    {
        for (int l = 0; l < _layers.Length; l++)
        {
            for (int w = 0; w < _windowCount[l]; w++)
            {
                EventWindow win = _windows[l * 2 + w];
                // The state comes from the window, not from the layer, which may have finished its
                // transition in this same evaluation.
                CompiledController.State s = c.layers[l].states[win.state];
                if (s.clip < 0) continue;
                AnimationClip clip = c.clips[s.clip];
                // A window that stands still or runs backwards fires nothing.
                if (clip.events.Length == 0 || win.to <= win.from) continue;
                FireWindow(clip, s.loop, win.from, win.to);
                // A called method may have disabled or destroyed this animator, so the remaining
                // windows are dropped.
                if (!isActiveAndEnabled) return;
            }
        }
    }

    /// <summary>
    /// Fires events later than from and no later than to. One window's end is the next one's start,
    /// so an event exactly on the border fires once.
    /// </summary>
    private void FireWindow(AnimationClip clip, bool loop, float from, float to)
    {
        float length = clip.length;
        AnimationEvent[] events = clip.events;
        if (!loop || length <= 0f)
        {
            // Playback may run on past the end of a clip that does not loop, so the window is cut
            // at the clip's length and events beyond that do not fire.
            float end = length > 0f ? MathF.Min(to, length) : to;
            for (int i = 0; i < events.Length; i++)
            {
                float t = events[i].time;
                if (t > from && t <= end) { Send(clip, events[i]); if (!isActiveAndEnabled) return; }
            }
            return;
        }
        // The laps the window touches: with length 2 and a window from 3.5 to 4.5 these are 1 and
        // 2. An event at 0.25 is tried at 2.25 and 4.25, and only the second lies inside.
        int first = (int)MathF.Floor(MathF.Max(from, 0f) / length);
        // Bounds the work when a large step meets a very short clip: at most 65 laps are looked
        // at.
        int last = Math.Min((int)MathF.Floor(to / length), first + 64);
        for (int k = first; k <= last; k++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                float t = k * length + events[i].time;
                if (t > from && t <= to) { Send(clip, events[i]); if (!isActiveAndEnabled) return; }
            }
        }
    }

    /// <summary>
    /// Remembers the reflection lookup per component type and method name, including failed ones.
    /// The kind tells Send which argument to pass.
    /// </summary>
    private static readonly Dictionary<(Type, string), (MethodInfo? method, int kind)> s_receivers = new();

    private void Send(AnimationClip clip, AnimationEvent e)
    {
        bool received = false;
        IReadOnlyList<Component> cs = gameObject.components;
        // Runs by index and reads Count each time, so a called method that changes the component
        // list does not invalidate an enumerator.
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is not MonoBehaviour mb || mb.IsDestroyed) continue;
            (MethodInfo? method, int kind) = Receiver(mb.GetType(), e.functionName);
            if (method is null) continue;
            received = true;
            object? arg = kind switch
            {
                1 => e.floatParameter,
                2 => e.intParameter,
                3 => e.stringParameter,
                4 => e.objectReferenceParameter,
                5 => e,
                _ => null,
            };
            method.Invoke(mb, kind == 0 ? null : [arg]);
        }
        // A missing receiver is logged each time the event fires, and playback goes on.
        if (!received)
            Debug.LogError($"AnimationEvent '{e.functionName}' on animation '{clip.name}' has no receiver on '{name}'! Are you missing a component?", this);
    }

    private static (MethodInfo?, int) Receiver(Type type, string functionName)
    {
        lock (s_receivers)
        {
            if (s_receivers.TryGetValue((type, functionName), out var found)) return found;
            (MethodInfo?, int) result = (null, 0);
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            // Walks from the component's type up to its bases, one type at a time, because private
            // methods of a base are not returned when asking the derived type. The nearest type
            // with a usable method wins.
            for (Type? t = type; t is not null && result.Item1 is null; t = t.BaseType)
            {
                foreach (MethodInfo m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != functionName) continue;
                    ParameterInfo[] ps = m.GetParameters();
                    int kind = ps.Length == 0 ? 0
                        : ps.Length > 1 ? -1
                        : ps[0].ParameterType == typeof(float) ? 1
                        : ps[0].ParameterType == typeof(int) ? 2
                        : ps[0].ParameterType == typeof(string) ? 3
                        : typeof(EngineObject).IsAssignableFrom(ps[0].ParameterType) ? 4
                        : ps[0].ParameterType == typeof(AnimationEvent) ? 5 : -1;
                    // Methods with several parameters or an unsupported parameter type are passed
                    // over, and the search goes on.
                    if (kind < 0) continue;
                    result = (m, kind);
                    // A method without parameters ends the search within its type; among other
                    // usable overloads the last one listed is kept.
                    if (kind == 0) break;
                }
            }
            // Stored even when nothing was found, so a missing name costs the search only once per
            // type.
            s_receivers[(type, functionName)] = result;
            return result;
        }
    }
}
