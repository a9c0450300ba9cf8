/*
 * Feeds faulty prefabs, assets, scenes and a layer table to the loader and checks the
 * ContentException each one raises. The constructor writes the files that the faulty ones refer
 * to; each test then writes its own file, loads it and compares the error. The tables pair a JSON
 * text with the expected path and message fragments, and AssertNames does the comparison for files
 * of one line. Two further tests use files of several lines to check the line number in the
 * message.
 */
using Engine;

namespace Engine.Tests.Content;

/// <summary>Every fault of a content file is reported with the file, the JSON path and what is wrong.</summary>
public sealed class ContentErrorTests : IDisposable
{
    private readonly ContentFolder _content = new();

    /// <summary>
    /// Runs before each test case. Bullet and Cfg are valid and serve as targets of references.
    /// Broken has a text where a number belongs, and Loop and Middle contain each other. The faulty
    /// ones do no harm here, because their faults are expected when a load reaches them.
    /// </summary>
    public ContentErrorTests()
    {
        _content
            .Write("Resources/Prefabs/Bullet.json", "{'format': 1, 'prefab': {'components': [{'ContentTestBullet': {}}]}}")
            .Write("Resources/Configs/Cfg.json", "{'format': 1, 'asset': {'$type': 'ContentTestConfig'}}")
            .Write("Resources/Prefabs/Broken.json", "{'format': 1, 'prefab': {'components': [{'ContentTestBullet': {'speed': 'fast'}}]}}")
            .Write("Resources/Prefabs/Loop.json", "{'format': 1, 'prefab': {'children': [{'prefab': 'Prefabs/Middle'}]}}")
            .Write("Resources/Prefabs/Middle.json", "{'format': 1, 'prefab': {'children': [{'prefab': 'Prefabs/Loop'}]}}");
    }

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Puts the given members into a gun component on a small tree, Gun with Barrel and below it
    /// ShootPoint. References can then succeed, miss by a letter or find an object without the
    /// wanted component. The component is the first of the root, which GunField relies on.
    /// </summary>
    private static string Gun(string fields) =>
        "{'format': 1, 'prefab': {'name': 'Gun', 'children': [{'name': 'Barrel', 'children': [{'name': 'ShootPoint'}]}], "
        + "'components': [{'ContentTestGun': {" + fields + "}}]}}";

    /// <summary>
    /// Names the class in the file, because these assets are requested as ScriptableObject, which
    /// does not say which class to make. The fields follow a comma, so the argument must not be
    /// empty.
    /// </summary>
    private static string Config(string fields) => "{'format': 1, 'asset': {'$type': 'ContentTestConfig', " + fields + "}}";

    /// <summary>
    /// Path of a field in the component that Gun builds; it must change together with the layout
    /// there. With "ammo" added it reads $.prefab.components[0].ContentTestGun.ammo.
    /// </summary>
    private const string GunField = "$.prefab.components[0].ContentTestGun.";
    private const string ConfigField = "$.asset.";

