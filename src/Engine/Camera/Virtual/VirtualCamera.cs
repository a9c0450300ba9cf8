using System.Numerics;

namespace Engine;

/// <summary>
/// A virtual camera: a pose the main camera's <see cref="CameraDirector"/> may show. The live one is the enabled
/// virtual camera of highest priority (the later enabled wins a tie). Its pipeline runs body (follow target
/// plus offset, or its own place), aim (towards the look-at target, or its own rotation), then the noise stage
/// beside it, with the extensions beside it called after each stage.
/// </summary>
public sealed class VirtualCamera : MonoBehaviour, IContentCheck
{
    [SerializeField] private int m_Priority = 10;
    [SerializeField] private Transform? m_Follow;
    [SerializeField] private Transform? m_LookAt;
    /// <summary>From the follow target to the camera, in world units.</summary>
    public Vector3 m_FollowOffset;
    /// <summary>How the director moves to this camera when it becomes live.</summary>
    public CameraBlendStyle m_BlendStyle = CameraBlendStyle.EaseInOut;
    /// <summary>Seconds of real time the blend into this camera takes.</summary>
    public float m_BlendTime = 0.5f;

    private readonly List<CameraExtension> _extensions = new();
    private CameraNoise? _noise;
    private bool _noiseLooked;
    internal int EnableOrder;

    public int Priority { get => m_Priority; set => m_Priority = value; }
    public Transform? Follow { get => m_Follow; set => m_Follow = value; }
    public Transform? LookAt { get => m_LookAt; set => m_LookAt = value; }

    /// <summary>The noise stage on this camera's object, or null.</summary>
    public CameraNoise? Noise
    {
        get
        {
            if (!_noiseLooked || !_noise.IsAlive()) { _noise = GetComponent<CameraNoise>(); _noiseLooked = true; }
            return _noise;
        }
    }

    /// <summary>The pose of the last pipeline run.</summary>
    public CameraState State { get; private set; }

    /// <summary>True while some director shows this camera (blending into it included).</summary>
    public bool IsLive => VirtualCameraSystem.Of(EngineContext.Current).IsLive(this);

    string? IContentCheck.CheckContent() => float.IsFinite(m_BlendTime) && m_BlendTime >= 0f
        ? null
        : $"the blend time (m_BlendTime) must be 0 seconds or more, not {m_BlendTime}";

    internal override void EngineOnEnable() => VirtualCameraSystem.Of(EngineContext.Current).Add(this);
    internal override void EngineOnDisable() => VirtualCameraSystem.Of(EngineContext.Current).Remove(this);

    internal void AddExtension(CameraExtension extension)
    {
        if (!_extensions.Contains(extension)) _extensions.Add(extension);
    }

    internal void RemoveExtension(CameraExtension extension) => _extensions.Remove(extension);

    /// <summary>Runs the pipeline once and keeps the result in <see cref="State"/>.</summary>
    public CameraState UpdateState(float deltaTime)
    {
        var state = new CameraState(m_Follow.IsAlive() ? m_Follow!.position + m_FollowOffset : transform.position, transform.rotation);
        Extend(CameraStage.Body, ref state, deltaTime);
        if (m_LookAt.IsAlive())
        {
            Vector3 forward = m_LookAt!.position - state.Position;
            if (forward.LengthSquared() > 1e-10f) state.Rotation = Quaternion.LookRotation(forward, Vector3.UnitY);
        }
        Extend(CameraStage.Aim, ref state, deltaTime);
        if (Noise is { isActiveAndEnabled: true } noise) noise.Apply(ref state, deltaTime);
        Extend(CameraStage.Noise, ref state, deltaTime);
        Extend(CameraStage.Finalize, ref state, deltaTime);
        State = state;
        return state;
    }

    private void Extend(CameraStage stage, ref CameraState state, float deltaTime)
    {
        for (int i = 0; i < _extensions.Count; i++)
        {
            CameraExtension e = _extensions[i];
            if (e.isActiveAndEnabled) e.PostPipelineStageCallback(this, stage, ref state, deltaTime);
        }
    }
}
