namespace Engine;

/// <summary>Holds the mesh that the renderer on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? _mesh;
    private bool _ownsMesh;

    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>This filter's own mesh: a copy of the shared one made on first use, safe to edit vertex by vertex.</summary>
    public Mesh mesh
    {
        get
        {
            if (!_ownsMesh || _mesh is null)
            {
                _mesh = _mesh is null ? new Mesh { name = "Mesh" } : _mesh.Copy();
                _mesh.name += " Instance";
                _ownsMesh = true;
            }
            return _mesh;
        }
        set
        {
            _mesh = value;
            _ownsMesh = value is not null;
        }
    }
}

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

/// <summary>
/// A character's body: a group of part renderers (the mesh renderers below it, unless listed) that show, hide and
/// change material as one. Its material, when set, is drawn on every part.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    [SerializeField] private MeshRenderer[] _parts = [];
    private bool _claimed;

    public Transform? rootBone;

    internal override void EngineAwake() => ClaimParts();

    public IReadOnlyList<MeshRenderer> parts
    {
        get
        {
            ClaimParts();
            return _parts;
        }
    }

    public void SetParts(MeshRenderer[] parts)
    {
        for (int i = 0; i < _parts.Length; i++)
        {
            if (_parts[i] is { } p && p._group == this) p._group = null;
        }
        _parts = (MeshRenderer[])parts.Clone();
        _claimed = false;
        ClaimParts();
    }

    private void ClaimParts()
    {
        if (_claimed) return;
        _claimed = true;
        if (_parts.Length == 0)
        {
            var found = new List<MeshRenderer>();
            gameObject.GetComponentsInChildren(true, found);
            found.RemoveAll(r => r._group is not null && r._group != this);
            _parts = found.ToArray();
        }
        for (int i = 0; i < _parts.Length; i++)
        {
            if (_parts[i] is { } p) p._group = this;
        }
    }

    public override Bounds bounds
    {
        get
        {
            ClaimParts();
            bool any = false;
            Bounds b = default;
            for (int i = 0; i < _parts.Length; i++)
            {
                MeshRenderer? p = _parts[i];
                if (p is null || p.IsDestroyed) continue;
                if (!any) { b = p.bounds; any = true; }
                else b.Encapsulate(p.bounds);
            }
            return any ? b : base.bounds;
        }
    }
}
