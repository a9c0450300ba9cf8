using System.Numerics;

namespace Engine;

/// <summary>
/// A desktop stand-in for a vibrator: each pulse shakes the drawn view for a moment, a little for a light
/// pulse and clearly for a hard one. Only the picture moves; the camera's transform, and so aiming and
/// physics, never do.
/// </summary>
public sealed class CameraNudge : IHapticsBackend
{
    /// <summary>Peak offset in world units for each strength (a level is about 20 units across).</summary>
    public static readonly float[] Amplitudes = { 0.03f, 0.07f, 0.14f };
    /// <summary>A phone pulse of 20 ms would be a single frame on screen: a nudge lasts at least this long.</summary>
    public const float MinimumSeconds = 0.08f;
    public const float MaximumSeconds = 0.35f;
    private const float Frequency = 24f;

    private float _amplitude, _start, _length;

    public void Pulse(in HapticPulse pulse)
    {
        float amplitude = Amplitudes[(int)pulse.Strength];
        // A weaker pulse does not cut short a stronger shake still going: compare it with what is left of that shake.
        if (IsActive(pulse.StartTime) && Remaining(pulse.StartTime) * _amplitude > amplitude) return;
        _amplitude = amplitude;
        _start = pulse.StartTime;
        _length = Math.Clamp(pulse.Seconds * 2f, MinimumSeconds, MaximumSeconds);
    }

    public void CancelAll() => _amplitude = 0f;

    private bool IsActive(float time) => _amplitude > 0f && time - _start < _length;
    private float Remaining(float time) => 1f - (time - _start) / _length;

    /// <summary>The offset of the drawn view at <paramref name="time"/> (unscaled), in the camera's right and up axes.</summary>
    public Vector2 OffsetAt(float time)
    {
        if (!IsActive(time) || time < _start) return Vector2.Zero;
        float t = time - _start;
        float envelope = _amplitude * Remaining(time);
        float phase = t * Frequency * MathF.Tau;
        // Two unrelated beats, scaled so that the offset never exceeds the envelope.
        return new Vector2(MathF.Sin(phase), MathF.Cos(phase * 1.3f)) * (envelope * 0.70710677f);
    }
}
