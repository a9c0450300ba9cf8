using Engine;
using Game.Tests.Shell;

namespace Game.Tests.Content;

/// <summary>
/// The shipped files with one value changed to what the game would trip on in play: each is refused at load,
/// naming the file, the JSON path and the limit.
/// </summary>
public sealed class ShippedContentLimitTests
{
    public static TheoryData<string, string, string, string, string> Faults => new()
    {
        { "Resources/Prefabs/Bullet.json", "\"m_Radius\": 0.15", "\"m_Radius\": 3e9", "$.prefab.components[0].SphereCollider.m_Radius", "from 0 to 1000; got 3E+09" },
        { "Resources/Prefabs/Actors/Player.json", "\"_shootPoint\": {\"$ref\": \"Gun/Muzzle\"},", "", "Gun._shootPoint", "Gun._shootPoint is required" },
        { "Resources/Prefabs/Actors/Player.json", "\"_ricochetsCount\": 8", "\"_ricochetsCount\": -1", "Gun._ricochetsCount", "at least 0; got -1" },
        { "Resources/Levels/Arena1.json", "\"fieldOfView\": 60", "\"fieldOfView\": -5", "Camera.fieldOfView", "from 1 to 179; got -5" },
        { "Resources/Levels/Arena1.json", "\"farClipPlane\": 100", "\"farClipPlane\": -1", "Camera.farClipPlane", "at least 0.01; got -1" },
        { "Resources/Prefabs/Actors/Enemy.json", "\"Count\": 10", "\"Count\": -10", "_reward.Count", "at least 0; got -10" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_value_the_game_would_trip_on_is_refused_with_file_path_and_limit(string file, string text, string with, string path, string says)
    {
        using var content = new ContentCopy();
        content.Replace(file, text, with);
        using var game = new ShellGame(new EngineOptions { ContentRoot = content.Root });
        string resource = Path.ChangeExtension(file["Resources/".Length..], null);

        ContentException e = Assert.Throws<ContentException>(() => Resources.Load<GameObject>(resource));

        // A level or a player refers to other prefabs: the fault may be reported through the file that refers to it.
        Assert.Contains("content/" + file, e.Message, StringComparison.Ordinal);
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Contains(says, e.Message, StringComparison.Ordinal);
    }
}
