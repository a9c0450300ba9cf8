namespace Engine;

/// <summary>
/// How a surface looks: a colour with alpha, lit by the sun and ambient light or flat, opaque or blended, with an
/// optional outline. An asset shared by every renderer that uses it; <see cref="Renderer.material"/> hands out a
/// per-renderer copy. A surface is drawn blended when <see cref="transparent"/> is set or its alpha is below 1.
/// Sky materials use <see cref="color"/> at the top of the gradient and <see cref="secondaryColor"/> at the horizon.
/// </summary>
public sealed class Material : ScriptableObject
{
    public Color color = Color.white;
    public bool lit = true;
    public bool transparent;
    /// <summary>Width of the outline in world units; 0 draws none.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.black;
    public Color secondaryColor = Color.white;
    /// <summary>Optional picture (a file under content/Resources, no extension), drawn modulated by the colour.</summary>
    public string? mainTexture;
    /// <summary>Draw order among blended surfaces of equal depth; higher draws later.</summary>
    public int renderQueue = 2000;

    public Material() => name = "New Material";

    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    public void CopyPropertiesFromMaterial(Material source)
    {
        color = source.color;
        lit = source.lit;
        transparent = source.transparent;
        outlineWidth = source.outlineWidth;
        outlineColor = source.outlineColor;
        secondaryColor = source.secondaryColor;
        mainTexture = source.mainTexture;
        renderQueue = source.renderQueue;
    }

    /// <summary>Drawn blended (authored as transparent, or faded below full alpha).</summary>
    public bool isBlended => transparent || color.a < 1f;

    // Named properties of common shaders, mapped onto the fields above.
    public bool HasProperty(string property) => property switch
    {
        "_Color" or "_BaseColor" or "_MainColor" or "_TintColor" or "_OutlineColor" or "_SecondaryColor" or "_HorizonColor"
            or "_Outline" or "_OutlineWidth" or "_Lit" => true,
        _ => false,
    };

    public void SetColor(string property, Color value) => ColorRef(property) = value;
    public Color GetColor(string property) => ColorRef(property);

    public void SetFloat(string property, float value)
    {
        switch (property)
        {
            case "_Outline" or "_OutlineWidth": outlineWidth = value; break;
            case "_Lit": lit = value != 0f; break;
            default: throw UnknownProperty(property);
        }
    }

    public float GetFloat(string property) => property switch
    {
        "_Outline" or "_OutlineWidth" => outlineWidth,
        "_Lit" => lit ? 1f : 0f,
        _ => throw UnknownProperty(property),
    };

    private ref Color ColorRef(string property)
    {
        switch (property)
        {
            case "_Color" or "_BaseColor" or "_MainColor" or "_TintColor": return ref color;
            case "_OutlineColor": return ref outlineColor;
            case "_SecondaryColor" or "_HorizonColor": return ref secondaryColor;
            default: throw UnknownProperty(property);
        }
    }

    private ArgumentException UnknownProperty(string property) =>
        new($"Material '{name}' has no property '{property}' (known: _Color, _BaseColor, _OutlineColor, _SecondaryColor, _Outline, _Lit).", nameof(property));
}
