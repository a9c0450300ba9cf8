namespace Quillmoor.Meta.Runtime.Analytics;

public static class AnalyticsExtensions
{
    /// <summary>The tracked name of a member of <typeparamref name="T"/>: its full class name, ".", the member's name.</summary>
    public static string GetMemberKey<T>(string nameOfVariable) => typeof(T).FullName + "." + nameOfVariable;

    /// <summary>The same, for the member passed itself (its expression names it).</summary>
    public static string GetMemberKey<T, TValue>(TValue variable,
        [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(variable))] string nameOfVariable = "")
    {
        _ = variable;
        int dot = nameOfVariable.LastIndexOf('.');
        return GetMemberKey<T>(dot >= 0 ? nameOfVariable[(dot + 1)..] : nameOfVariable);
    }
}
