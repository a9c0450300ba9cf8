/*
 * Ties a set of mesh renderers to one body by writing itself into each part's _group. The parts
 * come from the serialized list or, when that is empty, from a search of the children. ClaimParts
 * does this once, on awake or on the first read of parts or bounds, and SetParts starts it anew.
 */
namespace Engine;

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
            // Releases only parts still held by this group, so a part since claimed by another
            // keeps its owner.
            if (_parts[i] is { } p && p._group == this) p._group = null;
        }
        // Cloned so that later changes to the caller's array do not reach the group. An empty
        // array makes ClaimParts search the children again.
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
            // The search leaves parts of other groups alone, while listed parts are claimed
            // whoever holds them.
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
                // The first box is taken whole, since growing the default one would pull the world
                // origin into the result.
                if (!any) { b = p.bounds; any = true; }
                else b.Encapsulate(p.bounds);
            }
            return any ? b : base.bounds;
        }
    }
}
