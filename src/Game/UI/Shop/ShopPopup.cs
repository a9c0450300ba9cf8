/*
 * Runs the shop popup: it builds one card per skin offer in code, then repaints all of them from
 * live game state after each action. OnStart first unlocks skins whose conditions hold, builds the
 * cards, subscribes the coin counter and calls Refresh; OnDestroy drops the subscription. Press
 * and UpgradeBounty change the state, report through Say and leave the redrawing to Refresh, which
 * keeps no state of its own. The lower half holds the drawing helpers, where Rect makes a placed
 * object and Paint, Shape and Label fill it.
 */
using System.Globalization;
using System.Numerics;
using Core.Meta.Unlocks;
using Engine;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Meta.Runtime.Economic.Prices.DifferentTypes;
using Quillmoor.Meta.Runtime.Shop;
using Quillmoor.Meta.Runtime.Skins;
using Quillmoor.Meta.Runtime.Upgrades;
using Quillmoor.Modules.Sound.Runtime.Core;
using Quillmoor.UI.Popups.Abstract;
using Quillmoor.Utils.Views;
using Color = Engine.Color;

namespace Quillmoor.UI.Shop
{
    /// <summary>
    /// The shop: a carousel of the player's skins (each card shows the look, and its price in coins, what unlocks
    /// it, or that it is owned and worn), the bounty upgrade with its level and next price, and the coins, rolling
    /// as they are spent. A chosen skin is stored at once and worn by the player from then on.
    /// </summary>
    public sealed class ShopPopup : Popup
    {
        public const string NotEnoughCoins = "Not enough coins";

        /// <summary>
        /// The order here is the order of the cards, and _focus is an index into it.
        /// </summary>
        [SerializeField] private SkinOffer[] _skins = [];
        [SerializeField] private Currency? _coins;
        [SerializeField] private RectTransform? _cards;
        [SerializeField] private ScrollRect? _carousel;
        [SerializeField] private DigitalCounter? _coinsCounter;
        [SerializeField] private Text? _message;
        [SerializeField] private InfinityUpgradesSO? _bounty;
        [SerializeField] private Text? _bountyLevel;
        [SerializeField] private Text? _bountyEffect;
        [SerializeField] private Text? _bountyPrice;
        [SerializeField] private Image? _bountyButton;
        [SerializeField] private Sprite? _panel;
        [SerializeField] private Sprite? _round;
        [SerializeField] private Sprite? _square;
        [SerializeField] private Sprite? _pill;
        [SerializeField] private Color _buyColor = new(0.3f, 0.85f, 0.39f, 1f);
        [SerializeField] private Color _cantBuyColor = new(0.45f, 0.5f, 0.6f, 1f);
        [SerializeField] private Color _selectColor = new(0.24f, 0.55f, 0.95f, 1f);

        /// <summary>
        /// Filled by BuildCards in the order of _skins; stays empty when _cards is not assigned,
        /// and Refresh then has no card to paint.
        /// </summary>
        private readonly List<Card> _shown = new();
        /// <summary>
        /// The delegate is kept because unsubscribing needs the same instance; a second lambda with
        /// the same body would not match it.
        /// </summary>
        private CurrencyDifferentChange? _onCoins;
        /// <summary>
        /// Written only by Focus, which clamps it to the range of _skins.
        /// </summary>
        private int _focus;

        /// <summary>One card of the carousel, as it was built.</summary>
        public sealed class Card
        {
            /// <summary>
            /// Kept beside the parts so that Refresh can ask for the offer's present state while it
            /// repaints them, without looking it up in _skins.
            /// </summary>
            public required SkinOffer Offer;
            public required GameObject Root;
            public required GameObject Lock;
            public required Text State;
            public required Text ButtonLabel;
            public required Image ButtonImage;
            public required Image Frame;
        }

        public IReadOnlyList<Card> Cards => _shown;
        /// <summary>
        /// Reads back what the text component shows; without that component Say does nothing and
        /// this is empty.
        /// </summary>
        public string Message => _message?.text ?? "";

        protected override void OnAwake() { }

