namespace Engine;

/// <summary>The analytics log of one running game, in its data folder; wakes the writer once a frame and logs its warnings.</summary>
public sealed class AnalyticsSystem : IEngineSystem
{
    private readonly EngineContext _context;

    private AnalyticsSystem(EngineContext context)
    {
        _context = context;
        Log = new AnalyticsLog(context.Options.DataDirectory, context.Options.WallClock);
        PassWarnings();
    }

    // The lambda lives in its own method: a capturing lambda in Of would cost a closure on every call.
    public static AnalyticsSystem Of(EngineContext context) => context.GetSystem<AnalyticsSystem>() ?? Create(context);
    private static AnalyticsSystem Create(EngineContext context) => context.GetOrAddSystem(() => new AnalyticsSystem(context));

    public static AnalyticsSystem Current => Of(EngineContext.Current);

    public AnalyticsLog Log { get; }

    void IEngineSystem.OnEndOfFrame()
    {
        Log.Wake();
        PassWarnings();
    }

    private void PassWarnings()
    {
        while (Log.TryTakeWarning(out string warning)) _context.Log.Write(LogType.Warning, warning, null);
    }

    void IEngineSystem.OnShutdown()
    {
        // Disposing lets the writer take everything still waiting before it stops.
        Log.Dispose();
        PassWarnings();
    }
}
