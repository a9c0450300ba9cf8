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
