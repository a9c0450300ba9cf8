/*
 * Exercises the components that react to selection, locking and upgrading, using small recording
 * doubles in place of real effects. Objects are built by hand: where a component needs its fields
 * before it wakes, its object is made inactive, filled in and only then activated. The tests then
 * call Select, Lock, Unlock or Upgrade and compare the recorded calls, the visible state of the
 * views and the saved level. Two different classes called SelectionContext are in play, told apart
 * by the aliases at the top.
 */
using Core.Meta.Shop.Upgrades;
using Core.Meta.Unlocks.SceneInteraction;
using Core.UI.Main;
using Engine;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Prices.Interfaces;
using Quillmoor.Meta.Runtime.Economic.Products;
using Quillmoor.Meta.Runtime.Shop.Items;
using Quillmoor.Meta.Usage.Shop.Scripts.Shop;
using Quillmoor.Modules.Saving;
using Quillmoor.Utils.Triggers;
using SampleSelection = Quillmoor.Meta.Usage.Shop.Scripts.Shop.SelectionContext;
using SelectionContext = Core.UI.Main.SelectionContext;

namespace Game.Tests.Meta;

/// <summary>The selection components of shop screens, the scene lock and the stored scene upgrade.</summary>
public sealed class SelectionAndSceneLockTests : IDisposable
{
    private readonly CoreTestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Counts how often an action is fired, so a test can tell one call from two.
    /// </summary>
    private sealed class Counting : ActionBase
    {
        public int Fired;
        public override void Fire() => Fired++;
    }

    /// <summary>
    /// Records the levels it is told to apply, in order. The postfix "damage" gives the save key
    /// "upgrades.damage" that the test reads back.
    /// </summary>
    private sealed class Damage : UpgradeBehavior
    {
        public readonly List<int> Levels = new();
        protected override string KeyPostfix => "damage";
        protected override void SetLevelInternal(int levelIndex) => Levels.Add(levelIndex);
    }

    /// <summary>
    /// Keeps the selected state in memory, so the test can see which item was last told to select
    /// or deselect.
    /// </summary>
    private sealed class Handler : ISelected
    {
        public bool On;
        public void Select() => On = true;
        public void Deselect() => On = false;
        public bool IsSelected() => On;
    }

    /// <summary>
    /// Selecting b while it is already selected is not ignored: the log gains "-b" and "+b", so
    /// listeners see a full round. The old entry is deselected before the new one is selected.
    /// </summary>
    [Fact]
    public void Selecting_an_entry_again_deselects_and_selects_it_and_an_entry_without_a_group_says_so()
    {
        var group = new GameObject("Group").AddComponent<SelectionContext>();
        var log = new List<string>();
        SelectionItem Entry(string name, Transform? parent)
        {
            var go = new GameObject(name);
            // The parent is set before the component is added, because the item looks for its
            // group when it comes up. The lone entry's message is in the log before Select is
            // called on it.
            if (parent is not null) go.transform.SetParent(parent, false);
            SelectionItem item = go.AddComponent<SelectionItem>();
            item.Selected.AddListener(() => log.Add("+" + name));
            item.Deselected.AddListener(() => log.Add("-" + name));
            return item;
        }
        SelectionItem a = Entry("a", group.transform), b = Entry("b", group.transform);
        a.Select();
        b.Select();
        b.Select();
        Assert.Equal(new[] { "+a", "-a", "+b", "-b", "+b" }, log);
        Assert.Same(b, group.PreviewSelected);

        SelectionItem lone = Entry("lone", null);
        Assert.Contains(_game.Log.Entries, e => e.Message == "у выбераемого айтема нету контекста");
        lone.Select();
        // Without a group, Select raises neither event, so the log keeps its five lines.
        Assert.Equal(5, log.Count);
    }

