/*
 * Switches a transform's object on or off for RootProvider, running an effect in between when one
 * is set. Either way the base's callback must be called, since it finishes the change: OnEnabled
 * after a show, the switch-off after a hide.
 */
using Engine;

namespace Quillmoor.Utils.RootProviders;

/// <summary>Switches an object on and off, with an optional move or scale effect.</summary>
[Serializable]
public sealed class TransformRoot : RootProvider
{
    [SerializeField] private Transform? _root;
    [SerializeField] private TransformSwitchEffect? _activationEffect;
    [SerializeField] private TransformSwitchEffect? _deactivationEffect;

    public TransformRoot() { }

    public TransformRoot(Transform root, TransformSwitchEffect? activation = null, TransformSwitchEffect? deactivation = null)
    {
        _root = root;
        _activationEffect = activation;
        _deactivationEffect = deactivation;
    }

    public override GameObject? Root => _root?.gameObject;
    /// <summary>
    /// Reads the object's own switch, so it stays true under an inactive parent and while a hide
    /// effect runs.
    /// </summary>
    public override bool IsActive => _root is not null && _root.gameObject.activeSelf;

    protected override void ShowOverride(Action onComplete)
    {
        // Switched on before the effect, so that the effect is visible.
        Root?.SetActive(true);
        if (_activationEffect is not null && _root is not null) _activationEffect.Apply(_root, onComplete);
        else onComplete();
    }

    protected override void HideOverride(Action onComplete)
    {
        // The object stays on during the effect; onComplete is what switches it off.
        if (_deactivationEffect is not null && _root is not null) _deactivationEffect.Apply(_root, onComplete);
        else onComplete();
    }

    public override void Reset(GameObject parent) => _root ??= parent.transform;

    public override bool IsValid() => _root is not null;
}
