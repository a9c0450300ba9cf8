/*
 * Tests how a player's skin is chosen, locked and paid for. Carousel builds a player whose skins
 * are one hat each, and the tests step through them and compare the hat shown with the stored skin
 * number. The lock tests write the stored text directly, and the purchase test compares the data
 * folder before and after a frame ends. A real temporary folder is used so that what is on disk
 * can differ from what the game holds in memory.
 */
using Engine;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Products;
using Quillmoor.Meta.Runtime.Shop.Items;
using Quillmoor.Meta.Runtime.Skins;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Meta;

/// <summary>The skin carousel, the stored lock of each skin and a skin bought with coins.</summary>
public sealed class SkinTests : IDisposable
{
    private readonly CoreTestGame _game;
    private readonly string _data = Directory.CreateTempSubdirectory("skins").FullName;

    public SkinTests() => _game = new CoreTestGame(_data);

    /// <summary>
    /// The game is disposed first, so that it is finished with the folder before the folder is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_data, true);
    }

    private static PlayerSkins Carousel(params (int Id, bool Locked)[] skins)
    {
        var go = new GameObject("Player");
        PlayerSkins carousel = go.AddComponent<PlayerSkins>();
        foreach ((int id, bool locked) in skins)
        {
            var hat = new GameObject("Hat " + id);
            // The hat is listed both here and in its skin: the first list names what is switched
            // off on a change, the second what the chosen skin switches on.
            carousel.allDeactivateObjects.Add(hat);
            carousel.containers.Add(new SkinContainer { ID = id, isStartLocked = locked, skinPack = [new SkinPartContainer { go = hat }] });
        }
        return carousel;
    }

    /// <summary>
    /// Takes a skin's ID, not its position, and looks the position up: ID 8 is at index 2 in the
    /// test below.
    /// </summary>
    private static bool Worn(PlayerSkins c, int id) => c.containers[c.IndexOf(id)].skinPack[0].go!.activeSelf;

    [Fact]
    public void A_stored_skin_that_no_longer_exists_gives_way_to_the_first_and_the_carousel_wraps_both_ways()
    {
        // Stored before the carousel exists, because the carousel checks it when it starts up in
        // the first frame.
        GlobalParameters.SkinID = 42;
        PlayerSkins carousel = Carousel((3, false), (5, true), (8, false));
        _game.Frame();
        Assert.Equal(3, GlobalParameters.SkinID);
        Assert.Equal(0, carousel.selectedIndex);
        Assert.True(Worn(carousel, 3));

        // Stepping back from index 0 lands on 2, and stepping forward from there on 0 again.
        carousel.PreviousSkin();
        Assert.Equal(2, carousel.selectedIndex);
        Assert.Equal(8, GlobalParameters.SkinID);
        Assert.True(Worn(carousel, 8));
        Assert.False(Worn(carousel, 3));

        carousel.NextSkin();
        Assert.Equal(0, carousel.selectedIndex);
        // A locked skin is shown but not stored as the player's.
        carousel.NextSkin();
        Assert.True(Worn(carousel, 5));
        Assert.Equal(3, GlobalParameters.SkinID);
    }

    /// <summary>
    /// Without a stored value, or with text that is no boolean such as "maybe", the start state
    /// decides. Otherwise the stored text wins over it, whatever its case.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData("True", false, true)]
    [InlineData("false", true, false)]
    [InlineData("FALSE", true, false)]
    [InlineData("maybe", true, true)]
    public void A_skin_lock_reads_its_start_state_until_written_and_the_stored_text_in_any_case(string? stored, bool startLocked, bool locked)
    {
        if (stored is not null) SaveManager.Save(SkinContainer.LockedKey(7), stored);
        Assert.Equal(locked, new SkinContainer { ID = 7, isStartLocked = startLocked }.isLocked);
    }

    [Fact]
    public void A_skin_and_the_coins_it_cost_are_stored_together_or_not_at_all()
    {
        var coins = ScriptableObject.CreateInstance<Currency>();
        coins.name = "Coins";
        var item = ScriptableObject.CreateInstance<ShopItem>();
        item.name = "Skin 4";
        item.Product = new Product { _price = new CurrencyPrice(coins, 30), _reward = new SkinUnlockReward { _skinId = 4 } };
        coins.Count = 40;
        // Ending a frame writes the 40 coins to disk, which gives the first check below a known
        // balance to find.
        _game.Frame();

        // Killed between the purchase and the end of its frame: the folder holds neither the skin nor the payment.
        Assert.True(item.TryBuy());
        PreferenceStore killed = Killed();
        Assert.Equal(40, killed.GetInt("Currency.Coins"));
        Assert.False(killed.HasKey(SkinContainer.LockedKey(4)));

        // Once the frame ends, both are in the folder, written as one file.
        _game.Frame();
        killed = Killed();
        Assert.Equal(10, killed.GetInt("Currency.Coins"));
        Assert.Equal("False", killed.GetString(SkinContainer.LockedKey(4)));

        // The 10 coins left do not cover the price of 30, so a second purchase is refused and the
        // balance stays.
        Assert.False(item.TryBuy());
        Assert.Equal(10, coins.Count);
    }

    /// <summary>What a kill of the game at this moment would leave: the data folder as it is on disk.</summary>
    private PreferenceStore Killed()
    {
        string copy = Directory.CreateTempSubdirectory("skins-killed").FullName;
        foreach (string file in Directory.GetFiles(_data)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        // A new store sees just the copied files, not the changes the running game still holds in
        // memory.
        var store = new PreferenceStore(copy);
        // The store has to have read its files by now, since the copy is gone before the caller
        // asks for a value.
        Directory.Delete(copy, true);
        return store;
    }
}
