namespace Engine;

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }
public enum AnimatorConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }
public enum AnimatorLayerBlendingMode { Override = 0, Additive = 1 }

[Serializable]
public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type = AnimatorControllerParameterType.Bool;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    public int nameHash => Animator.StringToHash(name);
}

/// <summary>A test on a parameter: If / IfNot for bools and triggers, Greater / Less / Equals / NotEqual against the threshold.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    public AnimatorConditionMode mode = AnimatorConditionMode.If;
    public string parameter = "";
    public float threshold;
}

/// <summary>
/// A way out of a state (or of any state): taken when all its conditions hold and, with an exit time, once the
/// state's normalised time reaches it. Triggers it tests are consumed. The destination blends in over
/// <see cref="duration"/> seconds, starting at <see cref="offset"/> (normalised).
/// </summary>
[Serializable]
public sealed class AnimatorStateTransition
{
    public string destinationState = "";
    public AnimatorCondition[] conditions = [];
    public bool hasExitTime;
    public float exitTime = 1f;
    public float duration;
    public float offset;
    public bool canTransitionToSelf = true;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions = [.. conditions, new AnimatorCondition { mode = mode, threshold = threshold, parameter = parameter }];
        return this;
    }
}

[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? motion;
    public float speed = 1f;
    /// <summary>Loops even when its clip does not.</summary>
    public bool loop;
    /// <summary>Properties its clip does not animate go back to their values from before animation.</summary>
    public bool writeDefaultValues = true;
    public string tag = "";
    public AnimatorStateTransition[] transitions = [];

    public AnimatorStateTransition AddTransition(string destination, bool hasExitTime = false)
    {
        var t = new AnimatorStateTransition { destinationState = destination, hasExitTime = hasExitTime };
        transitions = [.. transitions, t];
        return t;
    }
}

[Serializable]
public sealed class AnimatorControllerLayer
{
    public string name = "Base Layer";
    public float defaultWeight = 1f;
    public AnimatorLayerBlendingMode blendingMode = AnimatorLayerBlendingMode.Override;
    /// <summary>The state entered at start; empty: the first state.</summary>
    public string defaultState = "";
    public AnimatorState[] states = [];
    public AnimatorStateTransition[] anyStateTransitions = [];

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var s = new AnimatorState { name = stateName, motion = clip };
        states = [.. states, s];
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorStateTransition { destinationState = destination };
        anyStateTransitions = [.. anyStateTransitions, t];
        return t;
    }
}

/// <summary>
/// An animator's state machine, authored as JSON: parameters, layers of states with their clips, transitions
/// from a state or from any state, and each layer's default state. Shared by every animator that uses it.
/// </summary>
public sealed class AnimatorController : ScriptableObject, IContentCheck
{
    public AnimatorControllerParameter[] parameters = [];
    public AnimatorControllerLayer[] layers = [];

    private CompiledController? _compiled;

    public AnimatorController() => name = "New Animator Controller";

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter { name = parameterName, type = type };
        parameters = [.. parameters, p];
        _compiled = null;
        return p;
    }

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var l = new AnimatorControllerLayer { name = layerName };
        layers = [.. layers, l];
        _compiled = null;
        return l;
    }

    /// <summary>Every clip its states play.</summary>
    public AnimationClip[] animationClips => Compiled.clips;

    protected internal override void OnAfterLoad() => _compiled = CompiledController.Build(this);

    string? IContentCheck.CheckContent()
    {
        try
        {
            _compiled = CompiledController.Build(this);
            return null;
        }
        catch (ContentException e)
        {
            return $"{e.JsonPath}: {e.Problem}";
        }
    }

    /// <summary>Checks the machine; throws a <see cref="ContentException"/> naming the first fault.</summary>
    public void Validate() => _compiled = CompiledController.Build(this);

    internal CompiledController Compiled => _compiled ??= CompiledController.Build(this);

    /// <summary>Forget the checked form after editing the machine in code.</summary>
    public void MarkChanged() => _compiled = null;
}

/// <summary>The checked, index-based form of a controller that animators run.</summary>
internal sealed class CompiledController
{
    public struct Param
    {
        public string name;
        public int hash;
        public AnimatorControllerParameterType type;
        public float defaultValue;
    }

    public struct Condition
    {
        public int param;
        public AnimatorConditionMode mode;
        public float threshold;
    }

    public sealed class Transition
    {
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
        public readonly Dictionary<int, int> stateByHash = new();
    }

    public Param[] parameters = [];
    public readonly Dictionary<int, int> paramByHash = new();
    public Layer[] layers = [];
    public AnimationClip[] clips = [];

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
                layer.stateByHash.TryAdd(fullHash, si);
                int clip = -1;
                if (s.motion is not null)
                {
                    clip = clips.IndexOf(s.motion);
                    if (clip < 0) { clip = clips.Count; clips.Add(s.motion); }
                }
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
            for (int si = 0; si < src.states.Length; si++)
                layer.states[si].transitions = Transitions(c, layer, src.states[si].transitions, $"{lat}.states[{si}].transitions", file, fromAny: false);
            layer.any = Transitions(c, layer, src.anyStateTransitions, $"{lat}.anyStateTransitions", file, fromAny: true);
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
                if (logical == numeric || (type == AnimatorControllerParameterType.Float && cond.mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual))
                    throw new ContentException(file, cat + ".mode", $"'{cond.mode}' cannot test the {type} parameter '{cond.parameter}'.");
                if (type == AnimatorControllerParameterType.Trigger && cond.mode == AnimatorConditionMode.IfNot)
                    throw new ContentException(file, cat + ".mode", $"a trigger ('{cond.parameter}') can only be tested with If.");
                conds[k] = new Condition { param = p, mode = cond.mode, threshold = cond.threshold };
            }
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
