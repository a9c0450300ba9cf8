/*
 * Turns an authored controller into arrays joined by index, so that running it needs no name
 * lookups between states, parameters and clips. Build reads parameters first, then each layer's
 * states, then their transitions, since each step refers to the ones before. The first fault
 * throws a ContentException with its JSON path, and no partly built result gets out. The result is
 * shared by animators, which keep their own values and times elsewhere.
 */
namespace Engine;

/// <summary>The checked, index-based form of a controller that animators run.</summary>
internal sealed class CompiledController
{
    public struct Param
    {
        public string name;
        public int hash;
        public AnimatorControllerParameterType type;
        /// <summary>
        /// Stored as a float for each type: a Bool that is true becomes 1, an Int of 3 becomes 3.
        /// </summary>
        public float defaultValue;
    }

    public struct Condition
    {
        /// <summary>
        /// Index into parameters, which is also the index into an animator's own values.
        /// </summary>
        public int param;
        public AnimatorConditionMode mode;
        public float threshold;
    }

    public sealed class Transition
    {
        /// <summary>
        /// Index into the states of the same layer; a transition cannot lead to another layer.
        /// </summary>
        public int destination;
        public Condition[] conditions = [];
        public bool hasExitTime;
        public float exitTime;
        public float duration;
        public float offset;
        public bool canTransitionToSelf;
    }

    public sealed class State
    {
        public string name = "";
        public int shortHash, fullHash, tagHash;
        /// <summary>
        /// Index into the controller's clips, or -1 for a state that plays nothing.
        /// </summary>
        public int clip = -1;
        public float speed;
        public bool loop;
        public bool writeDefaults;
        public Transition[] transitions = [];
    }

    public sealed class Layer
    {
        public string name = "";
        public float weight;
        public AnimatorLayerBlendingMode blending;
        public int defaultState;
        public State[] states = [];
        public Transition[] any = [];
        /// <summary>
        /// Holds two keys per state, the hash of its own name and that of "Layer.State", so either
        /// form finds it.
        /// </summary>
        public readonly Dictionary<int, int> stateByHash = new();
    }

    public Param[] parameters = [];
    public readonly Dictionary<int, int> paramByHash = new();
    public Layer[] layers = [];
    public AnimationClip[] clips = [];

    /// <summary>
    /// Does not change the source. Later edits to it show only after another Build.
    /// </summary>
    public static CompiledController Build(AnimatorController source)
    {
        string file = source.name;
        var c = new CompiledController();
        var ps = new List<Param>();
        for (int i = 0; i < source.parameters.Length; i++)
        {
            AnimatorControllerParameter? p = source.parameters[i];
            string at = $"parameters[{i}]";
            if (p is null || string.IsNullOrEmpty(p.name)) throw new ContentException(file, at + ".name", "a parameter needs a name.");
            int hash = Animator.StringToHash(p.name);
            // The index is ps.Count because the parameter is appended just below. Two names with
            // the same hash are refused too, as they could not be told apart.
            if (!c.paramByHash.TryAdd(hash, ps.Count)) throw new ContentException(file, at + ".name", $"the parameter '{p.name}' is defined twice.");
            float def = p.type switch
            {
                AnimatorControllerParameterType.Float => p.defaultFloat,
                AnimatorControllerParameterType.Int => p.defaultInt,
                AnimatorControllerParameterType.Bool => p.defaultBool ? 1f : 0f,
                _ => 0f,
            };
            ps.Add(new Param { name = p.name, hash = hash, type = p.type, defaultValue = def });
        }
        // Must be set before any transition is built, because Transitions reads parameter types
        // from it.
        c.parameters = ps.ToArray();

        var clips = new List<AnimationClip>();
        if (source.layers.Length == 0) throw new ContentException(file, "layers", "a controller needs at least one layer.");
        c.layers = new Layer[source.layers.Length];
        for (int li = 0; li < source.layers.Length; li++)
        {
            AnimatorControllerLayer? src = source.layers[li];
            string lat = $"layers[{li}]";
            if (src is null) throw new ContentException(file, lat, "is empty.");
            if (src.states.Length == 0) throw new ContentException(file, lat + ".states", "a layer needs at least one state.");
            // The first layer gets full weight whatever its defaultWeight says. An unnamed layer
            // becomes "Base Layer", so its state "Run" is also found as "Base Layer.Run".
            var layer = new Layer
            {
                name = string.IsNullOrEmpty(src.name) ? "Base Layer" : src.name,
                weight = li == 0 ? 1f : src.defaultWeight,
                blending = src.blendingMode,
            };
            layer.states = new State[src.states.Length];
            for (int si = 0; si < src.states.Length; si++)
            {
                AnimatorState? s = src.states[si];
                string sat = $"{lat}.states[{si}]";
                if (s is null || string.IsNullOrEmpty(s.name)) throw new ContentException(file, sat + ".name", "a state needs a name.");
                int shortHash = Animator.StringToHash(s.name);
                if (!layer.stateByHash.TryAdd(shortHash, si)) throw new ContentException(file, sat + ".name", $"the state '{s.name}' is defined twice in layer '{layer.name}'.");
                int fullHash = Animator.StringToHash(layer.name + "." + s.name);
                // A full name already taken keeps its first owner, without an error. In layer
                // "Base", a state called "Base.Run" followed by one called "Run" leaves "Base.Run"
                // pointing at the first.
                layer.stateByHash.TryAdd(fullHash, si);
                int clip = -1;
                if (s.motion is not null)
                {
                    // A clip used by several states, in whichever layers, gets one entry and one
                    // index.
                    clip = clips.IndexOf(s.motion);
                    if (clip < 0) { clip = clips.Count; clips.Add(s.motion); }
                }
                // The state loops if either it or its clip says so.
                layer.states[si] = new State
                {
                    name = s.name,
                    shortHash = shortHash,
                    fullHash = fullHash,
                    tagHash = Animator.StringToHash(s.tag ?? ""),
                    clip = clip,
                    speed = s.speed,
                    loop = s.loop || (s.motion?.loop ?? false),
                    writeDefaults = s.writeDefaultValues,
                };
            }
            // A second pass, since a transition may name a state further down the list and
            // stateByHash has to be complete by then.
            for (int si = 0; si < src.states.Length; si++)
                layer.states[si].transitions = Transitions(c, layer, src.states[si].transitions, $"{lat}.states[{si}].transitions", file, fromAny: false);
            layer.any = Transitions(c, layer, src.anyStateTransitions, $"{lat}.anyStateTransitions", file, fromAny: true);
            // No name means the first state. A given name may be short or full, and an unknown one
            // is an error, not a fallback.
            if (string.IsNullOrEmpty(src.defaultState))
            {
                layer.defaultState = 0;
            }
            else if (!layer.stateByHash.TryGetValue(Animator.StringToHash(src.defaultState), out layer.defaultState))
            {
                throw new ContentException(file, lat + ".defaultState", $"no state '{src.defaultState}' in layer '{layer.name}'.");
            }
            c.layers[li] = layer;
        }
        c.clips = clips.ToArray();
        return c;
    }

