using System.Numerics;

namespace Engine;

/// <summary>
/// Something drawn. <see cref="sharedMaterial"/> is the asset; reading <see cref="material"/> first gives this
/// renderer its own copy, so that changing its colour changes no other object.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private Material? _material;
    private bool _ownsMaterial;

    public Material? sharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first use. Assigning gives the renderer that very material.</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial || _material is null)
            {
                Material copy = _material is null ? new Material { name = "Default-Material" } : new Material(_material);
                copy.name += " (Instance)";
                _material = copy;
                _ownsMaterial = true;
            }
            return _material;
        }
        set
        {
            _material = value;
            _ownsMaterial = value is not null;
        }
    }

    public Material[] sharedMaterials
    {
        get => _material is null ? [] : [_material];
        set => sharedMaterial = value.Length > 0 ? value[0] : null;
    }

    public Material[] materials
    {
        get => [material];
        set => material = value.Length > 0 ? value[0] : null!;
    }

    public int sortingOrder;

    /// <summary>Drawn this frame: enabled, on an active object, and (for parts of a character) its group is shown.</summary>
    public virtual bool isVisible => isActiveAndEnabled;

    /// <summary>The world-space box around what this renderer draws.</summary>
    public virtual Bounds bounds => new(transform.position, Vector3.Zero);

    public Matrix4x4 localToWorldMatrix => transform.localToWorldMatrix;
}
