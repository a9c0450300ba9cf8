/*
 * Checks haptic pulses at two places: HapticsSystem, which passes them from Handheld to a
 * recording backend, and CameraNudge, which turns them into a camera shake. The nudge tests need
 * no frames, since OffsetAt is asked for the offset at a given time and the pulse carries its own
 * start time.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Haptics;

public sealed class HapticsTests
{
    [Fact]
    public void Pulses_reach_the_backend_while_the_switch_is_on_and_are_dropped_while_it_is_off()
    {
        using var context = new EngineContext();
        HapticsSystem haptics = HapticsSystem.Of(context);
        var backend = Assert.IsType<RecordingHapticsBackend>(haptics.Backend);

        Handheld.Vibrate(100);
        // A pulse sent while the switch is off is dropped, not queued: the 80 ms one is absent
        // from the list even after the switch is on again. Handheld takes milliseconds and the
        // backend gets seconds, so 100 becomes 0.1.
        haptics.Enabled = false;
        Handheld.Pulse(HapticStrength.Hard, 80);
        haptics.Enabled = true;
        Handheld.Pulse(HapticStrength.Light, 20);

        Assert.Equal(new[] { (HapticStrength.Medium, 0.1f), (HapticStrength.Light, 0.02f) },
            backend.Pulses.Select(p => (p.Strength, p.Seconds)));
    }

    [Fact]
    public void A_nudge_shakes_harder_for_a_harder_pulse_and_dies_away_to_nothing()
    {
        var light = new CameraNudge();
        var hard = new CameraNudge();
        light.Pulse(new HapticPulse(HapticStrength.Light, 0.02f, 1f));
        hard.Pulse(new HapticPulse(HapticStrength.Hard, 0.08f, 1f));

        // Samples the offset every millisecond and keeps the greatest length, because a shake may
        // pass through zero at any single moment.
        float Peak(CameraNudge n, float from, float to)
        {
            float peak = 0f;
            for (float t = from; t < to; t += 0.001f) peak = MathF.Max(peak, n.OffsetAt(t).Length());
            return peak;
        }

        Assert.True(Peak(hard, 1f, 1.05f) > 2f * Peak(light, 1f, 1.05f));
        Assert.True(Peak(hard, 1f, 1.05f) <= CameraNudge.Amplitudes[2]);
        Assert.Equal(Vector2.Zero, hard.OffsetAt(1f + CameraNudge.MaximumSeconds));
        Assert.Equal(Vector2.Zero, light.OffsetAt(1f + CameraNudge.MinimumSeconds));
        Assert.True(Peak(hard, 1.1f, 1.16f) < Peak(hard, 1f, 1.05f));
    }

    [Fact]
    public void A_light_pulse_does_not_cut_short_a_hard_one_and_cancel_stops_the_shake()
    {
        var nudge = new CameraNudge();
        nudge.Pulse(new HapticPulse(HapticStrength.Hard, 0.08f, 0f));
        nudge.Pulse(new HapticPulse(HapticStrength.Light, 0.02f, 0.01f));
        // At 0.1 s the offset is larger than a light pulse can reach, so it must still come from
        // the hard one.
        Assert.True(nudge.OffsetAt(0.1f).Length() > CameraNudge.Amplitudes[0]);
        nudge.CancelAll();
        Assert.Equal(Vector2.Zero, nudge.OffsetAt(0.1f));
    }
}
