/*
 * Checks on three screen shapes that LevelCamera, once its object is activated, straightens the
 * main camera and places it so that a 9 by 12 arena fits between the HUD strips.
 */
using System.Numerics;
using Engine;
using Game.Tests.PlayerControls;
using Quillmoor.Core.Runtime.Levels;

namespace Game.Tests.Levels;

public sealed class LevelCameraTests
{
    [Theory]
    [InlineData(1080, 1920)]   // the phone
    [InlineData(720, 1600)]    // a taller phone
    [InlineData(1080, 1440)]   // a squarer screen: the width decides
    public void The_whole_arena_shows_between_the_hud_strips(int width, int height)
    {
        using var host = new HeadlessHost(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        Camera camera = Authoring.MainCamera(new Vector3(5f, 5f, -3f));
        GameObject go = Authoring.Inactive("Level");
        var framing = go.AddComponent<LevelCamera>();
        Fields.Set(framing, "_arenaCenter", new Vector2(0f, 6f));
        Fields.Set(framing, "_arenaSize", new Vector2(9f, 12f));

        // The fields are filled in while the object is inactive, so the framing has them when it
        // wakes.
        go.SetActive(true);

        Assert.Equal(Quaternion.Identity, camera.transform.rotation);
        foreach (float x in new[] { -4.5f, 4.5f })
        foreach (float y in new[] { 0f, 12f })
        foreach (float z in new[] { -1f, 0f, 1f })
        {
            Vector3 s = camera.WorldToScreenPoint(new Vector3(x, y, z));
            Assert.InRange(s.X, 0f, width);
            // On a screen 1920 high the band runs from 115.2 to 1612.8 pixels, with half a pixel
            // of slack.
            Assert.InRange(s.Y, 0.06f * height - 0.5f, 0.84f * height + 0.5f);
        }
    }
}
