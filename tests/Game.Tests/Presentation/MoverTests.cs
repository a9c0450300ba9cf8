/*
 * Tests small scene helpers one by one: movers, tween effects, timed removal, particles, the bar's
 * dividers and the depth switch. Each test builds its object in code, lets the fixture's host run
 * frames or seconds, and reads the transform, the flags or whether the object is still alive. Make
 * covers components that need their fields set before they wake. Expected values mostly follow
 * from speed times frame time, so they depend on the fixture's frame rate.
 */
using System.Numerics;
using Engine;
using Misc.Movers;
using Testing;

namespace Game.Tests.Presentation;

public sealed class MoverTests : GameFixture
{
    /// <summary>
    /// Adds the component to an inactive object, so set runs before the component wakes, and
    /// activates it last.
    /// </summary>
    private static T Make<T>(string name, Action<T>? set = null) where T : Component
    {
        var go = new GameObject(name);
        go.SetActive(false);
        T c = go.AddComponent<T>();
        set?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    [Fact]
    public void Move_to_point_lands_on_a_point_in_reach_stops_short_inside_the_radius_and_goes_back()
    {
        // At 1000 units a second one frame covers more than 16 units, so the mover has to stop on
        // the point 3 units away and not fly past it.
        MoveToPoint fast = Make<MoveToPoint>("Fast", m => { m.movePoint = new Vector3(3f, 0f, 0f); m.speed = 1000f; });
        Frames(2);
        Assert.Equal(new Vector3(3f, 0f, 0f), fast.transform.position);
        Assert.True(fast.isFinished);

        // 4 units a second at 60 frames: the step that ends within 0.86 of the point is the last.
        MoveToPoint slow = Make<MoveToPoint>("Slow", m => { m.movePoint = new Vector3(10f, 0f, 0f); m.speed = 4f; });
        Frames(1);
        Assert.False(slow.isFinished);
        Host.RunUntil(() => slow.isFinished, 400);
        float x = slow.transform.position.X;
        // One step is 4 / 60, about 0.067 units. The last step starts more than 0.86 away, so it
        // ends no nearer than about 0.793, which gives the lower bound.
        Assert.InRange(10f - x, 0.79f, 0.86f);
        Frames(5);
        Assert.Equal(x, slow.transform.position.X);

        slow.ReturnBack(1000f);
        Frames(1);
        // Going back is measured in local space and ends at the local origin.
        Assert.Equal(Vector3.Zero, slow.transform.localPosition);
        Assert.True(slow.isFinished);
    }

    [Fact]
    public void A_second_punch_starts_again_from_the_recorded_scale()
    {
        PunchScaler punch = Make<PunchScaler>("Punch");
        Frames(1);
        punch.Scale();
        Frames(4);
        Assert.True(punch.transform.localScale.X > 1.01f);
        punch.Scale();
        // The second call puts the scale back at once, before a frame runs. Starting from the
        // enlarged scale would make repeated punches add up.
        Assert.Equal(Vector3.One, punch.transform.localScale);
        Host.RunSeconds(0.3f);
        Assert.True(Vector3.Distance(Vector3.One, punch.transform.localScale) < 1e-3f);
    }

    [Fact]
    public void Rotatable_turns_once_in_five_seconds_and_stops_when_disabled()
    {
        Rotatable spin = Make<Rotatable>("Spin");
        Host.RunSeconds(1.25f);
        // A full turn in 5 seconds is 72 degrees a second, so 1.25 seconds give 90.
        Assert.Equal(90f, spin.transform.localEulerAngles.Y, 0);
        Host.RunSeconds(3.75f);
        // After a full turn the quaternion may come back as identity or its negative, which are
        // the same rotation.
        Assert.True(Quaternion.Dot(Quaternion.Identity, spin.transform.localRotation) is > 0.999f or < -0.999f);
        spin.enabled = false;
        Assert.False(DOTween.IsTweening(spin.transform));
    }

    [Fact]
    public void Up_down_movement_swings_between_its_two_end_points()
    {
        // Without the random delay the swing starts at once, so the sampled frames cover it in
        // each run.
        UpDownMovement bob = Make<UpDownMovement>("Bob", m => Fields.Set(m, "_randomDelay", false));
        float high = 0f, low = 0f;
        for (int i = 0; i < 360; i++)
        {
            Frames(1);
            high = MathF.Max(high, bob.transform.position.Y);
            low = MathF.Min(low, bob.transform.position.Y);
        }
        // The range is tracked frame by frame because the frame that touches an end point isn't
        // known beforehand.
        Assert.Equal(1f, high, 2);
        Assert.Equal(-1f, low, 2);
        bob.enabled = false;
        Assert.False(DOTween.IsTweening(bob.transform));
    }

    [Fact]
    public void Auto_destroy_removes_its_object_after_its_delay()
    {
        AutoDestroy gone = Make<AutoDestroy>("Puff");
        Host.RunSeconds(0.3f);
        // Alive after 0.3 seconds and gone after 0.5, so the default delay lies between the two.
        Assert.True(gone.IsAlive());
        Host.RunSeconds(0.2f);
        Assert.False(gone.IsAlive());
    }

    [Fact]
    public void Particles_fly_into_their_target_and_reach_it_as_they_die()
    {
        var target = new GameObject("Counter");
        target.transform.position = new Vector3(5f, 8f, 0f);
        var go = new GameObject("Coins");
        go.SetActive(false);
        ParticleSystem effect = go.AddComponent<ParticleSystem>();
        effect.looping = false;
        effect.rateOverTime = 0f;
        effect.startLifetime = 1f;
        effect.startSpeed = 3f;
        effect.duration = 1f;
        effect.playOnAwake = false;
        TargetParticles pull = go.AddComponent<TargetParticles>();
        Fields.Set(pull, "_effect", effect);
        pull.SetTarget(target.transform);
        go.SetActive(true);
        effect.Play();
        // With the emission rate at 0 these 20 are the only particles, all of the same age, so
        // they near the end of their 1 second life together.
        effect.Emit(20);
        Host.RunSeconds(0.5f);
        // Particle positions are local to the effect, so they are brought into world space before
        // the distance is measured. The farthest one counts, so a single straggler fails the test.
        float Far() => effect.liveParticles.ToArray().Max(p => Vector3.Distance(Vector3.Transform(p.position, go.transform.localToWorldMatrix), target.transform.position));
        // Each frame pulls a particle's place the rest of the way in step with its remaining life.
        float halfway = Far();
        Host.RunSeconds(0.4f);
        float near = Far();
        // The target is about 9.43 units from the emitter, the root of 25 + 64, so staying below
        // 9.4 shows the pull has begun. At 0.9 seconds of life the particles must be within 0.1.
        Assert.True(halfway < 9.4f, halfway.ToString());
        Assert.True(near < 0.1f, $"{near} after {halfway}");
    }

    [Fact]
    public void An_emotion_cloud_shows_its_emotion_and_goes_and_one_without_the_emotion_fails_after_its_puff()
    {
        var go = new GameObject("Cloud");
        CloudHandler cloud = go.AddComponent<CloudHandler>();
        cloud.mainParticle = go.AddComponent<ParticleSystem>();
        var scared = new GameObject("Scared");
        scared.SetActive(false);
        cloud.emotions.Add(new EmoContainer { emoType = EmoType.Scared, emoPart = scared.AddComponent<ParticleSystem>() });
        cloud.Initialize(EmoType.Scared);
        Assert.True(scared.activeSelf);
        Host.RunSeconds(5.1f);
        Assert.False(cloud.IsAlive());

        var other = new GameObject("Other");
        CloudHandler bare = other.AddComponent<CloudHandler>();
        bare.mainParticle = other.AddComponent<ParticleSystem>();
        // Stopped beforehand, so finding it playing after the exception proves that Initialize
        // starts the puff before it looks for the emotion.
        bare.mainParticle.Stop();
        Assert.Throws<InvalidOperationException>(() => bare.Initialize(EmoType.Happy));
        Assert.True(bare.mainParticle.isPlaying);
    }

    [Fact]
    public void Three_dividers_split_the_bar_in_quarters_and_a_new_count_replaces_them()
    {
        var root = new GameObject("Bar");
        root.AddComponent<RectTransform>();
        FillingBarZones bar = root.AddComponent<FillingBarZones>();
        // Parented without keeping the world position and placed at y = 5, the height the dividers
        // must take over.
        RectTransform Rect(string name, float x)
        {
            var go = new GameObject(name);
            RectTransform r = go.AddComponent<RectTransform>();
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(x, 5f, 0f);
            return r;
        }
        bar.LeftBoard = Rect("Left", -200f);
        bar.RightBoard = Rect("Right", 200f);
        bar.templateLine = Rect("Line", 0f);
        // The template itself stays hidden, so its copies have to be switched on separately.
        bar.templateLine.gameObject.SetActive(false);

        Assert.Equal(0.25f, bar.SetLines(3));
        // The boards are 400 apart, so three lines make four parts of 100: -200 + 100, + 200 and +
        // 300.
        Assert.Equal([-100f, 0f, 100f], bar.inGame.Select(l => l.transform.localPosition.X));
        Assert.All(bar.inGame, l => Assert.True(l.gameObject.activeSelf && l.transform.localPosition.Y == 5f));
        bar.SetLines(0);
        Assert.Empty(bar.inGame);
    }

    [Fact]
    public void The_depth_switch_turns_on_its_cameras_depth()
    {
        var go = new GameObject("Cam");
        Camera cam = go.AddComponent<Camera>();
        go.AddComponent<DepthTexture>();
        Frames(1);
        // depthTextureMode is a set of flags, so just the Depth bit is tested and other bits may
        // be set too.
        Assert.True((cam.depthTextureMode & DepthTextureMode.Depth) != 0);
    }
}
