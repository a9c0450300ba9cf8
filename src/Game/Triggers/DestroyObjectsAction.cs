using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Destroys each of its objects, in order.</summary>
public sealed class DestroyObjectsAction : ActionBase
{
    [SerializeField] private GameObject?[] _sceneObjects = Array.Empty<GameObject?>();

    public override void Fire()
    {
        for (int i = 0; i < _sceneObjects.Length; i++) Destroy(_sceneObjects[i]);
    }
}
