using System.Numerics;
using Engine;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;
using Testing;

namespace Bench;

/// <summary>
/// A generated crowded level: 200 wall blocks in ten rows, an enemy standing on each, and the player's gun aiming
/// along the bottom row, so that the frame runs 200 animated characters, their limb bodies and the aim preview.
/// </summary>
public sealed class CrowdLevel : IDisposable
{
    public const int Count = 200;

    private CrowdLevel(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public static CrowdLevel Create()
    {
        Game.GameStatics.Reset();
        var host = new HeadlessHost(new EngineOptions(), frameTime: 1f / 60f);
        GameObject wall = Resources.Load<GameObject>("Prefabs/Wall")!;
        GameObject enemy = Resources.Load<GameObject>("Prefabs/Actors/Enemy")!;
        for (int i = 0; i < Count; i++)
        {
            var at = new Vector3(-19f + 2f * (i % 20), 3f * (i / 20), 0f);
            GameObject block = EngineObject.Instantiate(wall, at, Quaternion.Identity);
            block.transform.localScale = new Vector3(1.6f, 0.4f, 2f);
            EngineObject.Instantiate(enemy, at + new Vector3(0f, 0.2f, 0f), Quaternion.Identity);
        }
        Gun gun = PreviewRig.BuildGun(speed: 20f, maxIterations: 150, length: 30f, ricochets: 8);
        PreviewRig.Aim(gun, new Vector3(-21f, 1.2f, 0), Vector3.UnitX);
        gun.Init(LevelType.Standart);
        host.Step(30);
        return new CrowdLevel(host);
    }

    public void Frame() => Host.Step();

    public void Dispose()
    {
        Host.Dispose();
        Game.GameStatics.Reset();
    }
}
