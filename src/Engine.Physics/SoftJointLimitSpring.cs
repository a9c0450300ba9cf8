using System.Numerics;
using Engine.PhysicsInternal;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Spring values of joint limits; kept for authored content.</summary>
[Serializable]
public struct SoftJointLimitSpring
{
    public float spring;
    public float damper;
}
