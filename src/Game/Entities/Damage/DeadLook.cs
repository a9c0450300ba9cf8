using Engine;

namespace Misc.Entities.Damage;

/// <summary>
/// Gives a character its dead look the moment its damageable dies, whatever killed it (a bullet, a hazard, a fall):
/// a dead body in its living colours reads as still in play.
/// </summary>
public sealed class DeadLook : MonoBehaviour
{
    [SerializeField] private Damageble? _damageble;
    [SerializeField] private Renderer? _renderer;
    [SerializeField] private Material? _deadMaterial;

    protected override void Awake()
    {
        if (_damageble is not null) _damageble.OnDeath += Apply;
    }

    protected override void OnDestroy()
    {
        if (_damageble is not null) _damageble.OnDeath -= Apply;
    }

    public void Apply()
    {
        if (_renderer is not null && _deadMaterial is not null) _renderer.sharedMaterial = _deadMaterial;
    }
}