    [Fact]
    public void A_sample_shop_screen_shows_the_price_of_an_unlocked_item_and_moves_the_marker_between_items()
    {
        var coins = ScriptableObject.CreateInstance<Currency>();
        coins.name = "Coins";
        coins.Count = 5;
        ShopItem Item(string name, IPrice price, bool unlocked)
        {
            var item = ScriptableObject.CreateInstance<ShopItem>();
            item.name = name;
            item.Product = new Product { _price = price };
            // An item that cannot be unlocked counts as open from the start, so the flag is the
            // reverse of the parameter.
            item.IsUnlockable = !unlocked;
            item.Selected = new Handler();
            return item;
        }
        var screen = new GameObject("Screen");
        SampleSelection group = screen.AddComponent<SampleSelection>();
        (ShopItemUI Ui, CurrencyPriceVisualizer Coins, FreePriceVisualizer Free, PriceUI Price) Entry(ShopItem item)
        {
            var go = new GameObject(item.name);
            // The object stays inactive until its fields are set, so that the components wake with
            // their item, price view and group in place.
            go.SetActive(false);
            go.transform.SetParent(screen.transform, false);
            var coinsView = new GameObject("Coins").AddComponent<CurrencyPriceVisualizer>();
            Text text = coinsView.gameObject.AddComponent<Text>();
            Fields.Set(coinsView, "_text", text);
            var free = new GameObject("Free").AddComponent<FreePriceVisualizer>();
            PriceUI price = go.AddComponent<PriceUI>();
            Fields.Set(price, "_prices", new PriceVisualizerBase[] { coinsView, free });
            ShopItemUI ui = go.AddComponent<ShopItemUI>();
            ui.Item = item;
            ui.PriceVisualizer = price;
            ui.SelectContext = group;
            ui.Selection = new GameObject("Marker").AddComponent<UIBehaviour>();
            go.SetActive(true);
            return (ui, coinsView, free, price);
        }
        var hat = Entry(Item("Hat", new CurrencyPrice(coins, 7), unlocked: true));
        var cape = Entry(Item("Cape", new Free(), unlocked: false));
        group.Context = [hat.Ui, cape.Ui];

        // Five coins against a price of 7 turn the text red. The coin view is shown and the free
        // view hidden through their alpha, while the locked cape hides its whole price.
        Assert.Equal("7", hat.Coins.GetComponent<Text>()!.text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), hat.Coins.GetComponent<Text>()!.color);
        Assert.Equal((1f, 0f), (hat.Coins.GetComponent<CanvasGroup>()!.alpha, hat.Free.GetComponent<CanvasGroup>()!.alpha));
        Assert.Equal(0f, cape.Price.GetComponent<CanvasGroup>()!.alpha);

        // A locked item is selected in its group; the marker moves and the handlers follow.
        cape.Ui.Select();
        // The hat is selected through the group because Select on its own entry would try to buy
        // it, as the steps below show.
        hat.Ui.SelectContext!.Select(hat.Ui);
        Assert.Same(hat.Ui, group.Selected);
        Assert.False(((Handler)cape.Ui.Item!.Selected!).On);
        Assert.True(((Handler)hat.Ui.Item!.Selected!).On);
        Assert.Equal((0f, 1f), (cape.Ui.Selection!.GetComponent<CanvasGroup>()!.alpha, hat.Ui.Selection!.GetComponent<CanvasGroup>()!.alpha));

        // An unlocked item is bought by its entry once the coins are there.
        hat.Ui.Select();
        // Five coins do not cover 7, so the balance stays. With 7 it drops to 0; the product has
        // no reward that could add to it.
        Assert.Equal(5, coins.Count);
        coins.Count = 7;
        hat.Ui.Select();
        Assert.Equal(0, coins.Count);
    }

    /// <summary>
    /// Starting locked and then calling Lock() add up to one firing of the locked action, and two
    /// Unlock() calls to one of the unlocked action. A repeated call in the same state therefore
    /// fires nothing.
    /// </summary>
    [Fact]
    public void A_scene_lock_fires_its_actions_only_on_a_change_and_a_scene_upgrade_stores_its_level()
    {
        var go = new GameObject("Door");
        go.SetActive(false);
        SceneUnlock door = go.AddComponent<SceneUnlock>();
        var locked = new GameObject("Locked").AddComponent<Counting>();
        var unlocked = new GameObject("Unlocked").AddComponent<Counting>();
        door.IsLockedAtStart = true;
        door.callbacks = new UnlockableCallbacks { _locked = locked, _unlocked = unlocked };
        go.SetActive(true);
        door.Lock();
        door.Unlock();
        door.Unlock();
        Assert.Equal((1, 1), (locked.Fired, unlocked.Fired));
        Assert.False(door.IsLocked());

        var rig = new GameObject("Rig");
        Damage damage = rig.AddComponent<Damage>();
        var upgraded = rig.AddComponent<Counting>();
        Fields.Set(damage, "_upgradeAction", upgraded);
        // Init applies the stored level, 0 here, without firing the upgrade action. The two
        // upgrades then apply 1 and 2, which gives three recorded levels but two firings.
        damage.Init();
        damage.Upgrade();
        damage.Upgrade();
        Assert.Equal(new[] { 0, 1, 2 }, damage.Levels);
        Assert.Equal(2, SaveManager.Load("upgrades.damage", 0));
        Assert.Equal(2, upgraded.Fired);
    }
}
