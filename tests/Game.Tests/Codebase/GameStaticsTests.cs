/*
 * Reflects over the game's assembly and lists the reassignable static fields that GameStatics
 * neither resets through ResetTypes nor excuses in KeptOnPurpose. A nested type is covered by an
 * entry for itself or for its outermost type, while KeptOnPurpose works field by field, under the
 * type's full name, a dot and the field name.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Tests.Codebase;

public class GameStaticsTests
{
    [Fact]
    public void Every_game_type_with_mutable_static_state_has_a_reset_entry()
    {
        HashSet<Type> reset = global::Game.GameStatics.ResetTypes.ToHashSet();
        var missing = new List<string>();
        foreach (Type t in typeof(global::Game.GameStatics).Assembly.GetTypes())
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || IsCompilerGenerated(t)) continue;
            Type owner = Outermost(t);
            if (reset.Contains(owner) || reset.Contains(t)) continue;
            foreach (FieldInfo f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly and const fields cannot be reassigned, so they need no entry; what a
                // readonly collection contains is outside this check.
                if (f.IsInitOnly || f.IsLiteral) continue;
                string name = $"{t.FullName}.{f.Name}";
                if (global::Game.GameStatics.KeptOnPurpose.ContainsKey(name)) continue;
                missing.Add(name);
            }
        }
        Assert.True(missing.Count == 0,
            "These static fields are neither started afresh by GameStatics nor kept there on purpose with a reason:\n  " + string.Join("\n  ", missing));
    }

    /// <summary>
    /// C# does not allow '&lt;' in a written type name, so it marks generated closures and state
    /// machines. The recursion also covers types nested inside one.
    /// </summary>
    private static bool IsCompilerGenerated(Type t) => t.Name.Contains('<') || (t.DeclaringType is { } d && IsCompilerGenerated(d));

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType is { } d) t = d;
        return t.IsGenericType ? t.GetGenericTypeDefinition() : t;
    }
}
