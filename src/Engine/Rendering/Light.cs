namespace Engine;

public enum LightType { Spot = 0, Directional = 1, Point = 2 }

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

/// <summary>The sky of one camera, drawn instead of the scene's sky material.</summary>
public sealed class Skybox : Behaviour
{
    public Material? material;
}

public enum OutlineMode { OutlineAll = 0, OutlineVisible = 1, OutlineHidden = 2, OutlineAndSilhouette = 3, SilhouetteOnly = 4 }

/// <summary>A highlight around every renderer of this object and its children, while enabled.</summary>
public sealed class Outline : Behaviour
{
    [SerializeField] private Color _outlineColor = Color.white;
    /// <summary>In world units.</summary>
    [SerializeField] private float _outlineWidth = 0.03f;
    [SerializeField] private OutlineMode _outlineMode = OutlineMode.OutlineAll;

    public Color OutlineColor { get => _outlineColor; set => _outlineColor = value; }
    public float OutlineWidth { get => _outlineWidth; set => _outlineWidth = value; }
    public OutlineMode OutlineMode { get => _outlineMode; set => _outlineMode = value; }

    internal override void EngineOnEnable() => RenderWorld.Current.ActiveOutlines++;
    internal override void EngineOnDisable() => RenderWorld.Current.ActiveOutlines--;
}
