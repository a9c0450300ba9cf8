/*
 * Writes a broken level and a sound one into a copy of the content, then loads both by name
 * through the resource loader. The same builder makes both, so a case varies only the zone's
 * demand and the magnet's position. The broken level must throw a content error carrying its file,
 * JSON path and problem.
 */
using Engine;
using Game.Tests.Shell;

namespace Game.Tests.Levels;

public sealed class DragLevelContentTests
{
    /// <summary>A fire-button level with its player and judge, one pulling magnet, and (when given) a zone asking for that many magnets.</summary>
    static string Level(int? zoneNeeds, float magnetX = 8f)
    {
        // Null leaves the zone out altogether, while 0 still writes a zone that asks for none, so
        // the two meet different refusals.
        string zone = zoneNeeds is { } n
            ? ", {\"prefab\": {\"$asset\": \"Prefabs/Props/MagnetZone\"}, \"name\": \"Zone\", \"overrides\": {\"\": {\"LevelTrigger\": {\"_magnetInLevel\": " + n + "}}}}"
            : "";
        // The invariant culture matters: a decimal comma would turn 2.5 into two array elements
        // and break the position.
        return "{\"format\": 1, \"prefab\": {\"name\": \"Bad\", \"components\": [{\"Level\": {\"_type\": \"Drag\", "
            + "\"_player\": {\"$ref\": \"Player\"}, \"_endGameHandler\": {\"$ref\": \"Judge\"}}}], \"children\": ["
            + "{\"prefab\": {\"$asset\": \"Prefabs/Actors/Player\"}, \"name\": \"Player\"}, {\"name\": \"Judge\", \"components\": [{\"EndGameHandler\": {}}]}, "
            + "{\"name\": \"Magnets\", \"children\": [{\"prefab\": {\"$asset\": \"Prefabs/MagnetPlus\"}, \"name\": \"Pull\", \"transform\": {\"position\": [" + magnetX.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", 0, 0]}}]}" + zone + "]}}";
    }

    /// <summary>
    /// The zone ends at 1.5: a magnet at 2.5 reaches in to 1.4, one at the default 8 only to 6.9.
    /// </summary>
    [Theory]
    [InlineData(null, "has no magnet zone")]
    [InlineData(2, "the magnet zone \"Zone\" needs 2 magnet(s) in it (_magnetInLevel) but the level holds 1")]
    [InlineData(0, "it must ask for at least one")]
    // The zone is 3 wide around the origin and the grab ball reaches 1.1 round the magnet: at 2.5 it reaches in.
    [InlineData(1, "the magnet \"Pull\" starts inside the magnet zone \"Zone\"", 2.5f)]
    public void A_fire_button_level_without_a_zone_or_whose_zone_needs_more_magnets_than_it_holds_or_already_holds_one_is_refused_at_load(int? zoneNeeds, string problem, float magnetX = 8f)
    {
        using (var content = new Content.ContentCopy())
        {
            File.WriteAllText(content.PathOf("Resources/Levels/Bad.json"), Level(zoneNeeds, magnetX));
            File.WriteAllText(content.PathOf("Resources/Levels/Good.json"), Level(1));
            using var game = new ShellGame(new EngineOptions { ContentRoot = content.Root });

            var e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Levels/Bad"));
            Assert.Equal("content/Resources/Levels/Bad.json", e.File);
            Assert.Equal("$.prefab.components[0].Level", e.JsonPath);
            Assert.Contains(problem, e.Problem);
            // The sound level loads after the refusal, so one bad file does not spoil the next
            // load.
            Assert.NotNull(Resources.Load<GameObject>("Levels/Good"));
        }
    }
}
