using Engine;

namespace Misc.Visual;

/// <summary>The scene's linear fog: its colour and the distances from the camera where it starts and where it is full.</summary>
[Serializable]
public sealed class FogParameters
{
    public bool Enabled;
    public Color Color = Color.grey;
    public float StartDistance = 20f;
    public float EndDistance = 80f;
}
