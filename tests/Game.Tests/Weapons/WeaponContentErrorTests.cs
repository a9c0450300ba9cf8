/*
 * Writes one faulty level file per case into a temporary content folder, loads it through a
 * headless host and checks the ContentException. The constructor builds the smallest content tree
 * the load needs, and Dispose removes it. xUnit creates a new instance for each case, so the cases
 * never share a folder.
 */
using Engine;

namespace Game.Tests.Weapons;

/// <summary>Faulty weapons and soft props in a level's file are refused when it loads, with the file, the JSON path and the reason.</summary>
public sealed class WeaponContentErrorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("weapon-content").FullName;

    public WeaponContentErrorTests()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "content", "Resources");
        foreach (string dir in new[] { "Settings", "Levels", "Prefabs/Meshes" }) Directory.CreateDirectory(Path.Combine(_root, "Resources", dir));
        // The layer settings are the one file taken from the real content.
        File.Copy(Path.Combine(shipped, "Settings", "Layers.json"), Path.Combine(_root, "Resources", "Settings", "Layers.json"));
        // A valid mesh without vertices, so the rows that use it fail on the missing vertices and
        // not on a missing asset.
        File.WriteAllText(Path.Combine(_root, "Resources", "Prefabs", "Meshes", "Empty.json"), "{\"format\": 1, \"asset\": {\"$type\": \"Mesh\"}}");
    }

    public void Dispose()
    {
        // Statics outlive a test, so they are reset here for the next one.
        Game.GameStatics.Reset();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Single quotes keep the JSON readable in C#. The test turns them all into double quotes, so
    /// no value may contain an apostrophe.
    /// </summary>
    private const string EmptyMesh = "{'MeshFilter': {'_mesh': {'$asset': 'Prefabs/Meshes/Empty'}}}";

    /// <summary>
    /// A row holds the components, the JSON path and the reason. The index in the path is the
    /// faulty component's place: 1 where the mesh filter comes first, otherwise 0.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "[{'PistolWeaponable': {'BulletCount': 0, '_firePoint': {'$ref': ''}, '_bullet': null}}]", "$.prefab.components[0].PistolWeaponable", "at least 1 shot (BulletCount), got 0" },
        { "[{'BowWeaponable': {'BulletCount': -2, '_firePoint': {'$ref': ''}, '_bullet': null}}]", "$.prefab.components[0].BowWeaponable", "at least 1 shot (BulletCount), got -2" },
        { "[{'PistolWeaponable': {'BulletCount': 3, '_firePoint': {'$ref': ''}}}]", "$.prefab.components[0].PistolWeaponable", "needs its projectile template (_bullet)" },
        { "[" + EmptyMesh + ", {'JellyObject': {}}]", "$.prefab.components[1].JellyObject", "a jelly object needs a mesh with vertices" },
        { "[" + EmptyMesh + ", {'DeformationObject': {}}]", "$.prefab.components[1].DeformationObject", "a dentable object needs a mesh with vertices" },
        { "[{'JellyObject': {}}]", "$.prefab.components[0].JellyObject", "a jelly object needs a mesh filter" },
        { "[" + EmptyMesh + ", {'DeformationObject': {'maxDeform': -0.5}}]", "$.prefab.components[1].DeformationObject", "a dent limit (maxDeform) cannot be below 0, got -0.5" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_weapon_or_soft_prop_is_refused_with_its_file_path_and_reason(string components, string path, string reason)
    {
        File.WriteAllText(Path.Combine(_root, "Resources", "Levels", "Bad.json"),
            ("{'format': 1, 'prefab': {'name': 'Bad', 'components': " + components + "}}").Replace('\'', '"'));
        using var host = new HeadlessHost(new EngineOptions { ContentRoot = _root });
        ContentException e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>("Levels/Bad"));
        // Backslashes are replaced so the check also holds with Windows paths.
        Assert.Contains("Levels/Bad.json", e.Message.Replace('\\', '/'));
        Assert.Contains(path, e.Message);
        Assert.Contains(reason, e.Message);
    }
}
