namespace Engine;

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
