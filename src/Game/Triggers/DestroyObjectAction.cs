/*
 * Ends a branch of an action tree: it holds an object to destroy, not further actions.
 */
using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Destroys one object.</summary>
public sealed class DestroyObjectAction : ActionBase
{
    [SerializeField] private GameObject? _sceneObject;

    public override void Fire() => Destroy(_sceneObject);
}
