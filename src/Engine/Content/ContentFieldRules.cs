/*
 * Reads the restricted fields of a filled object by reflection and reports the first broken limit
 * as a field name and a message, without throwing for it. FirstBroken gets the runtime type's
 * rules from Of, which builds them on first use and keeps them in a shared, locked dictionary.
 * OutOfRange then works down through vectors and lists to single numbers. Its messages carry a
 * {field} placeholder that gains list indexes on the way up and becomes the real name in
 * FirstBroken.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// The limits authored fields declare with <see cref="RangeAttribute"/>, <see cref="MinAttribute"/> and
/// <see cref="RequiredAttribute"/>, checked once a component, asset or record has been filled, so that a value the
/// game would trip on later (a radius of 3e9, a negative count, a missing reference) is a content error at load.
/// </summary>
internal static class ContentFieldRules
{
    private readonly record struct Rule(FieldInfo Field, bool Required, bool Ranged, double Min, double Max);

    private static readonly Dictionary<Type, Rule[]> s_cache = new();

    /// <summary>The first authored field of <paramref name="target"/> that breaks its declared limits, and how; null when all hold.</summary>
    public static (string Field, string Problem)? FirstBroken(object target)
    {
        Type type = target.GetType();
        foreach (Rule rule in Of(type))
        {
            object? value = rule.Field.GetValue(target);
            // Required is tested first; a null in a field that is merely ranged passes, because
            // OutOfRange lets null through.
            string? problem = rule.Required && value is null
                ? $"{type.Name}.{rule.Field.Name} is required and the file leaves it empty: it needs {Article(rule.Field.FieldType)} "
                  + "(like {\"$ref\": \"Path/To/Object\"} or {\"$asset\": \"Path/In/Resources\"})"
                : rule.Ranged ? OutOfRange(value, rule) : null;
            if (problem is not null) return (rule.Field.Name, problem.Replace("{field}", $"{type.Name}.{rule.Field.Name}", StringComparison.Ordinal));
        }
        return null;
    }

    private static string Article(Type t) => ("AEIOU".Contains(t.Name[0]) ? "an " : "a ") + t.Name;

    private static Rule[] Of(Type type)
    {
        // The lock spans lookup and build, since a Dictionary must not be read while another
        // thread writes to it.
        lock (s_cache)
        {
            if (s_cache.TryGetValue(type, out Rule[]? cached)) return cached;
            var rules = new List<Rule>();
            foreach (FieldInfo f in SerializedFields.Of(type))
            {
                bool required = f.IsDefined(typeof(RequiredAttribute), true);
                RangeAttribute? range = f.GetCustomAttribute<RangeAttribute>(true);
                MinAttribute? min = f.GetCustomAttribute<MinAttribute>(true);
                if (!required && range is null && min is null) continue;
                // A missing attribute counts as infinity, so the stricter minimum wins: a range of
                // 0 to 10 with a minimum of 2 gives 2 to 10.
                double lo = Math.Max(range?.min ?? double.NegativeInfinity, min?.min ?? double.NegativeInfinity);
                double hi = range?.max ?? double.PositiveInfinity;
                rules.Add(new Rule(f, required, range is not null || min is not null, lo, hi));
            }
            Rule[] result = rules.ToArray();
            s_cache[type] = result;
            return result;
        }
    }

    private static string? OutOfRange(object? value, Rule rule)
    {
        switch (value)
        {
            case null: return null;
            case Vector2 v: return Components(rule, v.X, v.Y);
            case Vector3 v: return Components(rule, v.X, v.Y, v.Z);
            case Vector4 v: return Components(rule, v.X, v.Y, v.Z, v.W);
            case IList list when value is not string:
                for (int i = 0; i < list.Count; i++)
                {
                    // Each level puts its index right after the placeholder, so outer indexes end
                    // up first: a bad item 1 inside list 0 reads {field}[0][1].
                    if (OutOfRange(list[i], rule) is { } problem) return problem.Replace("{field}", "{field}[" + i.ToString(CultureInfo.InvariantCulture) + "]", StringComparison.Ordinal);
                }
                return null;
        }
        // Values that are neither numbers, vectors nor lists pass unchecked, whatever limits the
        // field declares.
        if (!IsNumber(value)) return null;
        double d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
        return Inside(d, rule) ? null : $"{{field}} takes {Limits(rule)}; got {Show(d)}";
    }

    private static string? Components(Rule rule, params float[] parts)
    {
        foreach (float p in parts)
        {
            if (!Inside(p, rule))
                return $"{{field}} takes components of {Limits(rule)}; got [{string.Join(", ", parts.Select(x => Show(x)))}]";
        }
        return null;
    }

    private static bool Inside(double d, Rule rule) => d >= rule.Min && d <= rule.Max; // NaN is outside every range

    private static string Limits(Rule rule) => double.IsPositiveInfinity(rule.Max)
        ? $"a number of at least {Show(rule.Min)}"
        : $"a number from {Show(rule.Min)} to {Show(rule.Max)}";

    /// <summary>
    /// Narrowing to float keeps the text short: a float 0.1 widened to double would otherwise print
    /// as 0.10000000149011612.
    /// </summary>
    private static string Show(double d) => ((float)d).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The type codes from SByte to Decimal are contiguous; bool and char fall below them, while an
    /// enum reports its underlying integer's code and so is checked.
    /// </summary>
    private static bool IsNumber(object value) => Type.GetTypeCode(value.GetType()) is >= TypeCode.SByte and <= TypeCode.Decimal;
}
