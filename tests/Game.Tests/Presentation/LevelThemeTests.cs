/*
 * Tests which theme a level wears, both in the running game and when a theme's content is
 * incomplete. Launch writes a save into a temporary folder, starts the game on it and waits for a
 * built level; the tests then compare the selected theme with the props, fog, sky and materials in
 * the scene. Themes change in blocks of three levels, and the player's own choice is saved next to
 * the block it was made in. Save and level state is static, so it is reset before each launch and
 * again on disposal.
 */
using Engine;
using Game.Tests.Content;
using Game.Tests.Levels;
using Misc.Visual;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Presentation;

public sealed class LevelThemeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own folder and no
    /// save carries over.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("themes").FullName;

    public void Dispose()
    {
        PlayWorld.ResetStatics();
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// The host comes first because it sets the data folder the saves go to, and the saves come
    /// before GameStartup.Launch so the game starts from them. The wait allows 900 frames, 15
    /// seconds at this step.
    /// </summary>
    private HeadlessHost Launch(int levelsPassed)
    {
        PlayWorld.ResetStatics();
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _data }, 1f / 60f);
        SaveManager.Save("LicenseAccept", 1);
        SaveManager.Save(LevelManager.LevelIndexSaveKey, levelsPassed);
        SaveManager.Save(LevelManager.LevelIndexPassedSaveKey, levelsPassed);
        GameStartup.Launch();
        Assert.True(host.RunUntil(() => Level.Instance is not null && !LevelManager.IsLoading, 900), "no level was built");
        host.Step(2);
        return host;
    }

    private static LevelTheme Theme(string name) => Resources.Load<LevelTheme>("Themes/" + name)!;

    /// <summary>
    /// The search includes inactive objects, since props that aren't shown are switched off. Single
    /// throws if the name is missing or appears twice.
    /// </summary>
    private static bool Shown(string props) =>
        Level.Instance!.GetComponentsInChildren<VisualVariant>(true).Single(v => v.name == props).gameObject.activeSelf;

    [Fact]
    public void The_sequence_dresses_every_third_level_in_the_next_theme_and_the_settings_step_goes_through_open_ones()
    {
        using HeadlessHost host = Launch(levelsPassed: 3);
        // Three levels passed means level 4 is played, the first of the second block, and that
        // block belongs to Rooftop.
        LevelTheme rooftop = Theme("Rooftop");
        Assert.Same(rooftop, VisualManager.SelectedVisual);
        Assert.False(rooftop.IsLocked);
        Assert.True(Theme("Desert").IsLocked);
        Assert.True(Shown("Rooftop Props"));
        Assert.False(Shown("Warehouse Props"));
        Assert.False(Shown("Desert Props"));
        Assert.Equal(rooftop.Fog!.Color, RenderSettings.fogColor);
        Assert.Equal(CameraClearFlags.Skybox, Camera.main!.clearFlags);
        Assert.Equal(rooftop.Sky!.Colors[0].StartColor, Camera.main.GetComponent<Engine.Skybox>()!.material!.color);
        // Read from the shared wall material, so the tint has to be written to the asset and not
        // to a copy.
        Assert.Equal(rooftop.Tints[1].Color, Resources.Load<Material>("Prefabs/Materials/Wall")!.color);

        // The step passes over the locked desert, back to the warehouse, and round to the rooftop again.
        var step = new GameObject("Step").AddComponent<VisualStepButton>();
        step.Step();
        Assert.Same(Theme("Warehouse"), VisualManager.SelectedVisual);
        Assert.True(Shown("Warehouse Props"));
        Assert.Equal(Theme("Warehouse").Fog!.Color, RenderSettings.fogColor);
        step.Step();
        Assert.Same(rooftop, VisualManager.SelectedVisual);
        step.Step();
        host.Step(2);
        // Level 4 lies in block (4 - 1) / 3 = 1, and the chosen Warehouse is number 0. The
        // fallback of -1 keeps a key that was never saved from passing as either.
        Assert.Equal(1, SaveManager.Load(LevelVisuals.BlockSaveKey, -1));
        Assert.Equal(0, SaveManager.Load(VisualManager.SaveKey, -1));

        // The player's choice holds while the sequence stays in the same block of levels.
        LevelManager.RestartLevel();
        Assert.True(host.RunUntil(() => !LevelManager.IsLoading, 900));
        // The restart stays on level 4 and so in block 1; without the saved block the sequence
        // would put Rooftop back.
        Assert.Same(Theme("Warehouse"), VisualManager.SelectedVisual);
    }

    [Fact]
    public void The_theme_of_a_level_number_steps_every_three_levels_and_wraps()
    {
        using HeadlessHost host = Launch(levelsPassed: 0);
        LevelVisuals visuals = EngineObject.FindObjectOfType<LevelVisuals>()!;
        string[] expected = ["Warehouse", "Warehouse", "Warehouse", "Rooftop", "Rooftop", "Rooftop", "Desert", "Desert", "Desert", "Warehouse"];
        // Level n takes theme ((n - 1) / 3) % 3 in whole numbers: 7 gives 2, Desert, and 10 gives
        // 3 % 3 = 0, Warehouse again.
        Assert.Equal(expected, Enumerable.Range(1, 10).Select(n => visuals.ThemeOfLevel(n)!.name));
        Assert.Same(Theme("Warehouse"), VisualManager.SelectedVisual);
    }

    [Theory]
    [InlineData("Sky")]
    [InlineData("Fog")]
    public void A_theme_without_its_sky_or_fog_record_says_which(string record)
    {
        // Works on a copy of the content, so removing the record leaves the real theme file as it
        // is.
        using var content = new ContentCopy();
        string file = content.PathOf("Resources/Themes/Desert.json");
        var lines = File.ReadAllText(file);
        // Comments are skipped because System.Text.Json rejects them by default.
        var json = System.Text.Json.Nodes.JsonNode.Parse(lines, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        json["asset"]!.AsObject().Remove(record);
        File.WriteAllText(file, json.ToJsonString());
        using var host = new HeadlessHost(new EngineOptions { ContentRoot = content.Root });
        ContentException e = Assert.Throws<ContentException>(() => Resources.Load<LevelTheme>("Themes/Desert"));
        Assert.Equal("content/Resources/Themes/Desert.json", e.File);
        // The path names the parent object, since the missing record has no place of its own to
        // point to.
        Assert.Equal("$.asset", e.JsonPath);
        Assert.Contains($"the theme has no {record.ToLowerInvariant()} record ({record})", e.Message, StringComparison.Ordinal);
    }
}
