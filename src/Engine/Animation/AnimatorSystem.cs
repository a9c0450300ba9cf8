/*
 * Keeps the list of enabled animators for one context and updates each once per animation step.
 * Animators add and remove themselves as they are enabled and disabled.
 */
namespace Engine;

/// <summary>Evaluates the enabled animators at the animation step of the frame.</summary>
public sealed class AnimatorSystem : IEngineSystem
{
    private readonly EngineContext _context;

    private AnimatorSystem(EngineContext context) => _context = context;

    public static AnimatorSystem Of(EngineContext context) => context.GetSystem<AnimatorSystem>() ?? Create(context);
    private static AnimatorSystem Create(EngineContext context) => context.GetOrAddSystem(() => new AnimatorSystem(context));

    internal readonly SlotList<Animator> Animators = new();

    void IEngineSystem.OnAnimate()
    {
        GameClock clock = _context.Time;
        // Updating can call user methods that enable or disable animators and so edit this list;
        // the walk is closed in finally, even after an exception.
        Animators.BeginWalk();
        try
        {
            for (int i = 0; i < Animators.Count; i++)
            {
                Animator? a = Animators[i];
                if (a is null || !a.isActiveAndEnabled) continue;
                a.Update(a.updateMode == AnimatorUpdateMode.UnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime);
            }
        }
        finally
        {
            Animators.EndWalk();
        }
    }
}
