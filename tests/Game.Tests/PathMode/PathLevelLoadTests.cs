/*
 * Breaks a copy of a shipped level in one way at a time and checks that loading it throws a
 * ContentException with the right file, JSON path and reason. The constructor copies the content
 * folder to a temporary root, Shipped parses a level from there, and the test edits the JSON and
 * writes it back under a new name. Only then is a host opened on that root to load it. A second
 * test loads the same level unedited, which shows that the refusals come from the edits.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Engine;
using Quillmoor.Controls;
using Quillmoor.Core.Runtime.Levels;

namespace Game.Tests.PathMode;

/// <summary>
/// A path level that could not be played (no aim point, a point out of sight, a curve builder whose space is not
/// the world's) is refused when its file is read: the error names the file, the JSON path and why, and nothing of
/// the level reaches the scene.
/// </summary>
public sealed partial class PathLevelLoadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a level written by one case is not there
    /// for the next.
    /// </summary>
    readonly string _root = Directory.CreateTempSubdirectory("path-levels").FullName;

    public PathLevelLoadTests() => Copy(System.IO.Path.Combine(AppContext.BaseDirectory, "content"), _root);

    public void Dispose()
    {
        global::Game.GameStatics.Reset();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Each key must match a case label in the test's switch: an unmatched key would leave the
    /// level whole, and the expected exception would not come. The second value is a fragment of
    /// the message, not all of it.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "no aim point", "has no aim points" },
        { "a point out of sight", "the aim point _pointController._points[1] ('Aim 2') at (-30, 5.4, 0) is outside the camera's view" },
        { "a moved curve builder", "must sit at the world origin, unturned, at unit scale" },
        { "a turned curve builder", "turned (0, 0, 15)" },
        { "a scaled curve builder", "scaled (2, 2, 2)" },
        { "no controller", "needs its aim-point controller in _pointController" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_path_level_that_cannot_be_played_is_refused_at_load_naming_the_file_the_json_path_and_why(string fault, string reason)
    {
        JsonObject level = Shipped("P2_RoundThePillar");
        JsonObject prefab = level["prefab"]!.AsObject();
        // Single throws when the name is missing or appears twice, so a renamed child in the
        // shipped level stops the test here.
        JsonObject Child(string name) => prefab["children"]!.AsArray().Single(c => (string?)c!["name"] == name)!.AsObject();
        JsonObject pathDrawer = Child("Path");
        switch (fault)
        {
            case "no aim point":
                pathDrawer["overrides"]![""]!["PointController"]!["_points"] = new JsonArray();
                break;
            case "a point out of sight":
                Child("Aim Points")["children"]![1]!["transform"]!["position"] = new JsonArray(-30, 5.4, 0);
                break;
            case "a moved curve builder":
                pathDrawer["transform"] = new JsonObject { ["position"] = new JsonArray(0.5, 0, 0) };
                break;
            case "a turned curve builder":
                pathDrawer["transform"] = new JsonObject { ["rotation"] = new JsonArray(0, 0, 15) };
                break;
            case "a scaled curve builder":
                // A single number scales all three axes, which is why the expected reason reads
                // (2, 2, 2).
                pathDrawer["transform"] = new JsonObject { ["scale"] = 2 };
                break;
            case "no controller":
                prefab["components"]![0]!["Level"]!.AsObject().Remove("_pointController");
                break;
        }
        File.WriteAllText(System.IO.Path.Combine(_root, "Resources", "Levels", "Broken.json"), level.ToJsonString());

        using var host = new HeadlessHost(new EngineOptions { ContentRoot = _root });
        var e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Levels/Broken"));
        Assert.Equal("content/Resources/Levels/Broken.json", e.File);
        // The path is the same for every fault: it points at the Level component, even where the
        // edited node is a child's transform.
        Assert.Equal("$.prefab.components[0].Level", e.JsonPath);
        Assert.True(e.Problem.Contains(reason, StringComparison.Ordinal), e.Problem);
        Assert.Empty(EngineObject.FindObjectsOfType<Level>());
        Assert.Empty(EngineObject.FindObjectsOfType<AIMPoint>());
    }

    [Fact]
    public void The_shipped_level_loads_as_it_is()
    {
        File.WriteAllText(System.IO.Path.Combine(_root, "Resources", "Levels", "Whole.json"), Shipped("P2_RoundThePillar").ToJsonString());
        using var host = new HeadlessHost(new EngineOptions { ContentRoot = _root });
        Assert.Equal(LevelType.Dots, Resources.Load<GameObject>("Levels/Whole")!.GetComponent<Level>()!.Type);
    }

    JsonObject Shipped(string name)
    {
        string text = File.ReadAllText(System.IO.Path.Combine(_root, "Resources", "Levels", name + ".json"));
        // JsonNode.Parse rejects comments by default, so the comment lines are taken out first.
        return JsonNode.Parse(LineComment().Replace(text, ""))!.AsObject();
    }

    static void Copy(string from, string to)
    {
        // Directories come first because File.Copy does not create a missing target folder.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to), true);
    }

    /// <summary>
    /// Matches only comments that start their line. A // after a value, or inside a string such as
    /// a web address, stays in the text.
    /// </summary>
    [GeneratedRegex(@"^\s*//.*$", RegexOptions.Multiline)]
    private static partial Regex LineComment();
}
