/*
 * Loads the shipped configs, popups, sounds, flows and scenes, then checks that damaged copies of
 * them are refused with a useful message. The failing cases edit a ContentCopy and start a
 * ShellGame whose ContentRoot points at it, so the shipped content stays unchanged. The copy must
 * be edited before the load that reads it, and it is declared before the game so that the game is
 * disposed first. Each failure has to surface as a ContentException that says where the mistake is
 * written.
 */
using Core.UI.Popups.Graph;
using Engine;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Core.Runtime.Loading;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Modules.Sound.Runtime.Configuration;
using Quillmoor.UI.Popups;

namespace Game.Tests.Shell;

public sealed class ShellContentTests
{
    [Fact]
    public void The_shipped_configs_popups_flows_and_scenes_load()
    {
        using var game = new ShellGame();
        LevelsConfig levels = LevelsConfig.Instance;
        Assert.Equal(("Game", "Interface"), (levels.GameSceneName, levels.UIScene));
        // Each main level must be a ResourceNameLevelData, or the cast throws, and its template
        // name must lead to a prefab under Levels.
        Assert.All(levels.Main, d => Assert.NotNull(Resources.Load<GameObject>("Levels/" + ((ResourceNameLevelData)d).TemplateName)));
        Assert.Equal(60, FramerateConfig.Instance.TargetFrameRate);

        PopupsConfig popups = PopupsConfig.Instance;
        foreach (string name in new[] { "StartGamePopup", "LosePopup", "WinPopup", "SettingsPopup" })
            Assert.Equal(name, popups.GetPopup<Quillmoor.UI.Popups.Abstract.Popup>(name).name);
        Assert.NotNull(popups.PopupsBackground);

        var sounds = Resources.Load<SoundConfig>("Configs/SoundConfig")!;
        // Each of these keys needs an entry whose clips are all present and longer than zero.
        foreach (string name in new[] { "Click", "Win", "Lose", "Upgrade_Successful" })
            Assert.Contains(sounds.GetAllSound(), e => e.Key == name && e.Clips!.All(c => c is { length: > 0f }));
        Assert.True(Resources.Load<AudioClip>("Audio/Music_Loop")!.length > 8f);
        Assert.Equal("Coins", Resources.Load<Currency>("Currencies/Coins")!.name);

        // A graph passes when Connect returns null.
        foreach (string graph in new[] { "Graphs/StartupFlow", "Graphs/GameFlow" })
            Assert.Null(Resources.Load<PopupsGraph>(graph)!.Connect());

        // Additive loading keeps the earlier scenes in place, so all three can be checked together
        // after one step.
        foreach (string scene in new[] { "Startup", "Interface", "Game" })
            SceneManager.LoadScene(scene, LoadSceneMode.Additive);
        game.Step();
        foreach (string scene in new[] { "Startup", "Interface", "Game" })
            Assert.True(SceneManager.GetSceneByName(scene).isLoaded, scene);
        Assert.Equal(0, SceneManager.GetSceneByName("Startup").buildIndex);
    }

    [Fact]
    public void A_malformed_config_or_popup_template_names_the_file_and_the_json_path()
    {
        using (var content = new Content.ContentCopy())
        {
            // Three separate mistakes: a misspelt field name, a number where text belongs, and a
            // connection to a node that does not exist.
            content.Replace("Resources/Popups/WinPopup.json", "\"_exitTime\": 2", "\"_exitTme\": 2");
            content.Replace("Resources/Configs/LevelsConfig.json", "\"UIScene\": \"Interface\"", "\"UIScene\": 7");
            content.Replace("Resources/Graphs/GameFlow.json", "\"Node\": \"Offer start\"", "\"Node\": \"Offer stat\"");

            using var game = new ShellGame(new EngineOptions { ContentRoot = content.Root });
            // The broken popup is reached through the config, so the message must name both files
            // as well as the path inside the popup.
            var badPopup = Assert.Throws<ContentException>(() => PopupsConfig.Instance);
            Assert.Contains("content/Resources/Configs/PopupsConfig.json", badPopup.Message);
            Assert.Contains("content/Resources/Popups/WinPopup.json", badPopup.Message);
            Assert.Contains("_exitTme", badPopup.Message);
            Assert.Contains("$.prefab.components[1].WinPopup", badPopup.Message);

            var badLevels = Assert.Throws<ContentException>(() => LevelsConfig.Instance);
            // Here the file and the path are checked as properties of the exception, not only as
            // parts of its message.
            Assert.Equal("content/Resources/Configs/LevelsConfig.json", badLevels.File);
            Assert.Equal("$.asset.UIScene", badLevels.JsonPath);

            var badFlow = Assert.Throws<ContentException>(() => Resources.Load<PopupsGraph>("Graphs/GameFlow"));
            Assert.Equal("content/Resources/Graphs/GameFlow.json", badFlow.File);
            // The misspelling is valid JSON, so only resolving node names can find it. The message
            // gives the place by index, counting from zero.
            Assert.Contains("nodes[2].Connections[0].Node: there is no node named \"Offer stat\"", badFlow.Message);
        }
    }

    [Theory]
    [InlineData("[{\"$asset\": \"LevelData/T1_FirstBounce\"}]", "[]", "Main lists no levels")]
    [InlineData("[null]", "[{\"$asset\": \"LevelData/S01_Parapet\"}]", "Tutorial[0] names no level")]
    public void A_level_sequence_that_cannot_be_played_is_refused_where_it_is_written(string tutorial, string main, string said)
    {
        using var content = new Content.ContentCopy();
        // Replaces the whole file. The doubled braces become single ones in the JSON, and the two
        // lists are inserted as they stand.
        File.WriteAllText(content.PathOf("Resources/Configs/LevelsConfig.json"),
            $"{{\"format\": 1, \"asset\": {{\"GameSceneName\": \"Game\", \"UIScene\": \"Interface\", \"Tutorial\": {tutorial}, \"Main\": {main}}}}}");
        using var game = new ShellGame(new EngineOptions { ContentRoot = content.Root });

        var bad = Assert.Throws<ContentException>(() => LevelsConfig.Instance);

        Assert.Equal("content/Resources/Configs/LevelsConfig.json", bad.File);
        // The path stops at the asset because the rule concerns its lists as a whole, so the
        // message has to name the list.
        Assert.Equal("$.asset", bad.JsonPath);
        Assert.Contains(said, bad.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\"TemplateName\": \"T1_FirstBounce\"", "\"TemplateName\": \"\"")]
    [InlineData("\"TemplateName\": \"T1_FirstBounce\",", "")]
    public void Level_data_without_a_template_name_is_refused_where_it_is_written(string text, string with)
    {
        using var content = new Content.ContentCopy();
        content.Replace("Resources/LevelData/T1_FirstBounce.json", text, with);
        using var game = new ShellGame(new EngineOptions { ContentRoot = content.Root });

        // Loading the level data is enough to trigger the refusal; no level is started.
        var bad = Assert.Throws<ContentException>(() => Resources.Load<LevelDataBase>("LevelData/T1_FirstBounce"));

        Assert.Equal("content/Resources/LevelData/T1_FirstBounce.json", bad.File);
        Assert.Contains("TemplateName", bad.Message, StringComparison.Ordinal);
    }
}