        protected override void OnStart()
        {
            SoundPlayer.PlaySoundFx("Click");
            // Skins whose conditions now hold (enough levels won) become the player's before the cards are drawn.
            foreach (SkinOffer offer in _skins)
            {
                // The reward is earned only when TryUnlock succeeds in this very call. The item is
                // used without a null check, so a gated offer must have one.
                if (offer.IsGated && offer.Item!.TryUnlock()) offer.Item.TryEarnReward();
            }
            BuildCards();
            if (_coins is not null)
            {
                // The counter opens on the present balance without rolling; only later changes go
                // through UpdateValue.
                _coinsCounter?.UpdateValueInstantly(_coins.Count);
                _onCoins = _ => _coinsCounter?.UpdateValue(_coins.Count);
                _coins.CountChanged += _onCoins;
            }
            // Clears any text left in the message field by the popup's template.
            Say("");
            Refresh();
        }

        protected override void OnDestroy()
        {
            // _onCoins is still null if the popup is destroyed before OnStart has run, or when no
            // currency is assigned.
            if (_coins is not null && _onCoins is not null) _coins.CountChanged -= _onCoins;
        }

        /// <summary>Bound to the close button; Esc closes the shop too.</summary>
        public void Back() => Close();

        /// <summary>
        /// Wraps at the end: with 5 skins, index 4 gives 5 &gt;= 5 and so goes to 0.
        /// </summary>
        public void NextSkin() => Focus(_focus + 1 >= _skins.Length ? 0 : _focus + 1);

        /// <summary>
        /// Wraps at the start: with 5 skins, index 0 gives -1 and so goes to 4. With no skins it
        /// passes -1, and Focus returns at once.
        /// </summary>
        public void PreviousSkin() => Focus(_focus - 1 < 0 ? _skins.Length - 1 : _focus - 1);

        /// <summary>The carousel brings the card of <paramref name="index"/> into view.</summary>
        public void Focus(int index)
        {
            if (_skins.Length == 0) return;
            _focus = Math.Clamp(index, 0, _skins.Length - 1);
            // The scroll position runs from 0 to 1 over the gaps between cards: index 3 of 5 skins
            // gives 3 / 4 = 0.75. The float cast prevents integer division, and a single skin
            // takes 0 so that nothing is divided by zero.
            if (_carousel is not null) _carousel.horizontalNormalizedPosition = _skins.Length <= 1 ? 0f : _focus / (float)(_skins.Length - 1);
        }

        /// <summary>The card's button: buy a skin for coins, choose an owned one, or say what unlocks a locked one.</summary>
        public void Press(SkinOffer offer)
        {
            ArgumentNullException.ThrowIfNull(offer);
            // Owned, gated, for sale: Refresh tests in the same order, so a button does what its
            // label says. Keep the two chains alike.
            if (offer.IsOwned)
            {
                SoundPlayer.PlaySoundFx("Click");
                // Stored before the Refresh below, which reads SkinID to decide which card is
                // marked in use. With no PlayerSkins instance the choice is still stored.
                GlobalParameters.SkinID = offer.ID;
                PlayerSkins.Instance?.Show(offer.ID);
                Say(offer.Name + " selected");
            }
            else if (offer.IsGated)
            {
                SoundPlayer.PlaySoundFx("Click");
                Say(Condition(offer));
            }
            else if (offer.Item is not null && ShopHandler.TryBuy(offer.Item))
            {
                // This branch does not choose the skin itself; once the offer counts as owned, the
                // next press takes the first branch and selects it.
                Say(offer.Name + " is yours");
            }
            else
            {
                // With a price of 500 and 320 coins, 180 are missing. A price without a currency
                // counts as 0 coins held; any other kind of price gives 0, and the message then
                // names no amount.
                int missing = offer.Item?.Price is CurrencyPrice price ? price.Count - (price.Currency?.Count ?? 0) : 0;
                Say(missing > 0 ? $"{NotEnoughCoins}: {missing.ToString(CultureInfo.InvariantCulture)} more needed" : NotEnoughCoins);
            }
            // All cards are repainted, not just the pressed one: a purchase lowers the coins that
            // decide the other buy buttons and the bounty's, and a new choice takes the mark off
            // the old card.
            Refresh();
        }

