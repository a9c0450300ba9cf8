namespace Engine;

/// <summary>A light. Scenes use one directional light (the sun), shining along its transform's forward.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;

    internal override void EngineOnEnable() => RenderWorld.Current.Lights.Add(this);
    internal override void EngineOnDisable() => RenderWorld.Current.Lights.Remove(this);
}
