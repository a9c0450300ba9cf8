using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Makes a copy of a template where the action stands, for good or for a while, loose or as its child.</summary>
public sealed class SpawnTemplateAction : ActionBase
{
    [SerializeField] private GameObject _template = null!;
    [SerializeField] private bool _attachToSelf;
    public bool IsTemporary;
    public float TemporaryLifespan;

    public override void Fire()
    {
        GameObject copy = Instantiate(_template, transform.position, transform.rotation);
        if (IsTemporary) Destroy(copy, TemporaryLifespan);
        if (_attachToSelf) copy.transform.SetParent(transform, true);
    }
}