    /// <summary>
    /// Each row holds the file text, the path of the fault and fragments that the message must
    /// contain. The path is as narrow as the fault: a '$ref' that leads nowhere is reported at the
    /// '$ref' member, but one that finds an object without the wanted component is reported at the
    /// field. Likewise an array element out of range has its index, scale[1], while a single number
    /// for the scale has none. The escaped spelling of ammo counts as a repeat, so names are
    /// compared after their escapes are decoded.
    /// </summary>
    public static TheoryData<string, string, string[]> Prefabs => new()
    {
        // unknown type, unknown field, fields that are not authored
        { "{'format': 1, 'prefab': {'components': [{'ContentTestBulet': {}}]}}", "$.prefab.components[0].ContentTestBulet",
            ["there is no component type named \"ContentTestBulet\"", "did you mean \"ContentTestBullet\""] },
        { "{'format': 1, 'prefab': {'children': [{}, {}, {'components': [{'ContentTestBullet': {'_ricochetCount': 2}}]}]}}",
            "$.prefab.children[2].components[0].ContentTestBullet._ricochetCount",
            ["ContentTestBullet has no field \"_ricochetCount\"", "did you mean \"_ricochetsCount\"", "its fields are: _ricochetsCount, speed"] },
        { Gun("'_notAuthored': 1"), GunField + "_notAuthored", ["is not authored (a private field needs [SerializeField])"] },
        { Gun("'ammo': 1, 'ammo': 2"), GunField + "ammo", ["\"ammo\" is given twice"] },
        { Gun("'ammo': 1, '\\u0061mmo': 2"), GunField + "ammo", ["\"ammo\" is given twice"] },
        // an object of many members is checked another way, to the same message
        { Gun(string.Join(", ", Enumerable.Range(0, 40).Select(i => $"'m{i}': {i}")) + ", 'm7': 0"), GunField + "m7", ["\"m7\" is given twice"] },
        // wrong kinds of value
        { Gun("'ammo': 'six'"), GunField + "ammo", ["expects a whole number (Int32), got the text \"six\""] },
        { Gun("'ammo': 2.5"), GunField + "ammo", ["expects a whole number (Int32), got the number 2.5"] },
        { Gun("'mood': 'Furious'"), GunField + "mood", ["ContentTestMood has no value \"Furious\"", "its values are: Calm, Angry"] },
        { Gun("'mood': 1"), GunField + "mood", ["expects a name of ContentTestMood: Calm, Angry; got the number 1"] },
        { Gun("'self': 'Gun'"), GunField + "self", ["expects a reference to GameObject", "got the text \"Gun\""] },
        // references that resolve to nothing
        { Gun("'_shootPoint': {'$ref': 'Barrel/ShootPiont'}"), GunField + "_shootPoint.$ref",
            ["nothing at \"Barrel/ShootPiont\": \"Barrel\" has no child named \"ShootPiont\"", "did you mean \"ShootPoint\"", "its children: ShootPoint"] },
        { Gun("'_bullet': {'$ref': 'Barrel'}"), GunField + "_bullet", ["\"Barrel\" has no ContentTestBullet component (it has: Transform)"] },
        { Gun("'self': {'$ref': 'Barrel', '$component': 'ContentTestBullet'}"), GunField + "self", ["\"Barrel\" has no ContentTestBullet component"] },
        { Gun("'self': {'$ref': 'Barrel', '$asset': 'Prefabs/Bullet'}"), GunField + "self", ["either \"$asset\" or \"$ref\", not both"] },
        // assets that are missing, of another kind or broken themselves
        { Gun("'_bullet': {'$asset': 'Prefabs/Nope'}"), GunField + "_bullet", ["there is no asset \"Prefabs/Nope\" (looked for content/Resources/Prefabs/Nope.*)"] },
        { Gun("'_bullet': {'$asset': 'Configs/Cfg'}"), GunField + "_bullet", ["the asset \"Configs/Cfg\" is not ContentTestBullet: it is ContentTestConfig"] },
        { Gun("'_bullet': {'$asset': '../Secrets'}"), GunField + "_bullet", ["\"../Secrets\" is not a resource path"] },
        { Gun("'_bullet': {'$asset': 'Prefabs/Broken'}"), GunField + "_bullet",
            ["the asset \"Prefabs/Broken\" it refers to is broken", "content/Resources/Prefabs/Broken.json (line 1): at $.prefab.components[0].ContentTestBullet.speed: expects a number"] },
        // the tree itself
        { "{'format': 1, 'prefab': {'name': 'A', 'chidren': []}}", "$.prefab.chidren", ["an object has no member \"chidren\"", "did you mean \"children\""] },
        { "{'format': 1, 'prefab': {'layer': 'Wals'}}", "$.prefab.layer", ["there is no layer named \"Wals\"", "the layers are: Default"] },
        { "{'format': 1, 'prefab': {'transform': {'position': [1, 2]}}}", "$.prefab.transform.position", ["expects a position as an array of 3 numbers"] },
        // places and sizes far past any level, which physics cannot hold
        { "{'format': 1, 'prefab': {'transform': {'scale': [1, 1e30, 1]}}}", "$.prefab.transform.scale[1]", ["1E+30 is out of reach: a scale stays within -100000 to 100000"] },
        { "{'format': 1, 'prefab': {'transform': {'scale': 2e5}}}", "$.prefab.transform.scale", ["a scale stays within -100000 to 100000"] },
        { "{'format': 1, 'prefab': {'transform': {'position': [0, -3e7, 0]}}}", "$.prefab.transform.position[1]", ["a position stays within -100000 to 100000"] },
        { "{'format': 1, 'prefab': {'components': [{'ContentTestBullet': {}, 'ContentTestGun': {}}]}}", "$.prefab.components[0]",
            ["a component is written {\"TypeName\": {fields}}, one per entry; got an object with 2 members (ContentTestBullet, ContentTestGun)"] },
        { "{'format': 1, 'prefab': {'components': [{'Transform': {}}]}}", "$.prefab.components[0].Transform", ["set it with the object's \"transform\" member"] },
        { "{'format': 1, 'prefab': {'children': [{'name': 'A'}, {'name': 'A'}], 'components': [{'ContentTestGun': {'self': {'$ref': 'A'}}}]}}",
            GunField + "self.$ref", ["\"A\" is ambiguous: the root has 2 children named \"A\""] },
        // placed prefabs
        { "{'format': 1, 'prefab': {'children': [{'prefab': {'$asset': 'Prefabs/Loop'}}]}}", "$.prefab.children[0].prefab",
            ["the asset \"Prefabs/Loop\" it refers to is broken", "the prefab \"Prefabs/Loop\" contains itself: \"Prefabs/Loop\" → \"Prefabs/Middle\" → \"Prefabs/Loop\""] },
        { "{'format': 1, 'prefab': {'children': [{'prefab': 'Prefabs/Missing'}]}}", "$.prefab.children[0].prefab",
            ["there is no prefab \"Prefabs/Missing\" (looked for content/Resources/Prefabs/Missing.json)"] },
        { "{'format': 1, 'prefab': {'children': [{'prefab': 'Prefabs/Bullet', 'overrides': {'Tip': {}}}]}}", "$.prefab.children[0].overrides.Tip",
            ["nothing at \"Tip\": the prefab instance \"Bullet\" has no child named \"Tip\""] },
        { "{'format': 1, 'prefab': {'children': [{'prefab': 'Prefabs/Bullet', 'overrides': {'': {'ContentTestGun': {'ammo': 1}}}}]}}",
            "$.prefab.children[0].overrides[''].ContentTestGun", ["\"Bullet\" has no ContentTestGun component to change (it has: Transform, ContentTestBullet)"] },
        { "{'format': 1, 'prefab': {'children': [{'prefab': 'Prefabs/Bullet', 'overrides': {'': {'ContentTestBullet': {'sped': 1}}}}]}}",
            "$.prefab.children[0].overrides[''].ContentTestBullet.sped", ["has no field \"sped\"", "did you mean \"speed\""] },
        // the file as a whole
        { "{'format': 1, 'prefab': {'name': 'A',}", "$", ["the file is not valid JSON at line 1"] },
        { "{'prefab': {}}", "$", ["the file has no \"format\" version; add \"format\": 1"] },
        { "{'format': 7, 'prefab': {}}", "$.format", ["format 7 is newer than this game reads"] },
        { "{'format': 1, 'prefab': {}, 'asset': {}}", "$", ["either a \"prefab\" or an \"asset\", not both"] },
        { "{'format': 1, 'prefabs': {}}", "$.prefabs", ["\"prefabs\" is not one of them"] },
    };

