using System.Numerics;
using Engine;
using Quillmoor.Characters;

namespace Misc.Entities.Enemies;

/// <summary>The enemy's animation: idle, fear, controlled, walking, and the aiming poses of its weapons.</summary>
public sealed class EnemyAnimator : MonoBehaviour
{
    private static readonly int CONTROLLED_HASH = Animator.StringToHash("Controlled");
    private static readonly int AIM_HASH = Animator.StringToHash("Aim");
    private static readonly int SHOOT_HASH = Animator.StringToHash("Shoot");
    private static readonly int WALK_HASH = Animator.StringToHash("Walk");
    private static readonly int FEAR_HASH = Animator.StringToHash("Fear");
    private static readonly int IDLE_HASH = Animator.StringToHash("Idle");

    [SerializeField, Required] private Animator _animator = null!;
    [SerializeField, Required] private Transform _body = null!;
    [SerializeField, KeptUnread("a scene setting of the data model; no shipped content sets it")] private float min;
    [SerializeField, KeptUnread("a scene setting of the data model; no shipped content sets it")] private float max;

    public void Idle()
    {
        _animator.SetBool(FEAR_HASH, false);
        _animator.SetTrigger(IDLE_HASH);
    }

    public void Fear() => _animator.SetBool(FEAR_HASH, true);

    public void Controlled() => _animator.SetTrigger(CONTROLLED_HASH);

    public void Shoot()
    {
        _animator.SetBool(AIM_HASH, false);
        _animator.SetTrigger(SHOOT_HASH);
    }

    public void Move() => _animator.SetTrigger(WALK_HASH);

    public void Aim() => Aim(Vector3.Zero);

    /// <summary>The pistol pose: side-on facing, the body pitched about its x axis.</summary>
    public void Aim(Vector3 direction)
    {
        TurnSideOn(direction);
        float pitch = AimPose.LookBackPitch(direction);
        if (Debug.isVerbose)
        {
            Debug.LogFormat("Dir: {0}", -direction);
            Debug.LogFormat("Rot: {0}", -pitch);
        }
        _body.localRotation = Quaternion.Euler(AimPose.BodyPitch(pitch), 0f, 0f);
    }

    /// <summary>The bow pose: the flag only picks this overload; the body bends about its z axis.</summary>
    public void Aim(Vector3 direction, bool z)
    {
        TurnSideOn(direction);
        var mirrored = new Vector3(direction.X, -direction.Y, direction.Z);
        float pitch = Quaternion.LookRotation(mirrored, Vector3.UnitZ).eulerAngles.X;
        float bend = 30f - pitch;
        Debug.Log(bend);
        _body.localRotation = Quaternion.Euler(0f, 0f, AimPose.BodyPitch(pitch));
    }

    private void TurnSideOn(Vector3 direction)
    {
        Vector3 euler = transform.rotation.eulerAngles;
        float yaw = direction.X > 0f ? -90f : direction.X < 0f ? 90f : euler.Y;
        transform.rotation = Quaternion.Euler(euler.X, yaw, euler.Z);
        _animator.SetBool(AIM_HASH, true);
    }

    protected override void LateUpdate()
    {
        // A dead body (its ragdoll has stopped the animator) belongs to the physics: squaring it up here would pin
        // its spine upright every frame.
        if (!_animator.enabled) return;
        // Idle and controlled stand square to the camera whatever an aim or a push left behind.
        AnimatorStateInfo state = _animator.GetCurrentAnimatorStateInfo(0);
        if (state.IsName("Idle") || state.IsName("Controlled"))
        {
            // Written only when it differs: a write moves the character's body in the physics at the next step.
            if (transform.rotation != Quaternion.Identity) transform.rotation = Quaternion.Identity;
            if (_body.localRotation != Quaternion.Identity) _body.localRotation = Quaternion.Identity;
        }
    }
}