        /// <summary>The bounty's button: pays for its next level when the coins are there.</summary>
        public void UpgradeBounty()
        {
            if (_bounty is null) return;
            if (!_bounty.IsCanBuy())
            {
                // Nothing has changed on this path, so it returns without a Refresh.
                Say($"{NotEnoughCoins}: {(_bounty.NextPrice.Count - (_bounty.Currency?.Count ?? 0)).ToString(CultureInfo.InvariantCulture)} more needed");
                return;
            }
            _bounty.Buy();
            // Skins are bought through ShopHandler.TryBuy, but the bounty is paid by its own Buy,
            // so the success is reported to ShopHandler here.
            ShopHandler.Succeeded();
            Say("Bounty raised");
            Refresh();
        }

        private void Say(string text)
        {
            if (_message is not null) _message.text = text;
        }

        private static string Condition(SkinOffer offer)
        {
            // Only the first CheckTrackingVariable found is described; other kinds of condition
            // are passed over, and an item with none of them reads "Locked".
            foreach (IUnlockCondition condition in offer.Item!.UnlockConditions)
            {
                if (condition is CheckTrackingVariable wins)
                {
                    // The count is capped at the target, so 12 wins towards 10 read "10/10"; 4
                    // wins read "Win 10 levels (4/10)". The casts to int drop any fraction.
                    int target = (int)wins.Target, now = Math.Min((int)wins.Value(), target);
                    return $"Win {target.ToString(CultureInfo.InvariantCulture)} levels ({now.ToString(CultureInfo.InvariantCulture)}/{target.ToString(CultureInfo.InvariantCulture)})";
                }
            }
            return "Locked";
        }

        private void Refresh()
        {
            // Read once before the loop, so all cards are compared with the same selected skin.
            int selected = GlobalParameters.SkinID;
            foreach (Card card in _shown)
            {
                SkinOffer offer = card.Offer;
                bool owned = offer.IsOwned;
                card.Lock.SetActive(!owned);
                if (owned)
                {
                    // The worn skin gets the highlighted frame and a greyed button. The grey is
                    // only a colour: the button still takes a press, which selects the same skin
                    // again.
                    bool inUse = offer.ID == selected;
                    card.State.text = inUse ? "IN USE" : "OWNED";
                    card.ButtonLabel.text = inUse ? "SELECTED" : "SELECT";
                    card.ButtonImage.color = inUse ? _cantBuyColor : _selectColor;
                    card.Frame.color = inUse ? _buyColor : new Color(0.2f, 0.26f, 0.4f, 1f);
                }
                else if (offer.IsGated)
                {
                    card.State.text = Condition(offer).ToUpperInvariant();
                    card.ButtonLabel.text = "LOCKED";
                    card.ButtonImage.color = _cantBuyColor;
                    card.Frame.color = new Color(0.2f, 0.26f, 0.4f, 1f);
                }
                else
                {
                    // A price that is not a CurrencyPrice, or a missing one, is printed as 0.
                    int price = offer.Item?.Price is CurrencyPrice p ? p.Count : 0;
                    card.State.text = price.ToString(CultureInfo.InvariantCulture) + " COINS";
                    card.ButtonLabel.text = "BUY";
                    // Affordability changes the colour alone. The button stays active so that
                    // Press can say how many coins are missing.
                    card.ButtonImage.color = offer.Item!.CanBuy() ? _buyColor : _cantBuyColor;
                    card.Frame.color = new Color(0.2f, 0.26f, 0.4f, 1f);
                }
            }
            if (_bounty is not null)
            {
                int level = _bounty.CurrentUpgradeIndex;
                // Both casts need the bounty asset to give KillRewardUpgrade entries; another kind
                // throws here and stops the refresh.
                int now = ((KillRewardUpgrade)_bounty.GetUpgradeByIndex(level)).ExtraCoins;
                int next = ((KillRewardUpgrade)_bounty.NextUpgrade).ExtraCoins;
                // Prints the upgrade index as it is, with no offset added.
                if (_bountyLevel is not null) _bountyLevel.text = "LEVEL " + level.ToString(CultureInfo.InvariantCulture);
                if (_bountyEffect is not null) _bountyEffect.text = $"Extra coins a kill: +{now.ToString(CultureInfo.InvariantCulture)}, next level +{next.ToString(CultureInfo.InvariantCulture)}";
                if (_bountyPrice is not null) _bountyPrice.text = _bounty.NextPrice.Count.ToString(CultureInfo.InvariantCulture);
                if (_bountyButton is not null) _bountyButton.color = _bounty.IsCanBuy() ? _buyColor : _cantBuyColor;
            }
        }

