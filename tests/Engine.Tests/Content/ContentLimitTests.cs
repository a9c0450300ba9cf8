/*
 * Writes small JSON content files, each with the fault under test, into a temporary content root,
 * loads them through Resources and inspects the ContentException. Most tests pass through three
 * helpers: Prefab builds a file around some fields, Refused writes and loads it, and AssertSays
 * compares the reported file, path and message. xUnit makes a new instance for each test and
 * theory row, so each has its own folder and engine host. ContentFolder.Write turns single quotes
 * into double ones, which is why the JSON here uses single quotes.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Content;

/// <summary>
/// Values the game would trip on later, bytes that are not text and members given twice are refused at load,
/// with the file, the JSON path and what is wrong.
/// </summary>
public sealed class ContentLimitTests : IDisposable
{
    /// <summary>
    /// Creating the folder also starts a HeadlessHost on it, so this has to exist before the first
    /// Resources.Load.
    /// </summary>
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Index 0 holds because Prefab and the hand-written files put ContentTestLimits first in the
    /// components list.
    /// </summary>
    private const string Limits = "$.prefab.components[0].ContentTestLimits.";

    /// <summary>
    /// The Aim child satisfies the required _target, so a refusal can only come from the extra
    /// fields. These follow _target inside the same object, so a non-empty argument has to begin
    /// with a comma.
    /// </summary>
    private static string Prefab(string fields) =>
        "{'format': 1, 'prefab': {'children': [{'name': 'Aim'}], 'components': [{'ContentTestLimits': {'_target': {'$ref': 'Aim'}" + fields + "}}]}}";

    private ContentException Refused(string json)
    {
        // The path is fixed because AssertSays expects this same file name; a test that loads
        // another file has to check the exception itself.
        _content.Write("Resources/Prefabs/Faulty.json", json);
        return Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Prefabs/Faulty"));
    }

    private static void AssertSays(ContentException e, string path, params string[] fragments)
    {
        // The file is reported relative to the content root, under "content/", and not by its
        // place in the temp folder.
        Assert.Equal("content/Resources/Prefabs/Faulty.json", e.File);
        Assert.Equal(path, e.JsonPath);
        foreach (string fragment in fragments) Assert.True(e.Message.Contains(fragment, StringComparison.Ordinal), $"\"{fragment}\" is not in: {e.Message}");
    }

    /// <summary>
    /// Each row breaks one limit. A bad list element is reported at the path of the list, and only
    /// the message carries its index: [1, 2, -3] gives path "counts" and text "counts[2]". For a
    /// nested record the path runs through the field (reward.coins), while the message names the
    /// type that declares the limit.
    /// </summary>
    public static TheoryData<string, string, string> OutOfLimits => new()
    {
        { ", 'radius': 3e9", Limits + "radius", "ContentTestLimits.radius takes a number from 0 to 10; got 3E+09" },
        { ", 'radius': -0.5", Limits + "radius", "got -0.5" },
        { ", 'count': -1", Limits + "count", "ContentTestLimits.count takes a number of at least 0; got -1" },
        { ", 'counts': [1, 2, -3]", Limits + "counts", "ContentTestLimits.counts[2] takes a number of at least 0; got -3" },
        { ", 'direction': [0, 2, 0]", Limits + "direction", "takes components of a number from -1 to 1; got [0, 2, 0]" },
        { ", 'reward': {'coins': -10}", Limits + "reward.coins", "ContentTestLimitedReward.coins takes a number of at least 0; got -10" },
    };

    [Theory]
    [MemberData(nameof(OutOfLimits))]
    public void A_value_outside_its_declared_range_is_refused(string fields, string path, string says) =>
        AssertSays(Refused(Prefab(fields)), path, says);

    /// <summary>
    /// Radius 10, count 0 and the direction components -1 and 1 lie exactly on their limits, so
    /// this also fixes that both ends of a range are allowed.
    /// </summary>
    [Fact]
    public void Values_inside_their_ranges_load()
    {
        _content.Write("Resources/Prefabs/Fine.json", Prefab(", 'radius': 10, 'count': 0, 'counts': [0, 5], 'direction': [-1, 0, 1], 'reward': {'coins': 3}"));
        var limits = Resources.Load<ContentTestLimits>("Prefabs/Fine")!;
        Assert.Equal(10f, limits.radius);
        Assert.Equal("Aim", limits.Target.name);
    }

    /// <summary>
    /// An empty component, a null component and an explicit null reference all count as left out.
    /// The error points at _target even in the files where that member is not written.
    /// </summary>
    [Theory]
    [InlineData("{'format': 1, 'prefab': {'components': [{'ContentTestLimits': {}}]}}")]
    [InlineData("{'format': 1, 'prefab': {'components': [{'ContentTestLimits': null}]}}")]
    [InlineData("{'format': 1, 'prefab': {'components': [{'ContentTestLimits': {'_target': null}}]}}")]
    public void A_required_reference_left_out_is_refused(string json) =>
        AssertSays(Refused(json), Limits + "_target",
            "ContentTestLimits._target is required and the file leaves it empty: it needs a Transform (like {\"$ref\": \"Path/To/Object\"}");

    /// <summary>
    /// The override names only radius, so the required check has to see the component after it is
    /// merged with Base, where _target is set.
    /// </summary>
    [Fact]
    public void A_required_reference_given_in_a_placed_prefab_override_holds()
    {
        _content.Write("Resources/Prefabs/Base.json", Prefab(""))
            .Write("Resources/Prefabs/Placed.json", "{'format': 1, 'prefab': {'children': [{'prefab': 'Prefabs/Base', 'overrides': {'': {'ContentTestLimits': {'radius': 2}}}}]}}");
        Assert.NotNull(Resources.Load<GameObject>("Prefabs/Placed"));

        // Base.json is still in the folder, so the radius of 20 is the only fault. The path leads
        // to the override in the placing file, not to Base, and the empty key for the prefab's
        // root shows as [''].
        ContentException e = Refused("{'format': 1, 'prefab': {'children': [{'prefab': 'Prefabs/Base', 'overrides': {'': {'ContentTestLimits': {'radius': 20}}}}]}}");
        AssertSays(e, "$.prefab.children[0].overrides[''].ContentTestLimits.radius", "from 0 to 10; got 20");
    }

    /// <summary>
    /// Repeats are refused even when both values agree, as with 'format': 1 twice. Prefabs/A and
    /// Prefabs/B are never written, so the repeated $asset has to be reported ahead of any missing
    /// file.
    /// </summary>
    public static TheoryData<string, string> GivenTwice => new()
    {
        { "{'format': 1, 'prefab': {'name': 'A'}, 'prefab': {'name': 'B'}}", "$.prefab" },
        { "{'format': 1, 'asset': {'$type': 'ContentTestConfig'}, 'asset': {'$type': 'ContentTestConfig'}}", "$.asset" },
        { "{'format': 1, 'format': 1, 'prefab': {}}", "$.format" },
        { "{'format': 1, 'prefab': {'name': 'A', 'name': 'B'}}", "$.prefab.name" },
        { "{'format': 1, 'prefab': {'children': [{'name': 'Aim'}], 'components': [{'ContentTestGun': {'self': {'$ref': 'Aim', '$ref': ''}}}]}}",
            "$.prefab.components[0].ContentTestGun.self.$ref" },
        { "{'format': 1, 'prefab': {'components': [{'ContentTestGun': {'_bullet': {'$asset': 'Prefabs/A', '$asset': 'Prefabs/B'}}}]}}",
            "$.prefab.components[0].ContentTestGun._bullet.$asset" },
        { "{'format': 1, 'prefab': {'children': [{'prefab': {'$asset': 'Prefabs/A', '$asset': 'Prefabs/B'}}]}}", "$.prefab.children[0].prefab.$asset" },
        { "{'format': 1, 'prefab': {'transform': {'position': [0, 0, 0], 'position': [1, 1, 1]}}}", "$.prefab.transform.position" },
    };

    [Theory]
    [MemberData(nameof(GivenTwice))]
    public void A_member_given_twice_is_refused_at_every_level(string json, string path) =>
        AssertSays(Refused(json), path, "is given twice");

    [Fact]
    public void Bytes_that_are_not_utf8_are_refused_with_the_file_and_the_line()
    {
        // Written as raw bytes because Write takes a string and would encode it as valid UTF-8.
        // Going round Write also means the quotes must be double already.
        string file = Path.Combine(_content.Root, "Resources", "Prefabs", "Faulty.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        byte[] start = Encoding.UTF8.GetBytes("{\"format\": 1,\n \"prefab\": {\"components\": [{\"ContentTestGun\": {\"am");
        File.WriteAllBytes(file, [.. start, 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("mo\": 1}}]}}")]);

        ContentException e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Prefabs/Faulty"));

        // The first bad byte follows 50 characters on the second line, the leading space included,
        // hence column 51. The path is the bare root, as the fault lies in the bytes and not in a
        // member.
        AssertSays(e, "$", "the file is not valid UTF-8 at line 2, column 51 (byte 0xFF)");
    }

    [Fact]
    public void A_type_of_a_library_cannot_be_named()
    {
        // NAudio is linked into every engine build, and its Complex is a struct that would fit a field of any type.
        Assert.NotNull(typeof(NAudio.Dsp.Complex).Assembly);
        // The typeof above makes the runtime load the library, so the name is not refused merely
        // because its assembly is absent. The callback has no target, which CheckContent accepts,
        // leaving the argument's type as the only fault.
        ContentException e = Refused("{'format': 1, 'prefab': {'components': [{'ContentTestLeader': {'onWin': [{'method': 'Jump', 'argument': {'$type': 'NAudio.Dsp.Complex'}}]}}]}}");

        AssertSays(e, "$.prefab.components[0].ContentTestLeader.onWin[0].argument.$type", "there is no type named \"NAudio.Dsp.Complex\"");
    }

    [Fact]
    public void Without_its_reference_list_an_assembly_is_known_by_its_types_built_on_the_engine()
    {
        // The native build keeps no assembly's references, so it tells the game's assemblies from a library's this way.
        System.Reflection.Assembly engine = typeof(Component).Assembly;
        // This assembly passes through types such as ContentTestGun, which derive from the
        // engine's MonoBehaviour; the library and the core runtime have none.
        Assert.True(ContentTypes.BuildsOnEngine(typeof(ContentLimitTests).Assembly, engine));
        Assert.False(ContentTypes.BuildsOnEngine(typeof(NAudio.Dsp.Complex).Assembly, engine));
        Assert.False(ContentTypes.BuildsOnEngine(typeof(object).Assembly, engine));
    }

    [Fact]
    public void An_asset_type_must_be_meant_for_content_when_the_file_picks_it()
    {
        // Loading as object rules out no type, so the refusal has to come from the check on $type
        // itself.
        _content.Write("Resources/Configs/Host.json", "{'format': 1, 'asset': {'$type': 'HeadlessHost'}}");
        EngineContext before = EngineContext.Current;

        ContentException e = Assert.Throws<ContentException>(() => Resources.Load<object>("Configs/Host"));

        Assert.Equal("$.asset.$type", e.JsonPath);
        Assert.Contains("HeadlessHost cannot be named as an asset", e.Message, StringComparison.Ordinal);
        Assert.Same(before, EngineContext.Current); // no second engine was started by the file
    }

    [Fact]
    public void Null_gives_an_empty_list_is_refused_for_a_record_and_leaves_an_abstract_field_empty()
    {
        // Null becomes an empty collection for both the List and the array, so code that loops
        // over them needs no null check.
        _content.Write("Resources/Configs/Nulls.json", "{'format': 1, 'asset': {'$type': 'ContentTestConfig', 'waves': null, 'ranges': null, 'reward': null}}");
        var config = Resources.Load<ContentTestConfig>("Configs/Nulls")!;
        Assert.Empty(config.waves);
        Assert.Empty(config.ranges);
        Assert.Null(config.reward);

        // The first wave is valid, so the path has to name index 1. Null is refused here as an
        // element, though it is accepted for the whole list.
        _content.Write("Resources/Configs/Faulty.json", "{'format': 1, 'asset': {'$type': 'ContentTestConfig', 'waves': [{'count': 1}, null]}}");
        ContentException e = Assert.Throws<ContentException>(() => Resources.Load<ScriptableObject>("Configs/Faulty"));
        Assert.Equal("$.asset.waves[1]", e.JsonPath);
        Assert.Contains("expects ContentTestWave (an object of its fields), got null", e.Message, StringComparison.Ordinal);
    }
}
