using Engine;

namespace Misc.Movers;

/// <summary>An emotion cloud: its puff plays, the chosen emotion shows inside it, and the cloud is gone after 5 seconds.</summary>
public sealed class CloudHandler : ExtendedBehavior
{
    public ParticleSystem? mainParticle;
    public List<EmoContainer> emotions = new();

    public void Initialize(EmoType emotion)
    {
        mainParticle?.Play();
        EmoContainer entry = emotions.FirstOrDefault(e => e.emoType == emotion)
            ?? throw new InvalidOperationException($"The emotion cloud '{name}' has no {emotion} emotion (emotions).");
        if (entry.emoPart is { } part)
        {
            part.gameObject.SetActive(true);
            part.Play();
        }
        InvokeAtTime(5f, DisAction);
    }

    private void DisAction() => Destroy(gameObject);
}
