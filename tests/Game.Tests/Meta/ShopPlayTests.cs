/*
 * Plays the shipped game without a display, driving it with taps and drags on named screen objects
 * and checking both what is shown and what is saved. Launch prepares a data folder and starts the
 * game; the tests then wait for a popup, tap in it and compare. Launching twice on one folder
 * stands for closing and reopening the game. Statics outlive a host, so they are reset before each
 * launch and again on disposal.
 */
using System.Numerics;
using Engine;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Meta.Runtime.Skins;
using Quillmoor.Modules.Saving;
using Quillmoor.UI.Popups;
using Quillmoor.UI.Shop;
using Testing;

using static Game.Tests.Levels.ShippedPlay;
using static Game.Tests.Screens;

namespace Game.Tests.Meta;

/// <summary>
/// The shop in the shipped game, through the pointer: coins won in a level buy a skin, the skin is chosen, the
/// next level's player wears it, and a restart of the game on the same data folder keeps both.
/// </summary>
public sealed class ShopPlayTests : IDisposable
{
    /// <summary>
    /// Tap targets are found by this path, so renaming an object along it breaks the tests.
    /// </summary>
    private const string Shop = "Interface Canvas/Popups/ShopPopup(Clone)/Content";
    private readonly string _data = Directory.CreateTempSubdirectory("shop-play").FullName;

