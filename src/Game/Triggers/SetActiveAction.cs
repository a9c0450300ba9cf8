using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Switches an object on or off.</summary>
public sealed class SetActiveAction : ActionBase
{
    [SerializeField] private GameObject _sceneObject = null!;
    [SerializeField] private bool _value;

    public override void Fire() => _sceneObject.SetActive(_value);
}
