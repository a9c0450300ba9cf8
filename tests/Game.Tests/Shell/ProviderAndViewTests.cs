/*
 * Checks the pieces that show, hide and animate interface objects, and the views that turn numbers
 * into text or a fill. Each test builds bare GameObjects under a fresh ShellGame, sets private
 * fields through Fields, and advances time with Step or RunSeconds. Objects whose component reacts
 * to being enabled are kept inactive until their fields are set. Completion callbacks and event
 * counters show when an action ended and how often.
 */
using System.Numerics;
using Engine;
using Quillmoor.Utils.RootProviders;
using Quillmoor.Utils.Views;

namespace Game.Tests.Shell;

public sealed class ProviderAndViewTests
{
    /// <summary>
    /// The panel starts inactive, so the root begins hidden. The tests take 0.2 as the length of
    /// the fade: 0.1 seconds is still under way and 0.3 is past the end.
    /// </summary>
    static (CanvasGroupRoot root, CanvasGroup group) FadeRoot()
    {
        var go = new GameObject("Panel");
        go.SetActive(false);
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        return (new CanvasGroupRoot(group, 0.2f), group);
    }

    [Fact]
    public void A_fade_counts_as_hidden_until_it_is_fully_shown_and_a_hide_ends_switched_off_at_the_hidden_opacity()
    {
        using var game = new ShellGame();
        var (root, group) = FadeRoot();
        int shown = 0;
        root.TryShow(() => shown++);
        game.RunSeconds(0.1f);
        // Halfway through, the object is already switched on but the root does not report itself
        // active yet.
        Assert.False(root.IsActive);
        Assert.True(group.gameObject.activeSelf);
        // A second request during the fade is allowed. The test asks only that at least one of the
        // two callbacks has run by the end.
        root.TryShow(() => shown++);
        game.RunSeconds(0.3f);
        Assert.True(root.IsActive);
        Assert.True(shown >= 1);

        int before = shown;
        // On a root that is already shown, the request is ignored and its callback does not run,
        // so the count stays the same.
        root.TryShow(() => shown++);
        Assert.Equal(before, shown);

        bool hidden = false;
        root.TryHide(() => hidden = true);
        game.RunSeconds(0.3f);
        Assert.True(hidden);
        Assert.False(group.gameObject.activeSelf);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void A_local_move_applied_twice_ends_two_deltas_away_and_a_scale_pops_from_zero_to_one()
    {
        using var game = new ShellGame();
        var target = new GameObject("Target").transform;
        var move = new DoLocalMoveTransformEffect();
        bool done = false;
        move.Apply(target, null);
        game.RunSeconds(0.3f);
        // The second move starts where the first ended. Two equal moves reach 1 on Y, so each adds
        // 0.5; a move to a fixed place would stop at 0.5.
        move.Apply(target, () => done = true);
        game.RunSeconds(0.3f);
        Assert.True(done);
        Assert.Equal(1f, target.localPosition.Y, 4);

        var scale = new DoScaleTransformEffect();
        scale.Apply(target, null);
        // The zero scale is set by Apply itself, before any frame runs, so the object is not seen
        // at full size first.
        Assert.Equal(Vector3.Zero, target.localScale);
        game.RunSeconds(0.3f);
        Assert.Equal(Vector3.One, target.localScale);
    }

    [Fact]
    public void A_transform_root_without_effects_switches_at_once_and_a_behaviour_host_shows_it_when_enabled()
    {
        using var game = new ShellGame();
        var go = new GameObject("Host");
        // Kept inactive so that RootBehavior is not enabled before ChangeType has given it a root.
        // Switching the host on then shows the content.
        go.SetActive(false);
        var content = new GameObject("Content");
        content.transform.SetParent(go.transform, false);
        content.SetActive(false);
        RootBehavior host = go.AddComponent<RootBehavior>();
        host.ChangeType(new TransformRoot(content.transform));
        go.SetActive(true);
        Assert.True(content.activeSelf);
        host.Hide();
        // With no effects to wait for, the content is off as soon as Hide returns.
        Assert.False(content.activeSelf);
    }

    [Fact]
    public void Routers_report_the_end_of_an_action_by_animation_event_or_after_a_delay_of_game_time()
    {
        using var game = new ShellGame();
        var go = new GameObject("Routers");
        var animated = go.AddComponent<AnimatedActionRouter>();
        int started = 0, completed = 0;
        animated.Init(() => started++, () => completed++);
        Assert.Equal(1, started);
        // A second Init replaces the completion callback. The weights tell the outcomes apart: 10
        // means only the new callback ran, and only once, while 11 would mean both ran and 20 that
        // the repeated OnCompleted counted.
        animated.Init(() => started++, () => completed += 10);
        animated.OnCompleted();
        animated.OnCompleted();
        Assert.Equal(10, completed);

        var delayed = go.AddComponent<DelayedActionRouter>();
        bool late = false;
        // A null start callback is accepted.
        delayed.Init(null, () => late = true);
        // A full second with game time stopped must not use up the delay. Once time runs again,
        // 0.25 seconds are enough.
        Time.timeScale = 0f;
        game.RunSeconds(1f);
        Assert.False(late);
        Time.timeScale = 1f;
        game.RunSeconds(0.25f);
        Assert.True(late);
    }

    [Fact]
    public void A_digital_counter_rolls_one_step_per_frame_with_or_without_leading_zeros()
    {
        using var game = new ShellGame();
        foreach (bool trim in new[] { false, true })
        {
            var go = new GameObject("Counter");
            var text = go.AddComponent<Text>();
            var counter = go.AddComponent<DigitalCounter>();
            Fields.Set(counter, "_target", text);
            Fields.Set(counter, "_trimZeros", trim);
            var shown = new List<string>();
            // The first step shows at once, so the list begins at 1 before any frame has run.
            counter.UpdateValue(5);
            shown.Add(text.text);
            // Four frames bring the counter from 1 to 5, and the fifth shows that it stays there.
            for (int i = 0; i < 5; i++)
            {
                game.Step();
                shown.Add(text.text);
            }
            string[] expected = trim ? new[] { "1", "2", "3", "4", "5", "5" } : new[] { "000001", "000002", "000003", "000004", "000005", "000005" };
            Assert.Equal(expected, shown);
        }
    }

    [Fact]
    public void Number_views_read_as_a_player_expects_a_percentage_without_float_noise_and_a_trimmed_zero_as_0()
    {
        using var game = new ShellGame();
        var go = new GameObject("Views");
        var percentText = go.AddComponent<Text>();
        var percent = go.AddComponent<PercentageView>();
        Fields.Set(percent, "_textComponent", percentText);
        var shown = new List<string>();
        // As a float, 0.3 is slightly more than 0.3, so multiplying by 100 needs rounding to read
        // 30%. A third keeps two decimals, while whole percentages show none.
        foreach (float value in new[] { 0.3f, 0.07f, 1f / 3f, 1f })
        {
            percent.SetValue(value);
            shown.Add(percentText.text);
        }
        Assert.Equal(new[] { "30%", "7%", "33.33%", "100%" }, shown);

        var counterGo = new GameObject("Counter");
        var counterText = counterGo.AddComponent<Text>();
        var counter = counterGo.AddComponent<DigitalCounter>();
        Fields.Set(counter, "_target", counterText);
        Fields.Set(counter, "_trimZeros", true);
        // Trimming leading zeros must leave one digit for zero and must not touch the last zero of
        // 120.
        counter.UpdateValueInstantly(0);
        Assert.Equal("0", counterText.text);
        counter.UpdateValueInstantly(120);
        Assert.Equal("120", counterText.text);
    }

    [Fact]
    public void Fraction_views_clamp_invert_and_a_full_image_fill_hides_the_view()
    {
        using var game = new ShellGame();
        var go = new GameObject("Fill");
        // Inactive until the image and the root are set, because enabling the view is what
        // switches the image to the filled type.
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        var view = go.AddComponent<ImageFillView>();
        Fields.Set(view, "_fillingImage", image);
        var content = new GameObject("Bar");
        content.transform.SetParent(go.transform, false);
        view.Root = new TransformRoot(content.transform);
        go.SetActive(true);
        Assert.Equal(Image.Type.Filled, image.type);

        view.SetValue(0.75f);
        Assert.Equal(0.75f, image.fillAmount);
        // Inverted, 0.75 fills 1 - 0.75 = 0.25. The second ChangeDirection below restores the
        // normal direction.
        view.ChangeDirection();
        view.SetValue(0.75f);
        Assert.Equal(0.25f, image.fillAmount, 5);
        view.ChangeDirection();
        // 3 is clamped to 1, and reaching a full fill also hides the content through the root.
        view.SetValue(3f);
        Assert.Equal(1f, image.fillAmount);
        Assert.False(content.activeSelf);
    }

    [Fact]
    public void A_range_view_reports_reaching_its_limit_also_past_it()
    {
        using var game = new ShellGame();
        var go = new GameObject("Range");
        var text = go.AddComponent<Text>();
        var view = go.AddComponent<RangeTextView>();
        Fields.Set(view, "_textComponent", text);
        var events = Fields.Get<RangeView.RangeViewEvents>(view, "_events");
        int changed = 0, reached = 0;
        events._onValueChanged.AddListener(() => changed++);
        events._onLimitReached.AddListener(() => reached++);
        // 3 of 10 raises only the change event. 10 and 11 of 10 each raise both, giving three
        // changes and two limits reached.
        view.SetValues(3, 10);
        Assert.Equal("3/10", text.text);
        view.SetValues(10, 10);
        view.SetValues(11, 10);
        Assert.Equal((3, 2), (changed, reached));
    }
}
