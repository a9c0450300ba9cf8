namespace Engine;

/// <summary>
/// A pipeline extension: a component beside a virtual camera that may change the camera's pose after each
/// stage of its pipeline. It is called only while enabled.
/// </summary>
public abstract class CameraExtension : MonoBehaviour
{
    private VirtualCamera? _owner;

    /// <summary>The virtual camera this extension belongs to (the one on its own object), or null.</summary>
    public VirtualCamera? VirtualCamera => _owner;

    internal override void EngineOnEnable()
    {
        _owner = GetComponent<VirtualCamera>();
        _owner?.AddExtension(this);
    }

    internal override void EngineOnDisable()
    {
        _owner?.RemoveExtension(this);
        _owner = null;
    }

    /// <summary>Called after <paramref name="stage"/> with the pose so far; write to <paramref name="state"/> to change it.</summary>
    protected internal abstract void PostPipelineStageCallback(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime);
}
