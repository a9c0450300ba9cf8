/*
 * Copies its fields into the global render settings when the level generator applies the extras of
 * a built level.
 */
using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>The level's linear fog.</summary>
[Serializable]
public sealed class Fog : ILevelExtensionData
{
    public bool IsEnable;
    public Color Color = Color.gray;
    public float StartDistance;
    public float EndDistance = 300f;

    public void Apply()
    {
        RenderSettings.fog = IsEnable;
        RenderSettings.fogColor = Color;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = StartDistance;
        RenderSettings.fogEndDistance = EndDistance;
    }

    /// <summary>
    /// Render settings keep the applied values until something else writes them.
    /// </summary>
    public void Clear() { }
}
