namespace Engine;

/// <summary>Keeps every pulse so that tests can read what the player would have felt.</summary>
public sealed class RecordingHapticsBackend : IHapticsBackend
{
    private readonly List<HapticPulse> _pulses = new();

    public IReadOnlyList<HapticPulse> Pulses => _pulses;
    public int Cancels { get; private set; }

    public void Pulse(in HapticPulse pulse) => _pulses.Add(pulse);

    public void CancelAll() => Cancels++;

    public void Clear()
    {
        _pulses.Clear();
        Cancels = 0;
    }
}
