using System.Numerics;

namespace Engine;

/// <summary>The pose a virtual camera's pipeline produces, stage by stage: where the view sits and where it looks.</summary>
public struct CameraState
{
    public Vector3 Position;
    public Quaternion Rotation;

    public CameraState(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }
}
