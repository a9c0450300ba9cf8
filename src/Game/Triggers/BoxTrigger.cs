using System.Numerics;
using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>
/// A trigger on a box of <c>_size</c> around its object, needing no collider of its own: every physics step it
/// looks at what overlaps the box, and fires for each collider that was not in it the step before.
/// </summary>
public sealed class BoxTrigger : PhysicalTrigger
{
    [SerializeField] private Vector3 _size = Vector3.One;
    private readonly List<Collider> _inside = new();
    private readonly List<Collider> _before = new();

    protected override void FixedUpdate()
    {
        _before.Clear();
        _before.AddRange(_inside);
        Physics.OverlapBox(transform.position, _size * 0.5f, transform.rotation, _inside, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < _inside.Count; i++)
            if (!_before.Contains(_inside[i])) Process(_inside[i]);
    }
}
