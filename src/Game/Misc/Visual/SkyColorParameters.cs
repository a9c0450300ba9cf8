using Engine;

namespace Misc.Visual;

/// <summary>One named colour band of a sky: from its start colour at the top to its end colour at the horizon.</summary>
[Serializable]
public sealed class SkyColorParameters
{
    public string Name = "";
    public Color StartColor = Color.white;
    public Color EndColor = Color.white;
    [KeptUnread("a band's reach, for skies drawn in more than one band; the gradient sky uses the first band whole")]
    public float Distance;
}
