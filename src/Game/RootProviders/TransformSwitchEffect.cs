using System.Numerics;
using Engine;

namespace Quillmoor.Utils.RootProviders;

/// <summary>A show or hide effect on a transform.</summary>
[Serializable]
public abstract class TransformSwitchEffect : IDisposable
{
    public Vector3 InitialValue;

    public abstract void Apply(Transform target, Action? onComplete);
    public abstract void Dispose();
}
