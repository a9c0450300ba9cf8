/*
 * Proves that a broken prop stops a level from loading, with an error that tells a content author
 * where to look. `Load` wraps a test's component and child JSON in a minimal level, writes it
 * under a temporary content root and returns the `ContentException` the load must throw. The tests
 * then compare its file, JSON path and problem text. The last test skips the file and asks the
 * obstacle's own content check directly.
 */
using Engine;
using Misc.Entities.Obstacles;

namespace Game.Tests.Props;

/// <summary>Faulty props in a level's file are refused when it loads, with the file, the JSON path and the reason.</summary>
public sealed class PropContentErrorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every case has its own directory and
    /// `Bad.json` files never meet.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("prop-content").FullName;

    /// <summary>
    /// The layer settings are the one shipped file copied into the temporary root; the level is
    /// written later by `Load`.
    /// </summary>
    public PropContentErrorTests()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "content", "Resources");
        Directory.CreateDirectory(Path.Combine(_root, "Resources", "Settings"));
        Directory.CreateDirectory(Path.Combine(_root, "Resources", "Levels"));
        File.Copy(Path.Combine(shipped, "Settings", "Layers.json"), Path.Combine(_root, "Resources", "Settings", "Layers.json"));
    }

    public void Dispose()
    {
        Game.GameStatics.Reset();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Fails the test if the level loads. The host has to exist before `Resources.Load`, since it
    /// carries the content root.
    /// </summary>
    private ContentException Load(string components, string children = "[]")
    {
        // Single quotes keep the JSON readable inside C# strings and are all turned into double
        // quotes here, so no case may contain an apostrophe.
        File.WriteAllText(Path.Combine(_root, "Resources", "Levels", "Bad.json"),
            ("{'format': 1, 'prefab': {'name': 'Bad', 'components': " + components + ", 'children': " + children + "}}").Replace('\'', '"'));
        using var host = new HeadlessHost(new EngineOptions { ContentRoot = _root });
        return Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Levels/Bad"));
    }

    /// <summary>
    /// Stands before the obstacle in the moving-obstacle cases, which leaves the fault in the
    /// `DynamicObstacle` entry after it.
    /// </summary>
    private const string Body = "{'Rigidbody': {'m_IsKinematic': true}}";

    /// <summary>
    /// Each row holds a label, the root's components, its children and a piece of the expected
    /// problem text. In the first row the root series calls the series on B, that one calls B's
    /// delay, and the delay leads back to the root series. The speed 0 row leaves `_speed` out, so
    /// the field's default has to be refused as well.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        {
            "an action tree that leads back into itself",
            "[{'SeriesAction': {'_actions': [{'$ref': 'B', '$component': 'SeriesAction'}]}}]",
            "[{'name': 'B', 'components': [{'DelayedAction': {'_action': {'$ref': '', '$component': 'SeriesAction'}}}, {'SeriesAction': {'_actions': [{'$ref': 'B', '$component': 'DelayedAction'}]}}]}]",
            "the action contains itself"
        },
        {
            "an action of a type that does not exist",
            "[{'SeriesAction': {'_actions': [{'$ref': '', '$component': 'ExplodeAction'}]}}]", "[]",
            "there is no component type named \"ExplodeAction\""
        },
        {
            "a plate without its zone",
            "[{'InteractiveBtn': {}}]", "[]",
            "a plate needs the trigger zone that presses it"
        },
        {
            "a scanner without its zone",
            "[{'InteractiveScanner': {'_uiObjects': []}}]", "[]",
            "a scanner needs the trigger zone"
        },
        {
            "a moving obstacle of speed 0",
            "[" + Body + ", {'DynamicObstacle': {'_movingType': {'$type': 'Moving', '_max': [1, 0, 0]}}}]", "[]",
            "a moving obstacle needs a speed above 0"
        },
        {
            "a moving obstacle of negative speed",
            "[" + Body + ", {'DynamicObstacle': {'_movingType': {'$type': 'Rotating', '_axis': [0, 0, 1]}, '_speed': -0.5}}]", "[]",
            "got -0.5"
        },
        {
            "a moving obstacle without a movement kind",
            "[" + Body + ", {'DynamicObstacle': {'_speed': 1}}]", "[]",
            "тип передвижения не задан"
        },
        {
            "an explosion of negative radius",
            "[{'Explosion': {'_explosionRadius': -1}}]", "[]",
            "an explosion radius cannot be negative"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_prop_is_refused_with_the_file_the_path_and_the_reason(string what, string components, string children, string reason)
    {
        ContentException e = Load(components, children);
        // Repeats the path check below but shows the exception's message when it fails, which
        // `StartsWith` on its own would not.
        Assert.True(e.JsonPath.StartsWith("$.prefab."), e.Message);
        // The reported path begins with `content/` although the real root is a temporary directory
        // with another name.
        Assert.Equal("content/Resources/Levels/Bad.json", e.File);
        Assert.StartsWith("$.prefab.", e.JsonPath);
        Assert.Contains(reason, e.Problem);
        // The label only names the case in the test results; the discard marks it as used.
        _ = what;
    }

    /// <summary>
    /// The shortest cycle, an action that fires itself: the chain names it at both ends, and the
    /// path stops at the component rather than at its field.
    /// </summary>
    [Fact]
    public void The_cycle_is_shown_along_its_way_and_the_path_points_at_an_action_of_it()
    {
        ContentException e = Load("[{'OnceAction': {'_action': {'$ref': '', '$component': 'OnceAction'}}}]");
        Assert.Equal("$.prefab.components[0].OnceAction", e.JsonPath);
        Assert.Contains("OnceAction on \"Bad\" -> OnceAction on \"Bad\"", e.Problem);
    }

    /// <summary>
    /// JSON has no way to write NaN, so the speed is set in code. Every ordered comparison with NaN
    /// is false, so a check written as "speed &lt;= 0" would let it pass.
    /// </summary>
    [Fact]
    public void A_speed_that_is_not_a_number_is_refused_too()
    {
        using var host = new HeadlessHost(new EngineOptions());
        var go = new GameObject("Obstacle");
        // Kept inactive so that the unfinished obstacle does not wake before it is checked.
        go.SetActive(false);
        DynamicObstacle o = go.AddComponent<DynamicObstacle>();
        o.MovingType = new Moving();
        o.Speed = float.NaN;
        Assert.Contains("a moving obstacle needs a speed above 0", ((IContentCheck)o).CheckContent());
        o.Speed = 0.25f;
        // Null means no fault; this shows that the refusal above came from the speed alone.
        Assert.Null(((IContentCheck)o).CheckContent());
    }
}
