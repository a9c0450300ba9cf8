using Engine;
using Misc.Entities.Damage;

namespace Misc.Presentation;

/// <summary>
/// Tells the sides apart by more than colour: every enemy wears a dark mask band across its head, so that a
/// player who cannot tell red from green still sees at once who is who (hostages already stand with their hands up,
/// the player holds the gun).
/// </summary>
public sealed class TeamMarkings : MonoBehaviour, IContentCheck
{
    public const string HeadPath = "Pelvis/Spine/Head";

    [SerializeField] private GameObject? _enemyMark;
    private readonly Action<Damageble> _onCreated;

    public TeamMarkings() => _onCreated = OnCreated;

    string? IContentCheck.CheckContent() => _enemyMark is null ? "the team markings need the enemies' mark (_enemyMark)" : null;

    protected override void OnEnable() => Damageble.OnCreate += _onCreated;

    protected override void OnDisable() => Damageble.OnCreate -= _onCreated;

    private void OnCreated(Damageble damageble)
    {
        if (_enemyMark is null || damageble.CurrentTeam != Team.Enemy) return;
        if (damageble.transform.Find(HeadPath) is not { } head || head.Find(_enemyMark.name) is not null) return;
        GameObject mark = Instantiate(_enemyMark, head, false);
        mark.name = _enemyMark.name;
    }
}