        // ---- the cards ----

        private static readonly Vector2 CardSize = new(300f, 560f);
        /// <summary>
        /// Colour of the character's head in the drawn look, the same for all offers.
        /// </summary>
        private static readonly Color Skin = new(0.95f, 0.79f, 0.63f, 1f);

        private void BuildCards()
        {
            if (_cards is null) return;
            // Appends without clearing, so it must run only once per popup; a second run would
            // double the cards.
            for (int i = 0; i < _skins.Length; i++) _shown.Add(BuildCard(_skins[i]));
        }

        private Card BuildCard(SkinOffer offer)
        {
            // Each card is created at position zero, so spacing them along the carousel is left to
            // the parent, _cards.
            GameObject root = Rect(_cards!, "Card " + offer.ID, Vector2.Zero, CardSize);
            Image frame = Paint(root, _panel, new Color(0.2f, 0.26f, 0.4f, 1f), sliced: true);
            // 16 smaller each way, 284 by 544 inside 300 by 560, which leaves a rim of 8 on every
            // side. That rim is the part of the frame whose colour Refresh changes.
            GameObject inner = Rect(root.transform, "Inside", Vector2.Zero, CardSize - new Vector2(16f, 16f));
            Paint(inner, _panel, new Color(0.12f, 0.16f, 0.27f, 1f), sliced: true);

            GameObject portrait = Rect(root.transform, "Look", new Vector2(0f, 100f), new Vector2(260f, 300f));
            DrawLook(portrait.transform, offer);
            // Locked: the look stays visible under a light veil, with a padlock in its corner.
            GameObject locked = Rect(root.transform, "Lock", new Vector2(0f, 100f), new Vector2(260f, 300f));
            // Same place and size as the look and created after it, so the veil lies over it. At
            // 0.45 opacity the skin still shows through, and Refresh hides the whole object for an
            // owned skin.
            Paint(locked, _panel, new Color(0.05f, 0.06f, 0.1f, 0.45f), sliced: true);
            // Drawing order makes the padlock: the dark hole over this pill leaves a ring 10 wide,
            // (44 - 24) / 2, and the body then covers the ring's lower end.
            Shape(locked.transform, "Shackle", new Vector2(88f, -88f), new Vector2(44f, 52f), _pill, new Color(0.85f, 0.88f, 0.95f, 1f));
            Shape(locked.transform, "Hole", new Vector2(88f, -90f), new Vector2(24f, 34f), _pill, new Color(0.12f, 0.16f, 0.27f, 1f));
            Shape(locked.transform, "Body", new Vector2(88f, -118f), new Vector2(64f, 50f), _panel, new Color(0.85f, 0.88f, 0.95f, 1f));
            Label(root.transform, "Name", offer.Name.ToUpperInvariant(), new Vector2(0f, -85f), new Vector2(280f, 60f), 44, FontStyle.Bold, Color.white);
            // State and button label start empty; Refresh writes both, so it has to follow the
            // building of the cards.
            Text state = Label(root.transform, "State", "", new Vector2(0f, -140f), new Vector2(290f, 50f), 30, FontStyle.Normal, new Color(0.85f, 0.89f, 0.95f, 1f));

            GameObject button = Rect(root.transform, "Button", new Vector2(0f, -220f), new Vector2(240f, 90f));
            Image buttonImage = Paint(button, _pill, _buyColor);
            // Paint switches pointer input off for whatever it draws, so the button's image must
            // have it switched on again to be pressed.
            buttonImage.raycastTarget = true;
            Button press = button.AddComponent<Button>();
            press.targetGraphic = buttonImage;
            // Captures this card's own offer, so the handler needs no index and does not depend on
            // the focused card.
            press.onClick.AddListener(() => Press(offer));
            Text label = Label(button.transform, "Label", "", Vector2.Zero, new Vector2(240f, 90f), 40, FontStyle.Bold, Color.white);

            return new Card { Offer = offer, Root = root, Lock = locked, State = state, ButtonLabel = label, ButtonImage = buttonImage, Frame = frame };
        }

