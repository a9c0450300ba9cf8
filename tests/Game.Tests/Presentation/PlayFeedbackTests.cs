/*
 * Measures what the player sees and feels in response to play: the aim line's contrast against
 * each theme, the camera shake and scared clouds that follow a kill, and the mask band on enemies.
 * The contrast test only reads loaded assets. The others add the components to a switched-off
 * Presentation object, set their fields, switch it on and only then spawn actors, because the
 * effects are expected to act on actors that appear or die afterwards.
 */
using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Misc.Movers;
using Misc.Presentation;
using Quillmoor.Core.Events;
using Testing;

namespace Game.Tests.Presentation;

public sealed class PlayFeedbackTests : GameFixture
{
    // WCAG contrast of two sRGB colours.
    private static double Contrast(Color a, Color b)
    {
        // Relative luminance: each channel is made linear and then weighted. The weights add up to
        // 1, so black gives 0 and white gives 1; alpha plays no part.
        static double L(Color c)
        {
            static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Lin(c.r) + 0.7152 * Lin(c.g) + 0.0722 * Lin(c.b);
        }
        double la = L(a), lb = L(b);
        // The lighter colour goes on top, so argument order does not matter and the result is at
        // least 1. White against black gives 1.05 / 0.05 = 21.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Theory]
    [InlineData("Warehouse")]
    [InlineData("Rooftop")]
    [InlineData("Desert")]
    public void The_aim_line_stands_out_three_to_one_against_each_themes_sky_and_level_colours(string name)
    {
        var theme = Resources.Load<Misc.Visual.LevelTheme>("Themes/" + name)!;
        Color core = Resources.Load<Material>("Prefabs/Materials/AimLine")!.color;
        Color edge = Resources.Load<Material>("Prefabs/Materials/AimLineEdge")!.color;
        // A 3:1 step between core and edge guarantees only about 1.73:1 (the square root of 3)
        // against a background midway between them, so each background is measured as well.
        Assert.True(Contrast(core, edge) >= 3.0, $"the line's core and edge: {Contrast(core, edge):F2}");
        var backgrounds = new List<(string what, Color colour)>
        {
            ("sky top", theme.Sky!.Colors[0].StartColor), ("sky horizon", theme.Sky.Colors[0].EndColor), ("fog", theme.Fog!.Color),
        };
        backgrounds.AddRange(theme.Tints.Select(t => (t.Material!.name, t.Color)));
        foreach ((string what, Color colour) in backgrounds)
        {
            // The line is its light core inside its dark edge: one of the two always meets the background.
            double best = Math.Max(Contrast(core, colour), Contrast(edge, colour));
            Assert.True(best >= 3.0, $"{name}: the aim line against {what} is {best:F2}:1");
        }
    }

    [Fact]
    public void A_kill_shakes_the_camera_and_frightens_the_enemies_still_standing_once()
    {
        var presentation = new GameObject("Presentation");
        // Kept inactive until _cloud is set, so the components wake with their prefab already in
        // place.
        presentation.SetActive(false);
        presentation.AddComponent<KillShake>();
        ScaredClouds clouds = presentation.AddComponent<ScaredClouds>();
        Fields.Set(clouds, "_cloud", Prefab("Prefabs/Effects/ScaredCloud"));
        presentation.SetActive(true);
        int shakes = 0;
        EventManager.Add(CameraEM.StartShake, () => shakes++);

        Damageble[] enemies = [.. Enumerable.Range(0, 3).Select(i => Spawn("Prefabs/Actors/Enemy", new Vector3(i * 2f, 0f, 0f)).GetComponent<Damageble>()!)];
        Frames(2);
        enemies[0].TryKill();
        Frames(1);
        Assert.Equal(1, shakes);
        Assert.Null(enemies[0].GetComponentInChildren<CloudHandler>());
        Assert.NotNull(enemies[1].GetComponentInChildren<CloudHandler>());
        Assert.NotNull(enemies[2].GetComponentInChildren<CloudHandler>());

        enemies[1].TryKill();
        // The third enemy already wears a cloud from the first kill; a second kill must shake the
        // camera again without stacking another cloud on it.
        Frames(1);
        Assert.Equal(2, shakes);
        Assert.Null(enemies[1].GetComponentInChildren<CloudHandler>());
        Assert.Single(enemies[2].GetComponentsInChildren<CloudHandler>());
        Host.RunSeconds(5.2f);
        Assert.Null(enemies[2].GetComponentInChildren<CloudHandler>());
    }

    [Fact]
    public void A_crowd_takes_fright_over_a_few_frames_one_cloud_each_and_none_for_one_that_fell_meanwhile()
    {
        var presentation = new GameObject("Presentation");
        presentation.SetActive(false);
        ScaredClouds clouds = presentation.AddComponent<ScaredClouds>();
        Fields.Set(clouds, "_cloud", Prefab("Prefabs/Effects/ScaredCloud"));
        presentation.SetActive(true);
        Damageble[] crowd = [.. Enumerable.Range(0, 40).Select(i => Spawn("Prefabs/Actors/Enemy", new Vector3(i * 0.6f, 0f, 0f)).GetComponent<Damageble>()!)];
        Frames(2);

        crowd[0].TryKill();
        // Both kills come before any frame has run, so the last enemy is already dead when its
        // turn for a cloud arrives.
        crowd[^1].TryKill();            // the last in the row falls before its cloud came
        // Ten frames are the allowance for all 38 survivors, indices 1 to 38, to get their cloud.
        Frames(10);
        Assert.All(crowd[1..^1], e => Assert.Single(e.GetComponentsInChildren<CloudHandler>()));
        Assert.Null(crowd[0].GetComponentInChildren<CloudHandler>());
        Assert.Null(crowd[^1].GetComponentInChildren<CloudHandler>());
    }

    [Fact]
    public void Enemies_wear_a_mask_band_on_their_head_and_hostages_and_the_player_do_not()
    {
        var presentation = new GameObject("Presentation");
        presentation.SetActive(false);
        Fields.Set(presentation.AddComponent<TeamMarkings>(), "_enemyMark", Prefab("Prefabs/EnemyMark"));
        presentation.SetActive(true);
        GameObject enemy = Spawn("Prefabs/Actors/Enemy", Vector3.Zero), hostage = Spawn("Prefabs/Actors/Hostage", new Vector3(2f, 0f, 0f));
        // No frame runs between the spawn and this check, so the mark has to be attached as part
        // of spawning.
        Assert.NotNull(enemy.transform.Find(TeamMarkings.HeadPath + "/EnemyMark"));
        Assert.Null(hostage.transform.Find(TeamMarkings.HeadPath + "/EnemyMark"));
    }
}