    public void Dispose()
    {
        Levels.PlayWorld.ResetStatics();
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// The order matters: statics are reset, the host opens the data folder, the values are saved
    /// and only then does the game start and read them. With the default arguments the stored level
    /// and coins are left as they are, which the restart relies on.
    /// </summary>
    private HeadlessHost Launch(string? startLevel = null, int coins = 0)
    {
        Levels.PlayWorld.ResetStatics();
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _data }, 1f / 60f);
        SaveManager.Save("LicenseAccept", 1);
        DailyReward.Taken();
        if (coins > 0) SaveManager.Save("Currency.Coins", coins);
        if (startLevel is not null)
        {
            // The saved level index counts through the tutorial levels and then the main ones. The
            // name must be in one of the lists, as IndexOf gives -1 otherwise.
            List<string> sequence = LevelsConfig.Instance.Tutorial.Concat(LevelsConfig.Instance.Main)
                .Select(d => ((ResourceNameLevelData)d).TemplateName).ToList();
            SaveManager.Save(LevelManager.LevelIndexSaveKey, sequence.IndexOf(startLevel));
        }
        global::Game.GameStartup.Launch();
        return host;
    }

    private static Text TextAt(string path) => GameObject.Find(path)!.GetComponent<Text>()!;

    private static Material Look(string name) => Resources.Load<Material>("Prefabs/Materials/Skins/" + name)!;

    /// <summary>What the player of the level in play wears: its body's colour and whether the scout's cap is on.</summary>
    private static (Color Body, bool Cap) Worn()
    {
        Transform player = Level.Instance!.GetComponentInChildren<Quillmoor.Characters.Player>()!.transform;
        Color body = player.Find("Body")!.GetComponent<SkinnedMeshRenderer>()!.material.color;
        // Single throws unless exactly one object is called "Cap", so a missing cap is not
        // mistaken for one that is off.
        GameObject cap = player.GetComponent<PlayerSkins>()!.allDeactivateObjects.Single(o => o.name == "Cap");
        return (body, cap.activeInHierarchy);
    }

    [Fact]
    public void Coins_won_in_a_level_buy_a_skin_the_next_level_wears_it_and_a_restart_keeps_it()
    {
        // The host is disposed at the end of this block, before the second launch opens the same
        // folder.
        using (HeadlessHost host = Launch(startLevel: "M3_Crowd"))
        {
            TapToStart(host);
            DragToAim(host, AuthoredAim());
            Assert.True(host.RunUntil(Shown<WinPopup>, 900), "the crowd was not won");
            TapOn(host, "Interface Canvas/Popups/WinPopup(Clone)/Content/Next");
            Assert.True(host.RunUntil(StartOffered, 900));
            Assert.Equal(30, SaveManager.Load("Currency.Coins", 0));
            // Checks that the scout is not worn yet; otherwise the colour comparisons after the
            // purchase would prove nothing.
            Assert.NotEqual(Look("ScoutBody").color, Worn().Body);

            TapOn(host, "Interface Canvas/Popups/StartGamePopup(Clone)/Content/Shop");
            Assert.True(host.RunUntil(Shown<ShopPopup>, 120), "the shop never showed");
            host.Step(2);
            ShopPopup shop = EngineObject.FindObjectOfType<ShopPopup>()!;
            Assert.True(shop.Cards.Count >= 6);
            Assert.Equal("30", TextAt(Shop + "/Coins/Count").text);
            Assert.Equal("30 COINS", TextAt(Shop + "/Carousel/Cards/Card 1/State").text);
            // The level just won counts towards the ten, although play began at a chosen level and
            // not at the first.
            Assert.Equal("WIN 10 LEVELS (1/10)", TextAt(Shop + "/Carousel/Cards/Card 6/State").text);
            Assert.True(shop.Cards[6].Lock.activeSelf);

            // Too few coins for the trooper: nothing changes, and the shop says why.
            shop.Focus(2);
            host.Step(2);
            TapOn(host, Shop + "/Carousel/Cards/Card 2/Button");
            // The message gives the missing amount and not the price: 30 in hand and 30 more
            // needed means the trooper costs 60.
            Assert.Equal("Not enough coins: 30 more needed", shop.Message);
            Assert.Equal(30, SaveManager.Load("Currency.Coins", 0));

            shop.Focus(0);
            host.Step(2);
            TapOn(host, Shop + "/Carousel/Cards/Card 1/Button");
            // The saved balance drops at once, while the number on screen takes some frames to
            // follow, so the two are checked at different moments.
            Assert.Equal(0, SaveManager.Load("Currency.Coins", 0));
            Assert.False(SkinContainer.IsLocked(1, true));
            Assert.False(shop.Cards[1].Lock.activeSelf);
            Assert.Equal("SELECT", TextAt(Shop + "/Carousel/Cards/Card 1/Button/Label").text);
            // The counter rolls down to the new balance over the next frames.
            host.Step(1);
            Assert.NotEqual("30", TextAt(Shop + "/Coins/Count").text);
            host.Step(40);
            Assert.Equal("0", TextAt(Shop + "/Coins/Count").text);

            // The same button now selects, because the purchase changed its label. Buying alone
            // does not put the skin on.
            TapOn(host, Shop + "/Carousel/Cards/Card 1/Button");
            Assert.Equal(1, GlobalParameters.SkinID);
            Assert.Equal("IN USE", TextAt(Shop + "/Carousel/Cards/Card 1/State").text);
            TapOn(host, Shop + "/Close");
            Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<ShopPopup>() is null, 120));

            // Play the next level: a new level is built, and its player wears the scout.
            TapToStart(host);
            TapOn(host, "Interface Canvas/GamePanel/Restart");
            Assert.True(host.RunUntil(StartOffered, 900));
            Assert.Equal((Look("ScoutBody").color, true), Worn());
        }

        using (HeadlessHost host = Launch())
        {
            Assert.True(host.RunUntil(StartOffered, 900));
            Assert.Equal(1, GlobalParameters.SkinID);
            // The default of -1 tells a stored zero from a missing key.
            Assert.Equal(0, SaveManager.Load("Currency.Coins", -1));
            Assert.Equal((Look("ScoutBody").color, true), Worn());
        }
    }

    /// <summary>
    /// All 30 coins are spent before play starts, and the win then pays 10. If the popup showed the
    /// change since the level was loaded, it would come to 10 - 30 = -20; it must show the 10 that
    /// were won.
    /// </summary>
    [Fact]
    public void Coins_spent_in_the_shop_before_the_start_do_not_count_against_the_win_popups_coins()
    {
        using HeadlessHost host = Launch(startLevel: "T1_FirstBounce", coins: 30);
        Assert.True(host.RunUntil(StartOffered, 900));
        TapOn(host, "Interface Canvas/Popups/StartGamePopup(Clone)/Content/Shop");
        Assert.True(host.RunUntil(Shown<ShopPopup>, 120), "the shop never showed");
        host.Step(2);
        EngineObject.FindObjectOfType<ShopPopup>()!.Focus(0);
        host.Step(2);
        TapOn(host, Shop + "/Carousel/Cards/Card 1/Button");
        Assert.Equal(0, SaveManager.Load("Currency.Coins", -1));
        TapOn(host, Shop + "/Close");
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<ShopPopup>() is null, 120));

        TapToStart(host);
        DragToAim(host, AuthoredAim());
        Assert.True(host.RunUntil(Shown<WinPopup>, 900), "the first level was not won");
        Assert.Equal(10, EngineObject.FindObjectOfType<WinPopup>()!.Reward!.Count);
        Assert.Equal("10", TextAt("Interface Canvas/Popups/WinPopup(Clone)/Content/Coins/Count").text);
        // The stored balance was 0 after the purchase, so 10 means that the win was paid once.
        Assert.Equal(10, SaveManager.Load("Currency.Coins", -1));
    }
}
