namespace Engine;

/// <summary>
/// The pulses of one running game. The player's vibration switch is <see cref="Enabled"/>; the host chooses
/// the backend (the desktop nudges the camera, tests record).
/// </summary>
public sealed class HapticsSystem : IEngineSystem
{
    private readonly EngineContext _context;
    private IHapticsBackend _backend = new RecordingHapticsBackend();

    private HapticsSystem(EngineContext context) => _context = context;

    // The lambda lives in its own method: a capturing lambda in Of would cost a closure on every call.
    public static HapticsSystem Of(EngineContext context) => context.GetSystem<HapticsSystem>() ?? Create(context);
    private static HapticsSystem Create(EngineContext context) => context.GetOrAddSystem(() => new HapticsSystem(context));

    public static HapticsSystem Current => Of(EngineContext.Current);

    public IHapticsBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _backend.CancelAll();
            _backend = value;
        }
    }

    /// <summary>False while the player has switched vibration off: pulses are dropped.</summary>
    public bool Enabled { get; set; } = true;

    public void Pulse(HapticStrength strength, float seconds)
    {
        if (!Enabled || !(seconds > 0f)) return;
        _backend.Pulse(new HapticPulse(strength, seconds, (float)_context.Time.unscaledTime));
    }

    public void CancelAll() => _backend.CancelAll();

    void IEngineSystem.OnShutdown() => _backend.CancelAll();
}