    /// <summary>
    /// Resolves the names in one list of transitions against this layer's states and the
    /// controller's parameters. A missing list counts as empty, but a null entry in it is a fault.
    /// </summary>
    private static Transition[] Transitions(CompiledController c, Layer layer, AnimatorStateTransition[]? list, string at, string file, bool fromAny)
    {
        if (list is null) return [];
        var result = new Transition[list.Length];
        for (int i = 0; i < list.Length; i++)
        {
            AnimatorStateTransition? t = list[i];
            string tat = $"{at}[{i}]";
            if (t is null) throw new ContentException(file, tat, "is empty.");
            if (!layer.stateByHash.TryGetValue(Animator.StringToHash(t.destinationState ?? ""), out int dest))
                throw new ContentException(file, tat + ".destinationState", $"no state '{t.destinationState}' in layer '{layer.name}'.");
            // Without conditions only an exit time can hold a transition back. From any state the
            // exit time is dropped below, so there a condition is required even if one is set.
            if (t.conditions.Length == 0 && (!t.hasExitTime || fromAny))
                throw new ContentException(file, tat + ".conditions", fromAny
                    ? "a transition from any state needs a condition."
                    : "a transition needs a condition or an exit time.");
            var conds = new Condition[t.conditions.Length];
            for (int k = 0; k < conds.Length; k++)
            {
                AnimatorCondition? cond = t.conditions[k];
                string cat = $"{tat}.conditions[{k}]";
                if (cond is null || !c.paramByHash.TryGetValue(Animator.StringToHash(cond.parameter ?? ""), out int p))
                    throw new ContentException(file, cat + ".parameter", $"no parameter '{cond?.parameter}'.");
                AnimatorControllerParameterType type = c.parameters[p].type;
                bool logical = cond.mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
                bool numeric = type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int;
                // If and IfNot suit bools and triggers, the comparisons suit numbers. Greater on a
                // Bool gives false and false, If on a Float gives true and true; equal answers
                // mean a mismatch. Equals and NotEqual are refused for a Float but allowed for an
                // Int.
                if (logical == numeric || (type == AnimatorControllerParameterType.Float && cond.mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual))
                    throw new ContentException(file, cat + ".mode", $"'{cond.mode}' cannot test the {type} parameter '{cond.parameter}'.");
                if (type == AnimatorControllerParameterType.Trigger && cond.mode == AnimatorConditionMode.IfNot)
                    throw new ContentException(file, cat + ".mode", $"a trigger ('{cond.parameter}') can only be tested with If.");
                conds[k] = new Condition { param = p, mode = cond.mode, threshold = cond.threshold };
            }
            // A negative duration becomes 0, which means an immediate switch. Exit time and offset
            // are passed on unclamped.
            result[i] = new Transition
            {
                destination = dest,
                conditions = conds,
                hasExitTime = t.hasExitTime && !fromAny,
                exitTime = t.exitTime,
                duration = MathF.Max(0f, t.duration),
                offset = t.offset,
                canTransitionToSelf = t.canTransitionToSelf,
            };
        }
        return result;
    }
}
