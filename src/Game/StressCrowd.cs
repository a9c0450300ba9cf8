using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The crowd the benches measure a level under: 200 more enemies, each standing on a wall block of its own, in ten
/// rows of twenty across the view above the level's guard (where the view sees them; a shot may hit some on its way).
/// </summary>
public static class StressCrowd
{
    public const int Count = 200;

    /// <summary>Places the crowd in the loaded level, under <paramref name="parent"/> when one is given.</summary>
    public static void Place(Transform? parent = null)
    {
        Misc.Entities.Enemies.Enemy? guard = EngineObject.FindObjectOfType<Misc.Entities.Enemies.Enemy>();
        Camera? camera = Camera.main;
        if (guard is null || camera is null)
            throw new InvalidOperationException("The crowd found no guard or no camera in the level.");
        GameObject wall = Resources.Load<GameObject>("Prefabs/Wall")!;
        GameObject enemy = Resources.Load<GameObject>("Prefabs/Actors/Enemy")!;
        Vector3 floor = guard.transform.position;
        float left = camera.transform.position.X - 5.7f;
        for (int i = 0; i < Count; i++)
        {
            var at = new Vector3(left + 0.6f * (i % 20), floor.Y + 1.1f * (i / 20), floor.Z);
            GameObject block = EngineObject.Instantiate(wall, at - new Vector3(0f, 0.08f, 0f), Quaternion.Identity, parent);
            block.transform.localScale = new Vector3(0.5f, 0.15f, 1f);
            EngineObject.Instantiate(enemy, at, Quaternion.Identity, parent);
        }
    }
}