    /// <summary>
    /// Runs once per row. For example, 'ammo': 'six' must fail at
    /// $.prefab.components[0].ContentTestGun.ammo with a message that names the expected Int32 and
    /// the text it got.
    /// </summary>
    [Theory]
    [MemberData(nameof(Prefabs))]
    public void Faulty_prefab_names_file_path_and_fault(string json, string path, string[] fragments)
    {
        _content.Write("Resources/Prefabs/Faulty.json", json);
        // The fault must come out of Load itself. A null result, as for a resource that does not
        // exist, would fail the test.
        ContentException e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Prefabs/Faulty"));
        AssertNames(e, "content/Resources/Prefabs/Faulty.json", path, fragments);
    }

    /// <summary>
    /// Same row layout as Prefabs, for faults inside an asset. List entries carry their index, so a
    /// bad spawn in the second wave is found at $.asset.waves[1].spawn. The rows that leave out
    /// '$type' differ in place: for the abstract reward the fault is at the field, for the asset as
    /// a whole at $.asset. An unknown class name is reported at the '$type' member itself.
    /// </summary>
    public static TheoryData<string, string, string[]> Assets => new()
    {
        { Config("'reward': {'coins': 5}"), ConfigField + "reward", ["ContentTestReward is abstract: say which kind with \"$type\", one of: ContentCoinsReward, ContentSkinReward"] },
        { Config("'reward': {'$type': 'ContentGemsReward'}"), ConfigField + "reward.$type", ["there is no type of ContentTestReward named \"ContentGemsReward\""] },
        { Config("'rewards': [{'$type': 'ContentCoinsReward', 'coins': 'many'}]"), ConfigField + "rewards[0].coins", ["expects a whole number"] },
        { Config("'waves': [{'count': 1}, {'spawn': [0, 0]}]"), ConfigField + "waves[1].spawn", ["expects Vector3 as an array of 3 numbers, like [0, 1, 0], got an array of 2 items"] },
        { Config("'hexTint': '#GG0000'"), ConfigField + "hexTint", ["expects a colour as \"#RRGGBB\" or \"#RRGGBBAA\""] },
        { Config("'hits': ['Walls', 'Floors']"), ConfigField + "hits", ["ContentTestFlags has no value \"Floors\""] },
        { Config("'ranges': {'min': 1}"), ConfigField + "ranges", ["expects an array, got an object"] },
        { Config("'other': {'$ref': 'Somewhere'}"), ConfigField + "other", ["\"$ref\" names objects of the same file, so it works only in prefab and scene files"] },
        { Config("'bulletPrefab': {'$asset': 'Configs/Cfg'}"), ConfigField + "bulletPrefab", ["is not GameObject: it is ContentTestConfig"] },
        { Config("'curve': [[0, 1, 2]]"), ConfigField + "curve[0]", ["expects a curve key as [time, value] or [time, value, inTangent, outTangent]"] },
        { Config("'hitMask': ['UI', 'Floor']"), ConfigField + "hitMask", ["there is no layer named \"Floor\"", "the layers are: Default"] },
        { "{'format': 1, 'asset': {'mood': 'Calm'}}", "$.asset", ["the asset does not say which class it is: add \"$type\""] },
        { "{'format': 1, 'asset': {'$type': 'ContentTestBullet'}}", "$.asset.$type", ["there is no type of ScriptableObject named \"ContentTestBullet\""] },
    };

