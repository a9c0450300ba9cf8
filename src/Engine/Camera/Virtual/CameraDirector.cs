using System.Numerics;

namespace Engine;

/// <summary>
/// The director on the main camera: each frame, after LateUpdate and the tweens, it shows the live virtual camera
/// (the enabled one of highest priority) by moving its own camera there, and blends when the live camera changes
/// (a cut, or ease in-out over the new camera's blend time). Without a live virtual camera it leaves the camera
/// where it stands, so <see cref="Camera.main"/> and the renderer see an ordinary camera either way.
/// </summary>
public sealed class CameraDirector : MonoBehaviour
{
    private VirtualCamera? _live;
    private CameraState _from;
    private CameraState _output;
    private bool _hasOutput;
    private float _blendTime;
    private float _blendElapsed;

    /// <summary>The virtual camera shown now (the one blended into, during a blend), or null.</summary>
    public VirtualCamera? ActiveVirtualCamera => _live.IsAlive() ? _live : null;

    public bool IsBlending => _blendTime > 0f && _blendElapsed < _blendTime;

    /// <summary>The camera this director moves: the one on its own object.</summary>
    public Camera? OutputCamera => GetComponent<Camera>();

    internal override void EngineOnEnable() => VirtualCameraSystem.Of(EngineContext.Current).Add(this);

    internal override void EngineOnDisable()
    {
        VirtualCameraSystem.Of(EngineContext.Current).Remove(this);
        _live = null;
        _hasOutput = false;
        _blendTime = 0f;
    }

    internal void Step(VirtualCamera? live, float deltaTime)
    {
        if (!ReferenceEquals(live, _live))
        {
            bool blend = live is not null && _hasOutput && live.m_BlendStyle == CameraBlendStyle.EaseInOut && live.m_BlendTime > 0f;
            _blendTime = blend ? live!.m_BlendTime : 0f;
            _blendElapsed = 0f;
            _from = _output;
            _live = live;
        }
        if (_live is null)
        {
            _hasOutput = false;
            return;
        }

        CameraState state = _live.UpdateState(deltaTime);
        if (_blendTime > 0f)
        {
            _blendElapsed += deltaTime;
            float t = Math.Clamp(_blendElapsed / _blendTime, 0f, 1f);
            float w = t * t * (3f - 2f * t);
            state.Position = Vector3.Lerp(_from.Position, state.Position, w);
            state.Rotation = Quaternion.Slerp(_from.Rotation, state.Rotation, w);
            if (t >= 1f) _blendTime = 0f;
        }
        transform.SetPositionAndRotation(state.Position, state.Rotation);
        _output = state;
        _hasOutput = true;
    }
}
