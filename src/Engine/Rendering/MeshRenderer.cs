namespace Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public class MeshRenderer : Renderer
{
    private MeshFilter? _filter;
    internal SkinnedMeshRenderer? _group;

    internal override void EngineOnEnable() => RenderWorld.Current.Meshes.Add(this);
    internal override void EngineOnDisable() => RenderWorld.Current.Meshes.Remove(this);

    public Mesh? mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = gameObject.GetComponent<MeshFilter>();
            return _filter?.sharedMesh;
        }
    }

    /// <summary>The character renderer this part belongs to, if any.</summary>
    public SkinnedMeshRenderer? group => _group is not null && !_group.IsDestroyed ? _group : null;

    public override bool isVisible
    {
        get
        {
            if (!isActiveAndEnabled) return false;
            SkinnedMeshRenderer? g = group;
            return g is null || g.isActiveAndEnabled;
        }
    }

    /// <summary>The material drawn: the group's when the group has one, else this renderer's.</summary>
    public Material? drawnMaterial
    {
        get
        {
            SkinnedMeshRenderer? g = group;
            return g?.sharedMaterial ?? sharedMaterial;
        }
    }

    public override Bounds bounds
    {
        get
        {
            Mesh? m = mesh;
            return m is null ? base.bounds : m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }
}