    [Theory]
    [MemberData(nameof(Assets))]
    public void Faulty_asset_names_file_path_and_fault(string json, string path, string[] fragments)
    {
        // Needed for the row with 'hitMask', whose expected fault is an unknown layer name and not
        // an unreadable field type.
        ContentTestMask.EnsureRegistered();
        _content.Write("Resources/Configs/Faulty.json", json);
        // Requested by the base class, so an asset without '$type' leaves its class open, which
        // one of the rows expects as a fault.
        ContentException e = Assert.Throws<ContentException>(() => Resources.Load<ScriptableObject>("Configs/Faulty"));
        AssertNames(e, "content/Resources/Configs/Faulty.json", path, fragments);
    }

    /// <summary>
    /// Scene files hold a list of root objects, so paths start at $.objects[n] and a '$ref' is
    /// looked up among the root names. The row with 'Jump' shows that a listener's method is
    /// checked during loading, not when the event fires; its path stops at the listener entry.
    /// </summary>
    public static TheoryData<string, string, string[]> Scenes => new()
    {
        { "{'format': 1, 'objects': [{'name': 'A'}, {'nam': 'B'}]}", "$.objects[1].nam", ["has no member \"nam\"", "did you mean \"name\""] },
        { "{'format': 1, 'objects': [{'name': 'A', 'components': [{'ContentTestGun': {'self': {'$ref': 'B'}}}]}]}",
            "$.objects[0].components[0].ContentTestGun.self.$ref", ["nothing at \"B\": the scene has no root object named \"B\" (its root objects: A)"] },
        { "{'format': 1, 'objects': [{'name': 'Hero', 'components': [{'ContentTestLeader': {'onWin': [{'target': {'$ref': 'Hero'}, 'method': 'Jump'}]}}]}]}",
            "$.objects[0].components[0].ContentTestLeader.onWin[0]", ["GameObject has no method \"Jump\""] },
        { "{'format': 1, 'roots': []}", "$.roots", ["a scene file has \"format\" and \"objects\""] },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Faulty_scene_names_file_path_and_fault(string json, string path, string[] fragments)
    {
        _content.Write("Scenes/Faulty.json", json);
        // The scene is named without its folder or extension, and the exception comes straight
        // from LoadScene, without a step of the host.
        ContentException e = Assert.Throws<ContentException>(() => SceneManager.LoadScene("Faulty"));
        AssertNames(e, "content/Scenes/Faulty.json", path, fragments);
    }

    /// <summary>
    /// The error names the layer file and not the prefab that was loaded, because the fault lies
    /// there. Writing the table raises nothing; the load of a prefab that names a layer does.
    /// </summary>
    [Fact]
    public void Faulty_layer_table_is_reported_where_a_layer_name_is_needed()
    {
        _content.Write("Resources/Settings/Layers.json", "{'formatVersion': 1, 'layers': {'40': 'Walls'}}")
            .Write("Resources/Prefabs/Wall.json", "{'format': 1, 'prefab': {'layer': 'Walls'}}");
        ContentException e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Prefabs/Wall"));
        // A key such as 40 is written in the path in quoted brackets, where a plain name would
        // follow a dot.
        AssertNames(e, "content/Resources/Settings/Layers.json", "$.layers['40']", ["\"40\" is not a layer number from 0 to 31"]);
    }

    // A gun over several lines, as designers write them; the comment and the blank line count as lines too.
    private const string TallGun = """
        // the gun of a test
        {
          "format": 1,
          "prefab": {
            "name": "Gun",

            "children": [{"name": "Barrel"}],
            "components": [
              {"ContentTestBullet": {}},
              {"ContentTestGun": {
                "ammo": 1,
                FAULT
              }}
            ]
          }
        }
        """;

    public static TheoryData<string, string, int> FaultLines => new()
    {
        // the member at fault
        { "\"mood\": \"Furious\"", "$.prefab.components[1].ContentTestGun.mood", 12 },
        { "\"_bullet\": {\"$ref\": \"Barel\"}", "$.prefab.components[1].ContentTestGun._bullet.$ref", 12 },
        // the same member given again: the second one
        { "\"ammo\": 2", "$.prefab.components[1].ContentTestGun.ammo", 12 },
        // a fault inside another file: this file's line of the reference, and the other file's own line
        { "\"_bullet\": {\"$asset\": \"Prefabs/Broken\"}", "$.prefab.components[1].ContentTestGun._bullet", 12 },
    };

    [Theory]
    [MemberData(nameof(FaultLines))]
    public void A_fault_in_a_file_of_many_lines_names_its_line(string fault, string path, int line)
    {
        // The fault is inserted before the quotes are swapped, so that its own quotes are swapped
        // too. The result has the single-quoted form that the other tests pass to Write.
        _content.Write("Resources/Prefabs/TallGun.json", TallGun.Replace("FAULT", fault, StringComparison.Ordinal).Replace('"', '\''));
        ContentException e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Prefabs/TallGun"));

        Assert.Equal(path, e.JsonPath);
        // Tests the start of the message, so this file's line comes first even when the cause lies
        // in another file.
        Assert.True(e.Message.StartsWith($"content/Resources/Prefabs/TallGun.json (line {line}): at {path}: ", StringComparison.Ordinal), e.Message);
        // Applies to the row that refers to Prefabs/Broken: the same message must also carry that
        // file's own path and line, so both ends of the reference can be found.
        if (fault.Contains("Broken", StringComparison.Ordinal))
            Assert.Contains("content/Resources/Prefabs/Broken.json (line 1): at $.prefab.components[0].ContentTestBullet.speed: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_field_that_is_missing_names_the_line_of_the_object_that_lacks_it()
    {
        _content.Write("Resources/Prefabs/Aimless.json", "{\n  'format': 1,\n  'prefab': {\n    'components': [\n      {'ContentTestLimits': {\n        'radius': 1\n      }}\n    ]\n  }\n}");
        ContentException e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Prefabs/Aimless"));

        Assert.StartsWith("content/Resources/Prefabs/Aimless.json (line 5): at $.prefab.components[0].ContentTestLimits._target: ", e.Message, StringComparison.Ordinal);
    }

    private static void AssertNames(ContentException e, string file, string path, string[] fragments)
    {
        Assert.Equal(file, e.File);
        Assert.Equal(path, e.JsonPath);
        // A whole-file fault ("$") has its line in what it says, if it has one.
        Assert.StartsWith(path == "$" ? $"{file}: at $: " : $"{file} (line 1): at {path}: ", e.Message, StringComparison.Ordinal);
        // Fragments may appear in any order, and the rest of the text is left open. On failure the
        // whole message is shown next to the fragment that is missing.
        foreach (string fragment in fragments) Assert.True(e.Message.Contains(fragment, StringComparison.Ordinal), $"\"{fragment}\" is not in: {e.Message}");
    }
}