        /// <summary>The character as the skin dresses it: body, head, hat and gun, seen from the front.</summary>
        private void DrawLook(Transform at, SkinOffer o)
        {
            // Positions count from the middle of the 260 by 300 portrait. Later shapes cover
            // earlier ones: the body reaches down to -115 and the legs to -145, so only the lowest
            // 30 of the legs show.
            Shape(at, "Legs", new Vector2(0f, -110f), new Vector2(70f, 70f), _square, Darker(o.Body));
            Shape(at, "Body", new Vector2(0f, -40f), new Vector2(110f, 150f), _pill, o.Body);
            Shape(at, "Head", new Vector2(0f, 65f), new Vector2(80f, 80f), _round, Skin);
            Shape(at, "Eye L", new Vector2(-15f, 68f), new Vector2(10f, 10f), _round, new Color(0.1f, 0.1f, 0.12f, 1f));
            Shape(at, "Eye R", new Vector2(15f, 68f), new Vector2(10f, 10f), _round, new Color(0.1f, 0.1f, 0.12f, 1f));
            // There is no default case: a name not listed here, or null, leaves the head bare.
            switch (o.Hat)
            {
                case "cap":
                    Shape(at, "Cap", new Vector2(0f, 100f), new Vector2(88f, 40f), _pill, o.HatColor);
                    Shape(at, "Peak", new Vector2(32f, 88f), new Vector2(60f, 14f), _pill, Darker(o.HatColor));
                    break;
                case "helmet":
                    Shape(at, "Helmet", new Vector2(0f, 92f), new Vector2(104f, 64f), _pill, o.HatColor);
                    Shape(at, "Rim", new Vector2(0f, 68f), new Vector2(110f, 14f), _pill, Darker(o.HatColor));
                    break;
                case "wide":
                    Shape(at, "Brim", new Vector2(0f, 98f), new Vector2(170f, 22f), _pill, o.HatColor);
                    Shape(at, "Crown", new Vector2(0f, 122f), new Vector2(84f, 50f), _panel, o.HatColor);
                    Shape(at, "Band", new Vector2(0f, 106f), new Vector2(84f, 10f), _square, Darker(o.HatColor));
                    break;
                case "crown":
                    Shape(at, "Crown", new Vector2(0f, 110f), new Vector2(84f, 30f), _square, o.HatColor);
                    // Spikes at x = -30, 0 and 30. Each reaches down to 119 while the band below
                    // reaches up to 125, so they overlap and leave no gap.
                    for (int i = -1; i <= 1; i++) Shape(at, "Spike " + i, new Vector2(i * 30f, 132f), new Vector2(20f, 26f), _square, o.HatColor);
                    Shape(at, "Jewel", new Vector2(0f, 110f), new Vector2(16f, 16f), _round, new Color(0.9f, 0.15f, 0.2f, 1f));
                    break;
                case "band":
                    Shape(at, "Band", new Vector2(0f, 84f), new Vector2(86f, 16f), _square, o.HatColor);
                    Shape(at, "Tail", new Vector2(-52f, 76f), new Vector2(34f, 10f), _square, o.HatColor);
                    break;
                case "knight":
                    // Spans 14 to 130 in height and 100 in width, so it covers the whole head,
                    // eyes included; the visor drawn next is what marks the face.
                    Shape(at, "Helm", new Vector2(0f, 72f), new Vector2(100f, 116f), _pill, o.HatColor);
                    Shape(at, "Visor", new Vector2(0f, 70f), new Vector2(66f, 12f), _square, new Color(0.08f, 0.08f, 0.1f, 1f));
                    Shape(at, "Plume", new Vector2(0f, 136f), new Vector2(22f, 40f), _pill, new Color(0.85f, 0.15f, 0.2f, 1f));
                    break;
            }
            switch (o.Gun)
            {
                case "rifle":
                    Shape(at, "Gun", new Vector2(80f, -20f), new Vector2(150f, 18f), _square, o.GunColor);
                    Shape(at, "Stock", new Vector2(20f, -32f), new Vector2(40f, 30f), _square, Darker(o.GunColor));
                    break;
                case "revolver":
                    Shape(at, "Gun", new Vector2(84f, -16f), new Vector2(70f, 16f), _square, o.GunColor);
                    Shape(at, "Drum", new Vector2(58f, -18f), new Vector2(30f, 30f), _round, o.GunColor);
                    Shape(at, "Grip", new Vector2(46f, -38f), new Vector2(16f, 32f), _square, new Color(0.45f, 0.28f, 0.14f, 1f));
                    break;
                case "blaster":
                    Shape(at, "Gun", new Vector2(82f, -20f), new Vector2(104f, 38f), _pill, o.GunColor);
                    Shape(at, "Tip", new Vector2(132f, -20f), new Vector2(18f, 22f), _square, new Color(1f, 0.3f, 0.3f, 1f));
                    break;
                // Unlike the hats, any other name, or null, still draws something: a short gun
                // with a grip in the same colour.
                default:
                    Shape(at, "Gun", new Vector2(76f, -18f), new Vector2(64f, 20f), _square, o.GunColor);
                    Shape(at, "Grip", new Vector2(56f, -36f), new Vector2(16f, 30f), _square, o.GunColor);
                    break;
            }
        }

