/*
 * Sends developer messages to the current engine context's log, or to the console while no context
 * exists. The public log methods differ in level and in how they build the text, and all end in
 * Write. The draw methods have empty bodies, so calling them has no effect.
 */
namespace Engine;

/// <summary>The developer log at three levels: message, warning and error.</summary>
public static class Debug
{
    /// <summary>Whether developer messages are asked for (<c>--verbose</c>): per-frame figures are worth making only then.</summary>
    public static bool isVerbose => EngineContext.HasCurrent && EngineContext.Current.Options.Verbose;

    public static void Log(object? message, EngineObject? context = null) => Write(LogType.Log, message, context);
    public static void LogWarning(object? message, EngineObject? context = null) => Write(LogType.Warning, message, context);
    public static void LogError(object? message, EngineObject? context = null) => Write(LogType.Error, message, context);
    /// <summary>
    /// ToString keeps the type, stack trace and inner exceptions, which Message alone would lose.
    /// </summary>
    public static void LogException(Exception e, EngineObject? context = null) => Write(LogType.Error, e.ToString(), context);
    /// <summary>
    /// The invariant culture keeps numbers alike on every machine: 1.5 prints as "1.5", never
    /// "1,5". A format that doesn't match its arguments throws before anything is logged.
    /// </summary>
    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args), null);
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogType.Warning, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args), null);
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogType.Error, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args), null);

    public static void DrawLine(System.Numerics.Vector3 a, System.Numerics.Vector3 b, Color color = default, float duration = 0f) { }
    public static void DrawRay(System.Numerics.Vector3 a, System.Numerics.Vector3 dir, Color color = default, float duration = 0f) { }

    private static void Write(LogType type, object? message, EngineObject? context)
    {
        string text = message?.ToString() ?? "Null";
        // HasCurrent is tested first so logging also works outside a running context. There the
        // context object is dropped, and warnings and errors go to standard error.
        if (EngineContext.HasCurrent) EngineContext.Current.Log.Write(type, text, context);
        else if (type == LogType.Log) Console.WriteLine(text);
        else Console.Error.WriteLine(text);
    }
}
