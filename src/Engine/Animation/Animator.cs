/*
 * Plays a compiled controller on one object, holding a float per parameter and a LayerRun per
 * layer that scripts can set, query and steer. This state is built lazily by EnsureInitialized
 * from the controller's shared CompiledController, so parameters can be set before the first
 * enable. Names are hashed by StringToHash, looked up in the compiled tables and turned into
 * indices into _params and _layers. Play and CrossFade only rewrite a LayerRun; Update then hands
 * the speed-scaled delta to Evaluate, which moves things on. Swapping the controller, Rebind or a
 * resetting re-enable clears _initialized, and the next access starts again from the defaults.
 */
using System.Text;

namespace Engine;

/// <summary>
/// Runs an animator controller on its object: parameters, layered state machines, clips posing the children by
/// path, and clip events calling methods on this object's components. Evaluated at the animation step of each
/// frame (after Update). Disabling the animator resets it, unless <see cref="keepAnimatorStateOnDisable"/>.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [SerializeField] private AnimatorController? _controller;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public AnimatorCullingMode cullingMode = AnimatorCullingMode.AlwaysAnimate;
    public bool applyRootMotion;
    public bool keepAnimatorStateOnDisable;
    public bool fireEvents = true;

    private float _speed = 1f;
    /// <summary>
    /// Taken from the controller at initialisation and shared with its other animators, so it must
    /// not be written to here. It is kept until the next initialisation, even if the controller is
    /// marked changed meanwhile.
    /// </summary>
    private CompiledController? _c;
    /// <summary>
    /// Current values, in the order of _c.parameters. Bools and triggers are 0 or 1, and ints are
    /// stored as floats, exact for whole numbers up to 16,777,216.
    /// </summary>
    private float[] _params = [];
    private LayerRun[] _layers = [];
    private bool _initialized;
    /// <summary>
    /// Set on disable and acted on at the next enable, so values stay readable while the animator
    /// is disabled.
    /// </summary>
    private bool _resetOnEnable;

    /// <summary>
    /// The playing position of one layer, with times in seconds. The next fields, elapsed and
    /// duration have meaning only while next is 0 or more; -1 means no transition.
    /// </summary>
    private struct LayerRun
    {
        public int state;
        public float time, prevTime;
        public int next;
        public float nextTime, nextPrevTime, elapsed, duration;
        public float weight;
    }

    /// <summary>The id of a parameter or state name (CRC-32 of its text), stable across runs.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The worst case for UTF-8 is 3 * (length + 1) bytes, so names of up to 169 characters
        // (510 bytes) use the stack and longer ones the heap. Only the n bytes really written are
        // hashed.
        int max = Encoding.UTF8.GetMaxByteCount(name.Length);
        Span<byte> buffer = max <= 512 ? stackalloc byte[max] : new byte[max];
        int n = Encoding.UTF8.GetBytes(name, buffer);
        return unchecked((int)System.IO.Hashing.Crc32.HashToUInt32(buffer[..n]));
    }

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            // Assigning the same controller leaves the running states and parameter values alone.
            if (_controller == value) return;
            _controller = value;
            _initialized = false;
            UnbindPose();
            // An inactive animator waits: enabling it, or the first parameter or state call,
            // initialises it with the new controller.
            if (isActiveAndEnabled) EnsureInitialized();
        }
    }

    public float speed
    {
        get => _speed;
        set => _speed = value;
    }

    public bool isInitialized => _initialized;
    /// <summary>
    /// Reading a count may itself initialise the animator; without a controller it is 0, with no
    /// warning.
    /// </summary>
    public int layerCount => EnsureInitialized() ? _layers.Length : 0;
    public int parameterCount => EnsureInitialized() ? _params.Length : 0;

    /// <summary>
    /// The array is a copy, but its elements are the controller's own objects, so changing one
    /// changes the shared asset.
    /// </summary>
    public AnimatorControllerParameter[] parameters => _controller?.parameters.ToArray() ?? [];

    internal override void EngineOnEnable()
    {
        AnimatorSystem.Of(EngineContext.Current).Animators.Add(this);
        // On a first enable _resetOnEnable is still false, so parameters set beforehand survive.
        // After a disable the state is rebuilt, unless the animator is told to keep it.
        if (_resetOnEnable && !keepAnimatorStateOnDisable) _initialized = false;
        _resetOnEnable = false;
        EnsureInitialized();
    }

    internal override void EngineOnDisable()
    {
        AnimatorSystem.Of(EngineContext.Current).Animators.Remove(this);
        _resetOnEnable = true;
    }

    /// <summary>Back to the default states and parameter values, with the pose bound afresh.</summary>
    public void Rebind()
    {
        // The old binding is released first, because EnsureInitialized ends by binding the pose
        // again.
        UnbindPose();
        _initialized = false;
        EnsureInitialized();
    }

    /// <summary>
    /// Returns false without a warning when there is no controller. Otherwise it fills every
    /// parameter and layer with its default, dropping weights set by SetLayerWeight, and binds the
    /// pose. _initialized is set last, so if building the controller throws, the next call tries
    /// again.
    /// </summary>
    private bool EnsureInitialized()
    {
        if (_initialized) return true;
        if (_controller is null) return false;
        _c = _controller.Compiled;
        // The arrays are reused when the sizes match; the loops overwrite each element, so nothing
        // of the former run remains.
        if (_params.Length != _c.parameters.Length) _params = new float[_c.parameters.Length];
        for (int i = 0; i < _params.Length; i++) _params[i] = _c.parameters[i].defaultValue;
        if (_layers.Length != _c.layers.Length) _layers = new LayerRun[_c.layers.Length];
        for (int i = 0; i < _layers.Length; i++)
        {
            CompiledController.Layer l = _c.layers[i];
            _layers[i] = new LayerRun { state = l.defaultState, time = 0f, prevTime = BeforeStart(0f), next = -1, weight = l.weight };
        }
        BindPose();
        _initialized = true;
        return true;
    }

    /// <summary>
    /// Puts the previous time just under the start, so that a span running from prevTime (excluded)
    /// to time (included) contains the start itself. Starting at 0 gives -0.00001, and a moment at
    /// exactly 0 is not skipped.
    /// </summary>
    private static float BeforeStart(float t) => t - 1e-5f;

    /// <summary>
    /// The warning form of EnsureInitialized, for calls made by scripts. Update uses the silent
    /// one, since it runs each frame.
    /// </summary>
    private bool Ready()
    {
        if (EnsureInitialized()) return true;
        Debug.LogWarning($"Animator on '{name}' is not playing an AnimatorController.", this);
        return false;
    }

    // ---- parameters ----

    private int Param(int hash, string? label, AnimatorControllerParameterType? expected)
    {
        if (!Ready()) return -1;
        if (!_c!.paramByHash.TryGetValue(hash, out int i))
        {
            Debug.LogWarning($"Parameter '{label ?? "Hash " + hash}' does not exist (animator on '{name}').", this);
            return -1;
        }
        AnimatorControllerParameterType actual = _c.parameters[i].type;
        // A trigger may be read and written as a bool, so GetBool shows whether it is still set.
        // The reverse is refused: SetTrigger on a Bool warns and does nothing.
        if (expected is { } e && e != actual && !(e == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger))
        {
            Debug.LogWarning($"Parameter '{_c.parameters[i].name}' is a {actual}, not a {e} (animator on '{name}').", this);
            return -1;
        }
        return i;
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    private void SetBool(int id, bool value, string? label)
    {
        int i = Param(id, label, AnimatorControllerParameterType.Bool);
        if (i >= 0) _params[i] = value ? 1f : 0f;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);
    private bool GetBool(int id, string? label)
    {
        int i = Param(id, label, AnimatorControllerParameterType.Bool);
        return i >= 0 && _params[i] != 0f;
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);
    public void SetTrigger(int id) => SetTrigger(id, null);
    private void SetTrigger(int id, string? label)
    {
        int i = Param(id, label, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _params[i] = 1f;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);
    public void ResetTrigger(int id) => ResetTrigger(id, null);
    private void ResetTrigger(int id, string? label)
    {
        int i = Param(id, label, AnimatorControllerParameterType.Trigger);
        if (i >= 0) _params[i] = 0f;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    /// <summary>
    /// Moves part of the way to the value on each call, by deltaTime / dampTime. From 0 towards 10
    /// with a dampTime of 0.1 and a deltaTime of 0.02, the share is 0.2 and the result 2. A
    /// dampTime of 0 or less sets the value directly, which also avoids dividing by zero.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        float current = GetFloat(name);
        SetFloat(name, dampTime <= 0f ? value : Mathf.Lerp(current, value, deltaTime / dampTime));
    }
    private void SetFloat(int id, float value, string? label)
    {
        int i = Param(id, label, AnimatorControllerParameterType.Float);
        if (i >= 0) _params[i] = value;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);
    private float GetFloat(int id, string? label)
    {
        int i = Param(id, label, AnimatorControllerParameterType.Float);
        return i >= 0 ? _params[i] : 0f;
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    private void SetInteger(int id, int value, string? label)
    {
        int i = Param(id, label, AnimatorControllerParameterType.Int);
        if (i >= 0) _params[i] = value;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);
    private int GetInteger(int id, string? label)
    {
        int i = Param(id, label, AnimatorControllerParameterType.Int);
        return i >= 0 ? (int)_params[i] : 0;
    }

    // ---- layers and states ----

    public string GetLayerName(int layer) => Ready() ? _c!.layers[layer].name : "";

    public int GetLayerIndex(string layerName)
    {
        if (!Ready()) return -1;
        for (int i = 0; i < _c!.layers.Length; i++) if (_c.layers[i].name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => Ready() ? _layers[layer].weight : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        // Layer 0 keeps the full weight that Build gives it; a call for it, or for a negative
        // index, is ignored.
        if (Ready() && layer > 0) _layers[layer].weight = Mathf.Clamp01(weight);
    }

    public bool HasState(int layer, int stateId) => Ready() && _c!.layers[layer].stateByHash.ContainsKey(stateId);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!Ready()) return default;
        // Copies the struct, which is enough for reading. Methods that change a run take it by ref
        // instead, or the change would be lost.
        LayerRun run = _layers[layerIndex];
        return Info(_c!.layers[layerIndex].states[run.state], run.time);
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!Ready()) return default;
        LayerRun run = _layers[layerIndex];
        return run.next < 0 ? default : Info(_c!.layers[layerIndex].states[run.next], run.nextTime);
    }

    public bool IsInTransition(int layerIndex) => Ready() && _layers[layerIndex].next >= 0;

    /// <summary>
    /// Time is divided by clip length: 3 seconds into a 2 second clip gives 1.5. A state without
    /// length reports 1, so code waiting for the end of the state does not wait forever.
    /// </summary>
    private AnimatorStateInfo Info(CompiledController.State s, float time)
    {
        float length = StateLength(s);
        return new AnimatorStateInfo(s.fullHash, s.shortHash, s.tagHash, length > 0f ? time / length : 1f, length, s.speed, s.loop);
    }

    private float StateLength(CompiledController.State s) => s.clip < 0 ? 0f : _c!.clips[s.clip].length;

    /// <summary>
    /// Jumps to a state now. With the default time the state starts from its beginning unless it is already the
    /// current state, which then plays on; a time (normalised) always restarts it there. Layer -1: the first layer
    /// that has the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? label)
    {
        if (!Ready() || !FindState(hash, ref layer, out int state, label)) return;
        ref LayerRun run = ref _layers[layer];
        // The early return needs an idle layer. If a transition is running, playing the current
        // state restarts it from 0 and drops the transition.
        if (float.IsNegativeInfinity(normalizedTime) && run.state == state && run.next < 0) return;
        // A normalised 0.5 in a 2 second clip starts at 1 second; a state without a clip starts at
        // 0.
        float start = float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime * StateLength(_c!.layers[layer].states[state]);
        run.state = state;
        run.time = start;
        run.prevTime = BeforeStart(start);
        run.next = -1;
    }

    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = float.NegativeInfinity)
    {
        if (!Ready()) return;
        // The layer is resolved before playing because the clip length is needed to turn seconds
        // into a normalised time. Play multiplies it back: 0.5 seconds of a 2 second clip becomes
        // 0.25, then 0.5 seconds again. Negative infinity passes through untouched to keep its
        // meaning of "no time given".
        int l = layer;
        if (!FindState(StringToHash(stateName), ref l, out int state, stateName)) return;
        float length = StateLength(_c!.layers[l].states[state]);
        Play(stateName, l, float.IsNegativeInfinity(fixedTime) ? fixedTime : length > 0f ? fixedTime / length : 0f);
    }

    /// <summary>Blends into a state over a part of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!Ready()) return;
        int l = layer;
        if (!FindState(StringToHash(stateName), ref l, out int state, stateName)) return;
        // The length is that of the state being left: 0.25 of a 2 second clip blends for 0.5
        // seconds. If that state has no clip the duration is 0 and StartTransition switches at
        // once.
        float current = StateLength(_c!.layers[l].states[_layers[l].state]);
        StartTransition(l, state, normalizedTransitionDuration * current, normalizedTimeOffset);
    }

    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (!Ready()) return;
        int l = layer;
        if (!FindState(StringToHash(stateName), ref l, out int state, stateName)) return;
        StartTransition(l, state, fixedTransitionDuration, normalizedTimeOffset);
    }

    /// <summary>
    /// Looks in the given layer, or for a negative one in each layer from the first, and writes the
    /// layer found back. Needs _c, so callers check Ready first. Trust the return value and not
    /// state: a failed lookup leaves 0 there, which is a valid index.
    /// </summary>
    private bool FindState(int hash, ref int layer, out int state, string? label)
    {
        state = -1;
        if (layer >= _c!.layers.Length)
        {
            Debug.LogWarning($"Animator on '{name}' has no layer {layer}.", this);
            return false;
        }
        if (layer >= 0)
        {
            if (_c.layers[layer].stateByHash.TryGetValue(hash, out state)) return true;
        }
        else
        {
            for (int i = 0; i < _c.layers.Length; i++)
            {
                if (_c.layers[i].stateByHash.TryGetValue(hash, out state)) { layer = i; return true; }
            }
        }
        Debug.LogWarning($"Animator.GotoState: State could not be found: '{label ?? "Hash " + hash}' (animator on '{name}').", this);
        return false;
    }

    /// <summary>
    /// The offset is a fraction of the destination's length, while duration is in seconds. Starting
    /// during another transition replaces its destination; the current state keeps its time.
    /// </summary>
    private void StartTransition(int layer, int state, float duration, float normalizedOffset)
    {
        ref LayerRun run = ref _layers[layer];
        float start = normalizedOffset * StateLength(_c!.layers[layer].states[state]);
        // Nothing to blend, so the state changes here. A running transition therefore has a
        // duration above 0.
        if (duration <= 0f)
        {
            run.state = state;
            run.time = start;
            run.prevTime = BeforeStart(start);
            run.next = -1;
            return;
        }
        run.next = state;
        run.nextTime = start;
        run.nextPrevTime = BeforeStart(start);
        run.elapsed = 0f;
        run.duration = duration;
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds now (also used by the animation step).</summary>
    public void Update(float deltaTime)
    {
        if (!EnsureInitialized()) return;
        // The speed scales the state times and the transition clock alike, as both advance by what
        // Evaluate is given.
        Evaluate(deltaTime * _speed);
    }
}
