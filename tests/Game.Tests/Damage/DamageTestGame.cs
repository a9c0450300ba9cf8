using Engine;
using Misc.Entities.Damage;
using Quillmoor.Meta.Runtime.Analytics;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Damage;

/// <summary>A fresh game with tracked statistics on, and damageables built as a scene would author them.</summary>
internal sealed class DamageTestGame : GameFixture
{
    public DamageTestGame() : base(frameTime: 0.02f)
    {
        RegisterConfig(ScriptableObject.CreateInstance<SaveConfig>());
        RegisterConfig(ScriptableObject.CreateInstance<AnalyticsConfig>());
    }

    /// <summary>A damageable with its authored fields set before it wakes, plus any effect components.</summary>
    public T Create<T>(Team team, float maxHp, bool immortal = false, string name = "Character", params Type[] effects) where T : Damageble
    {
        var go = new GameObject(name);
        go.SetActive(false);
        foreach (Type effect in effects) go.AddComponent(effect);
        T d = go.AddComponent<T>();
        Fields.Set(d, "_team", team);
        Fields.Set(d, "_maxHp", maxHp);
        Fields.Set(d, "_isImmortal", immortal);
        go.SetActive(true);
        return d;
    }

    public Damageble Create(Team team, float maxHp, bool immortal = false, string name = "Character") =>
        Create<Damageble>(team, maxHp, immortal, name);
}

/// <summary>Records every event of a damageable, in order.</summary>
internal sealed class DamageLog
{
    public readonly List<string> Entries = new();

    public DamageLog(Damageble d)
    {
        d.TakeDamage += v => Entries.Add($"TakeDamage {v}");
        d.OnHPChange += v => Entries.Add($"HP {v}");
        d.OnHeal += v => Entries.Add($"Heal {v}");
        d.MaxHPChanged += v => Entries.Add($"Max {v}");
        d.OnDeath += () => Entries.Add("Death");
        d.OnDeathDamagable += x => Entries.Add($"DeathOf {x.name}");
        Damageble.OnTakeDamageGlobal += x => { if (x == d) Entries.Add("Global"); };
    }

    public override string ToString() => string.Join(", ", Entries);
}

/// <summary>An effect that only notes the hits that reach it.</summary>
internal sealed class CountingEffect : DamagablesEffect
{
    public readonly List<(float count, Team team)> Hits = new();

    public override void TakeDamage(float count, Team team, IDamageParameter[] damageParameters) => Hits.Add((count, team));
}