        /// <summary>
        /// Scales red, green and blue to 70 percent and keeps the opacity: 0.5 becomes 0.35. It
        /// gives parts such as legs, rims and stocks a shade that follows the offer's colour.
        /// </summary>
        private static Color Darker(Color c) => new(c.r * 0.7f, c.g * 0.7f, c.b * 0.7f, c.a);

        private static GameObject Rect(Transform parent, string name, Vector2 position, Vector2 size)
        {
            var go = new GameObject(name);
            // False keeps the local values instead of preserving the world placement, so the new
            // object takes on the parent's scale and position.
            go.transform.SetParent(parent, false);
            RectTransform rect = go.AddComponent<RectTransform>();
            rect.sizeDelta = size;
            rect.anchoredPosition = position;
            return go;
        }

        private static GameObject Rect(RectTransform parent, string name, Vector2 position, Vector2 size) => Rect(parent.transform, name, position, size);

        private static Image Paint(GameObject go, Sprite? sprite, Color color, bool sliced = false)
        {
            Image image = go.AddComponent<Image>();
            image.sprite = sprite;
            image.color = color;
            // Slicing keeps the sprite's borders at their own size, so one panel sprite can serve
            // boxes of different proportions without stretched corners.
            if (sliced) image.type = Image.Type.Sliced;
            // Decoration must not catch taps meant for what lies under it; a caller that wants
            // input turns this on afterwards, as BuildCard does for its button.
            image.raycastTarget = false;
            return image;
        }

        private static void Shape(Transform parent, string name, Vector2 position, Vector2 size, Sprite? sprite, Color color) =>
            Paint(Rect(parent, name, position, size), sprite, color);

        private static Text Label(Transform parent, string name, string value, Vector2 position, Vector2 size, int fontSize, FontStyle style, Color color)
        {
            Text text = Rect(parent, name, position, size).AddComponent<Text>();
            text.text = value;
            text.fontSize = fontSize;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = color;
            text.fontStyle = style;
            // Lets a tap on a caption reach the image behind it, which the card's button relies on
            // because its label covers it entirely.
            text.raycastTarget = false;
            return text;
        }
    }
}
