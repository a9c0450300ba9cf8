/*
 * Passes the wired state name to the animator's cross-fade, with a fixed fade value.
 */
using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Cross-fades an animator into the named state.</summary>
public sealed class QueueAnimationAction : ActionBase
{
    private const float FadeFraction = 0.25f;

    [SerializeField] private Animator? _animation;
    [SerializeField] private string _animationName = "";

    public override void Fire()
    {
        // An unwired animator stops the firing here with an error that names the object.
        Animator animator = _animation ?? throw new InvalidOperationException($"QueueAnimationAction on '{name}' has no animator (_animation).");
        animator.CrossFade(_animationName, FadeFraction);
    }
}
