using System.Numerics;

namespace Engine;

/// <summary>
/// The noise stage of a virtual camera: a Perlin shake of the pose, one smooth channel per axis. Its amplitude
/// and frequency gains scale the authored profile; a gain of 0 leaves the pose untouched, which is how shakes
/// are switched off. Time runs on the real clock, so slowing the game does not slow the shake.
/// </summary>
public sealed class CameraNoise : MonoBehaviour, IContentCheck
{
    /// <summary>Scales the profile's amplitudes.</summary>
    public float m_AmplitudeGain;
    /// <summary>Scales the profile's frequency.</summary>
    public float m_FrequencyGain = 1f;
    /// <summary>How far the view wanders along its own right, up and forward, in world units at gain 1.</summary>
    public Vector3 m_PositionAmplitude = new(0.25f, 0.25f, 0f);
    /// <summary>How far it turns about its own x, y and z, in degrees at gain 1.</summary>
    public Vector3 m_RotationAmplitude = new(0.6f, 0.6f, 1.2f);
    /// <summary>Wanderings per second at gain 1.</summary>
    public float m_Frequency = 9f;

    private float _phase;

    string? IContentCheck.CheckContent()
    {
        if (!float.IsFinite(m_AmplitudeGain)) return $"the noise stage's amplitude gain (m_AmplitudeGain) must be a number, not {m_AmplitudeGain}";
        if (!float.IsFinite(m_FrequencyGain)) return $"the noise stage's frequency gain (m_FrequencyGain) must be a number, not {m_FrequencyGain}";
        if (!float.IsFinite(m_Frequency) || m_Frequency < 0f) return $"the noise stage's frequency (m_Frequency) must be 0 or more, not {m_Frequency}";
        return null;
    }

    /// <summary>Advances the noise by <paramref name="deltaTime"/> and shakes the pose; the phase runs even at gain 0.</summary>
    public void Apply(ref CameraState state, float deltaTime)
    {
        _phase += deltaTime * m_Frequency * m_FrequencyGain;
        float gain = m_AmplitudeGain;
        if (gain == 0f || !float.IsFinite(gain)) return;
        Vector3 offset = new(
            PerlinNoise.Sample(_phase, 0) * m_PositionAmplitude.X,
            PerlinNoise.Sample(_phase, 1) * m_PositionAmplitude.Y,
            PerlinNoise.Sample(_phase, 2) * m_PositionAmplitude.Z);
        Vector3 turn = new(
            PerlinNoise.Sample(_phase, 3) * m_RotationAmplitude.X,
            PerlinNoise.Sample(_phase, 4) * m_RotationAmplitude.Y,
            PerlinNoise.Sample(_phase, 5) * m_RotationAmplitude.Z);
        state.Position += Vector3.Transform(offset * gain, state.Rotation);
        state.Rotation *= Quaternion.Euler(turn * gain);
    }
}
