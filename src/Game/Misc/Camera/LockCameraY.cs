using Engine;

namespace Misc.Cameras;

/// <summary>A pipeline extension that pins the chosen axes of the camera's position after the body stage.</summary>
public sealed class LockCameraY : CameraExtension
{
    [SerializeField] private bool _xLock;
    [SerializeField] private float _xPosition = 5f;
    [SerializeField] private bool _yLock;
    [SerializeField] private float _yPosition = 5f;
    [SerializeField] private bool _zLock;
    [SerializeField] private float _zPosition = 5f;

    protected override void PostPipelineStageCallback(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
    {
        if (stage != CameraStage.Body || !enabled) return;
        if (_xLock) state.Position.X = _xPosition;
        if (_yLock) state.Position.Y = _yPosition;
        if (_zLock) state.Position.Z = _zPosition;
    }
}
