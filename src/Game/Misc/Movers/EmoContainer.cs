using Engine;

namespace Misc.Movers;

/// <summary>One emotion a cloud can show: its particle effect and which emotion it is.</summary>
[Serializable]
public sealed class EmoContainer
{
    public ParticleSystem? emoPart;
    public EmoType emoType;
}
