using Engine;
using Game.Tests.Shell;

namespace Game.Tests.Levels;

public sealed class DragLevelContentTests
{
    /// <summary>A fire-button level with its player and judge, one pulling magnet, and (when given) a zone asking for that many magnets.</summary>
    static string Level(int? zoneNeeds)
    {
        string zone = zoneNeeds is { } n
            ? ", {\"prefab\": {\"$asset\": \"Prefabs/Props/MagnetZone\"}, \"name\": \"Zone\", \"overrides\": {\"\": {\"LevelTrigger\": {\"_magnetInLevel\": " + n + "}}}}"
            : "";
        return "{\"format\": 1, \"prefab\": {\"name\": \"Bad\", \"components\": [{\"Level\": {\"_type\": \"Drag\", "
            + "\"_player\": {\"$ref\": \"Player\"}, \"_endGameHandler\": {\"$ref\": \"Judge\"}}}], \"children\": ["
            + "{\"prefab\": {\"$asset\": \"Prefabs/Actors/Player\"}, \"name\": \"Player\"}, {\"name\": \"Judge\", \"components\": [{\"EndGameHandler\": {}}]}, "
            + "{\"name\": \"Magnets\", \"children\": [{\"prefab\": {\"$asset\": \"Prefabs/MagnetPlus\"}, \"name\": \"Pull\"}]}" + zone + "]}}";
    }

    [Theory]
    [InlineData(null, "has no magnet zone")]
    [InlineData(2, "the magnet zone \"Zone\" needs 2 magnet(s) in it (_magnetInLevel) but the level holds 1")]
    public void A_fire_button_level_without_a_zone_or_whose_zone_needs_more_magnets_than_it_holds_is_refused_at_load(int? zoneNeeds, string problem)
    {
        using (var content = new Content.ContentCopy())
        {
            File.WriteAllText(content.PathOf("Resources/Levels/Bad.json"), Level(zoneNeeds));
            File.WriteAllText(content.PathOf("Resources/Levels/Good.json"), Level(1));
            using var game = new ShellGame(new EngineOptions { ContentRoot = content.Root });

            var e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Levels/Bad"));
            Assert.Equal("content/Resources/Levels/Bad.json", e.File);
            Assert.Equal("$.prefab.components[0].Level", e.JsonPath);
            Assert.Contains(problem, e.Problem);
            Assert.NotNull(Resources.Load<GameObject>("Levels/Good"));
        }
    }
}
