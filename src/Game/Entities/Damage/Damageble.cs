using Engine;
using Quillmoor.Meta.Runtime.Analytics;

namespace Misc.Entities.Damage;

/// <summary>
/// Health, team and life of everything that can be hurt: the player, enemies, hostages, shielded props. Accepted
/// hits reach the damage effects of the same object first, then change health; the death events run once.
/// Enabled damageables are listed per team for the whole run.
/// </summary>
public class Damageble : MonoBehaviour, IDamageble
{
    public const string EnemyKillsAnalyticsKey = "Enemy Kills";

    [SerializeField] protected Team _team;
    [SerializeField] protected bool _isImmortal;
    [SerializeField] protected float _maxHp;
    [SerializeField] protected DamagebleEvents _events = new();

    /// <summary>Raised when any damageable registers itself (it is enabled).</summary>
    public static event Action<Damageble>? OnCreate;
    /// <summary>Raised when any damageable unregisters itself (it is disabled).</summary>
    /// <remarks>
    /// Named like the lifecycle method, which it hides: a subclass cannot override OnDestroy and does its clean-up
    /// in OnDisable instead. The name stays because the damage model's listeners know it by it; new code does not
    /// give a member a lifecycle method's name (a test holds that).
    /// </remarks>
    public static new event Action<Damageble>? OnDestroy;
    /// <summary>Raised on health writes of any damageable: twice for a loss, once for a gain.</summary>
    public static event Action<Damageble>? OnTakeDamageGlobal;

    protected bool _isAlive;
    protected float _hp;
    protected DamagablesEffect[] _damagablesEffects = Array.Empty<DamagablesEffect>();
    private static Dictionary<Team, List<Damageble>>? _allDamagableByTeam;
    private static readonly IDamageParameter[] NoParameters = Array.Empty<IDamageParameter>();

    /// <summary>The new health after every health write.</summary>
    public event Action<float>? OnHPChange;
    /// <summary>The new maximum minus the old one.</summary>
    public event Action<float>? MaxHPChanged;
    /// <summary>The health lost by one health write.</summary>
    public event Action<float>? TakeDamage;
    /// <summary>The value of an accepted heal.</summary>
    public event Action<float>? OnHeal;
    public event Action? OnDeath;
    public event Action<Damageble>? OnDeathDamagable;

    public virtual float MAXHp
    {
        get => _maxHp;
        set
        {
            float old = _maxHp;
            _maxHp = value;
            MaxHPChanged?.Invoke(value - old);
        }
    }

    public virtual float HP
    {
        get => _hp;
        set => WriteHealth(value);
    }

    /// <summary>The velocity the ragdoll adds to its head when it is switched; written by the kill operations of an enemy.</summary>
    public virtual System.Numerics.Vector3 RagdollDir { get; set; }

    public virtual Team CurrentTeam
    {
        get => _team;
        set
        {
            if (value == _team) return;
            Find(_team)?.Remove(this);
            ListOf(value).Add(this);
            _team = value;
        }
    }

    public virtual bool IsImmortal
    {
        get => _isImmortal;
        set => _isImmortal = value;
    }

    public virtual bool IsAlive => _isAlive;

    protected override void Awake()
    {
        _damagablesEffects = GetComponents<DamagablesEffect>();
        ResetHP();
        OnAwake();
    }

    protected override void OnEnable()
    {
        ListOf(CurrentTeam).Add(this);
        OnCreate?.Invoke(this);
        VariableTracker.BindKey(EnemyKillsAnalyticsKey);
    }

    protected override void OnDisable()
    {
        Find(CurrentTeam)?.Remove(this);
        OnDestroy?.Invoke(this);
    }

    protected virtual void OnAwake() { }

    public virtual void DealDamage(float damage, Team team, IDamageParameter[] damageParameters)
    {
        if (IsImmortal) return;
        // No friendly fire inside a side; a neutral source hurts everyone.
        if (team != Team.Neutral && team == _team) return;
        for (int i = 0; i < _damagablesEffects.Length; i++) _damagablesEffects[i].TakeDamage(damage, team, damageParameters);
        HP = HP - damage;
        if (HP != 0f || !IsAlive) return;
        if (CurrentTeam == Team.Enemy) VariableTracker.AddValue(EnemyKillsAnalyticsKey, 1);
        _isAlive = false;
        OnDeath?.Invoke();
        _events.OnDead.Invoke();
        OnDeathDamagable?.Invoke(this);
    }

    public virtual void DealDamage(float damage) => HP = HP - damage;

    public virtual void Heal(int value, Team team)
    {
        if (team != _team) return;
        OnHeal?.Invoke(value);
        HP = HP + value;
    }

    public virtual void ResetHP()
    {
        _isAlive = true;
        _hp = _maxHp;
    }

    /// <summary>A neutral hit of the whole health; true unless the damageable is immortal (also when it was dead already).</summary>
    public bool TryKill()
    {
        DealDamage(HP, Team.Neutral, NoParameters);
        return !IsImmortal;
    }

    /// <summary>Kills even an immortal damageable, which stays immortal afterwards.</summary>
    public void ForceKill()
    {
        bool wasImmortal = IsImmortal;
        IsImmortal = false;
        TryKill();
        IsImmortal = wasImmortal;
    }

    public void SetImmortal(bool value) => _isImmortal = value;

    /// <summary>The live list of a team; a team that never had a member is a missing key.</summary>
    public static List<Damageble> GetAll(Team team) =>
        Find(team) ?? throw new KeyNotFoundException($"No damageable of team {team} was ever registered.");

    /// <summary>
    /// Who a team fights: the enemies of the player, the player's side for enemies (null when that side never had a
    /// member), and both sides for neutral sources, in a new list.
    /// </summary>
    public static List<Damageble>? GetAllEnemysOfTeam(Team team)
    {
        switch (team)
        {
            case Team.Player: return Find(Team.Enemy);
            case Team.Enemy: return Find(Team.Player);
            case Team.Neutral:
                var all = new List<Damageble>(GetAll(Team.Player));
                all.AddRange(GetAll(Team.Enemy));
                return all;
            default:
                throw new ArgumentOutOfRangeException(nameof(team), team, "Not a team.");
        }
    }

    private static List<Damageble>? Find(Team team) =>
        _allDamagableByTeam is not null && _allDamagableByTeam.TryGetValue(team, out List<Damageble>? list) ? list : null;

    private static List<Damageble> ListOf(Team team)
    {
        _allDamagableByTeam ??= new Dictionary<Team, List<Damageble>>();
        if (!_allDamagableByTeam.TryGetValue(team, out List<Damageble>? list)) _allDamagableByTeam[team] = list = new List<Damageble>();
        return list;
    }

    private void WriteHealth(float value)
    {
        if (value == _hp) return;
        float max = MAXHp;
        float n = value > max ? max : IsImmortal ? max : value;
        if (n < 0f) n = 0f;
        float old = _hp;
        if (n < old)
        {
            // Listeners of the loss still read the old health.
            TakeDamage?.Invoke(old - n);
            OnTakeDamageGlobal?.Invoke(this);
            _events.OnTakeDamage.Invoke();
        }
        _hp = n;
        OnHPChange?.Invoke(n);
        OnTakeDamageGlobal?.Invoke(this);
    }

    internal static void ResetForTests()
    {
        _allDamagableByTeam = null;
        OnCreate = null;
        OnDestroy = null;
        OnTakeDamageGlobal = null;
    }
}
