using Engine;
using Misc.Entities.Damage;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>What the observers share: subscribing to a list of deaths, and the authoring look-up by team.</summary>
internal static class DeathWatch
{
    public static void Subscribe(Damageble[] list, Action onDeath)
    {
        for (int i = 0; i < list.Length; i++) list[i].OnDeath += onDeath;
    }

    public static void Unsubscribe(Damageble[] list, Action onDeath)
    {
        for (int i = 0; i < list.Length; i++)
            if (list[i] is not null) list[i].OnDeath -= onDeath;
    }

    public static Damageble[] FindOfTeam(Team team)
    {
        Damageble[] all = EngineObject.FindObjectsOfType<Damageble>();
        return Array.FindAll(all, d => d.CurrentTeam == team);
    }
}
