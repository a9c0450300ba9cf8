using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Misc.Movers;
using Misc.Presentation;
using Quillmoor.Core.Events;
using Testing;

namespace Game.Tests.Presentation;

public sealed class PlayFeedbackTests : GameFixture
{
    [Fact]
    public void A_kill_shakes_the_camera_and_frightens_the_enemies_still_standing_once()
    {
        var presentation = new GameObject("Presentation");
        presentation.SetActive(false);
        presentation.AddComponent<KillShake>();
        ScaredClouds clouds = presentation.AddComponent<ScaredClouds>();
        Fields.Set(clouds, "_cloud", Prefab("Prefabs/Effects/ScaredCloud"));
        presentation.SetActive(true);
        int shakes = 0;
        EventManager.Add(CameraEM.StartShake, () => shakes++);

        Damageble[] enemies = [.. Enumerable.Range(0, 3).Select(i => Spawn("Prefabs/Actors/Enemy", new Vector3(i * 2f, 0f, 0f)).GetComponent<Damageble>()!)];
        Frames(2);
        enemies[0].TryKill();
        Frames(1);
        Assert.Equal(1, shakes);
        Assert.Null(enemies[0].GetComponentInChildren<CloudHandler>());
        Assert.NotNull(enemies[1].GetComponentInChildren<CloudHandler>());
        Assert.NotNull(enemies[2].GetComponentInChildren<CloudHandler>());

        enemies[1].TryKill();
        Frames(1);
        Assert.Equal(2, shakes);
        Assert.Single(enemies[2].GetComponentsInChildren<CloudHandler>());
        Host.RunSeconds(5.2f);
        Assert.Null(enemies[2].GetComponentInChildren<CloudHandler>());
    }
}
