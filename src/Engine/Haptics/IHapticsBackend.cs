namespace Engine;

/// <summary>
/// Turns pulses into something the player feels or sees. A phone would drive its vibrator; the desktop host
/// nudges the camera; without a host the pulses are only recorded.
/// </summary>
public interface IHapticsBackend
{
    void Pulse(in HapticPulse pulse);
    void CancelAll();
}
