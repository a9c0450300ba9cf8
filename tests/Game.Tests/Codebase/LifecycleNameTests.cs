using System.Reflection;
using Engine;

namespace Game.Tests.Codebase;

public class LifecycleNameTests
{
    // Members that share a lifecycle method's name on purpose, each with why.
    private static readonly Dictionary<string, string> Kept = new()
    {
        ["Misc.Entities.Damage.Damageble.OnDestroy"] =
            "the damage model's static event for a damageable leaving its team; a subclass of Damageble cannot override OnDestroy",
    };

    /// <summary>
    /// A member named like a lifecycle method (a static event OnDestroy, say) hides the method, and a subclass that
    /// overrides it no longer compiles or, worse, is never called. New code keeps those names for the methods.
    /// </summary>
    [Fact]
    public void No_behaviour_hides_a_lifecycle_method_behind_a_member_of_the_same_name()
    {
        HashSet<string> lifecycle = typeof(Behaviour)
            .GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(m => m.IsVirtual && m.IsFamily)
            .Select(m => m.Name)
            .ToHashSet();
        Assert.Contains("OnDestroy", lifecycle);

        var hiding = new List<string>();
        foreach (Assembly assembly in new[] { typeof(Behaviour).Assembly, typeof(Rigidbody).Assembly, typeof(global::Game.GameStatics).Assembly })
        foreach (Type t in assembly.GetTypes().Where(t => typeof(Behaviour).IsAssignableFrom(t)))
        foreach (MemberInfo m in t.GetMembers(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (!lifecycle.Contains(m.Name)) continue;
            // Overrides and instance overloads (the animator's Update(deltaTime)) leave the method reachable.
            if (m is MethodInfo { IsStatic: false } method && (method.GetBaseDefinition().DeclaringType == typeof(Behaviour) || method.GetParameters().Length > 0)) continue;
            string name = $"{t.FullName}.{m.Name}";
            if (!Kept.ContainsKey(name)) hiding.Add($"{name} ({m.MemberType})");
        }
        Assert.True(hiding.Count == 0, "Members named like a lifecycle method:\n  " + string.Join("\n  ", hiding));
    }
}
