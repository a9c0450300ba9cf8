using System.Numerics;
using Engine;

namespace Quillmoor.Characters;

/// <summary>The player's aiming: the facing of the whole character and the pitch of its upper body, which carries the gun.</summary>
public sealed class PlayerAnimator : MonoBehaviour
{
    private static readonly int AimHash = Animator.StringToHash("Aim");

    [SerializeField, Required] private Animator _animator = null!;
    [SerializeField, Required] private Transform _body = null!;

    /// <summary>
    /// The point the aim pose turns about (the upper body's joint): the pose moves the gun but never this point, so an
    /// aim taken from here at a target stays the same however the character stands.
    /// </summary>
    public Vector3 Pivot => _body.position;

    public void Aim() => _animator.SetBool(AimHash, true);

    public void Aim(Vector3 direction)
    {
        Vector3 euler = transform.rotation.eulerAngles;
        float yaw = AimPose.FacingYaw(direction, euler.Y);
        transform.rotation = Quaternion.Euler(euler.X, yaw, euler.Z);

        _animator.SetBool(AimHash, true);

        float lookBack = AimPose.LookBackPitch(direction);
        if (Debug.isVerbose)
        {
            Debug.LogFormat("Dir: {0}", -direction);
            Debug.LogFormat("Rot: {0}", -lookBack);
        }

        _body.localRotation = Quaternion.Euler(AimPose.BodyPitch(lookBack), 0f, 0f);
    }
}
