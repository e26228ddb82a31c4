using Trinket.Game.Economy;
using Trinket.Game.Platform;
using Trinket.Game.Play.Bar;
using Trinket.Game.Play.Field;
using Trinket.Game.Progress;

namespace Trinket.Game.Play.PowerUps;

/// <summary>
/// The gameplay screen's five power-ups: the auto power, which completes a triple from the field;
/// the freeze, which holds the countdown; the undo, which sends the last pick back; the shuffle,
/// which tosses the heap about; and the extra slot, an eighth place on the bar for the level.
/// Keeps their stock, sells more for coins, and keeps each button plainly unavailable where it
/// would do nothing.
/// </summary>
public sealed class PowerUpController : Component
{
    /// <summary>The level the first two unlock on.</summary>
    public const int UnlockedFromLevel = 6;

    public const string AutoButtonName = "AutoPower";
    public const string FreezeButtonName = "FreezePower";
    public const string UndoButtonName = "UndoPower";
    public const string ShuffleButtonName = "ShufflePower";
    public const string ExtraSlotButtonName = "ExtraSlotPower";
    public const string PopupName = "PowerShopPopup";
    public const string BuyButtonName = "BuyPower";
    public const string CloseButtonName = "ClosePowerShop";

    /// <summary>
    /// Each power's button, shop title, look, first level and price. The later ones come one at a
    /// time, a few levels apart, once the first two are known and the heaps have grown: the undo
    /// first (it mends one pick), the shuffle next (it helps when nothing good is in sight), the
    /// extra slot last (a whole level of room). Prices follow how much each does for one use.
    /// </summary>
    public static IReadOnlyList<PowerTerms> AllTerms { get; } =
    [
        new(PowerType.Auto, AutoButtonName, "Auto Pick", Icons.Wand, Palette.Berry, UnlockedFromLevel, 50, 5),
        new(PowerType.Freeze, FreezeButtonName, "Freeze", Icons.Snowflake, Palette.SkyDeep, UnlockedFromLevel, 50, 5),
        new(PowerType.Undo, UndoButtonName, "Undo", Icons.Undo, Palette.MintDeep, 8, 30, 5),
        new(PowerType.Shuffle, ShuffleButtonName, "Shuffle", Icons.Shuffle, Palette.SunDeep, 11, 40, 5),
        new(PowerType.ExtraSlot, ExtraSlotButtonName, "Extra Slot", Icons.SquarePlus, Palette.TrayRim, 15, 60, 3),
    ];

    public static PowerTerms Terms(PowerType type) => AllTerms[(int)type];

    private readonly Text?[] stockTexts = new Text?[5];
    private readonly Button?[] buttons = new Button?[5];
    private readonly int[] stock = new int[5];
    private readonly int[] usedThisLevel = new int[5];
    private GameObject? powerShopPopup;
    private Image? powerImage;
    private Text? popupTitleText;
    private Text? popupPriceText;
    private Text? popupCoinsText;
    private GamePlayView? gamePlayView;
    private PowerLocker[] lockers = [];

    public int AutoRequiredCoin { get; } = Terms(PowerType.Auto).Price;
    public int AutoPowerReward { get; } = Terms(PowerType.Auto).Reward;
    public int FreezeRequiredCoin { get; } = Terms(PowerType.Freeze).Price;
    public int FreezePowerReward { get; } = Terms(PowerType.Freeze).Reward;

    /// <summary>The power the shop popup sells now.</summary>
    public PowerType PowerType { get; private set; }

    /// <summary>The auto power's button, which the built-in player taps.</summary>
    public Button? AutoPowerButton => buttons[(int)PowerType.Auto];

    /// <summary>The freeze's button, which the built-in player taps.</summary>
    public Button? FreezePowerButton => buttons[(int)PowerType.Freeze];

    /// <summary>The button of <paramref name="type"/>.</summary>
    public Button? ButtonOf(PowerType type) => buttons[(int)type];

    /// <summary>Where a purchase that lacks coins sends the player; the coin shop unless a test or scene says otherwise.</summary>
    public Action<int, int>? OpenShop { get; set; }

    /// <summary>Seconds after an auto power during which the button rests, so one tap uses one.</summary>
    public float AutoPowerRest { get; } = 0.5f;

    /// <summary>
    /// The five power-up buttons under the bar of the gameplay screen <paramref name="screen"/>, with
    /// their locks and stock badges, the frost of a freeze over <paramref name="ice"/>, and the popup
    /// that sells more.
    /// </summary>
    public static PowerUpController Build(RectTransform screen, GamePlayView view, RectTransform ice)
    {
        var controller = screen.Add<PowerUpController>();
        controller.gamePlayView = view;
        Action[] clicks = [controller.OnAutoPower, controller.OnFreezePower, controller.OnUndoPower, controller.OnShufflePower, controller.OnExtraSlotPower];
        var lockers = new List<PowerLocker>();
        foreach (var terms in AllTerms)
        {
            var i = (int)terms.Type;
            var (button, text, locker) = PowerButton(screen, terms, (i - 2) * ButtonSpacing, clicks[i]);
            controller.buttons[i] = button;
            controller.stockTexts[i] = text;
            lockers.Add(locker);
        }
        controller.lockers = [.. lockers];
        BuildFrost(ice);
        controller.BuildShopPopup(screen);
        return controller;
    }

    /// <summary>Centre to centre of two power buttons in a row under the bar: five fit in the narrowest window.</summary>
    public const float ButtonSpacing = 200f;

    /// <summary>A round button with the power's icon, a stock badge on its corner and a lock that covers both on early levels.</summary>
    private static (CustomButton Button, Text Stock, PowerLocker Locker) PowerButton(RectTransform screen, PowerTerms terms, float x, Action onClick)
    {
        var (name, color) = (terms.ButtonName, terms.Color);
        var button = Ui.Button(screen, name, Anchors.Bottom, new Vector2(x, -165), new Vector2(150, 150), color, null, terms.Glyph, onClick);
        var rect = (RectTransform)button.Transform;

        var badge = Ui.Rect(rect, "Stock", Anchors.TopRight, new Vector2(22, -18), new Vector2(76, 76));
        var badgeBack = Ui.Panel(badge, Palette.Paper, 38, shadow: true, raycast: false);
        badgeBack.OutlineColor = color;
        badgeBack.OutlineWidth = 5;
        var stock = Ui.Label(Ui.Fill(badge, "Count"), "5", 44, Palette.Ink);
        return (button, stock, PowerLocker.Build(button, badge.GameObject, terms.UnlockLevel));
    }

    /// <summary>A frosted rim round the screen and flakes in its corners, over the pale tint of a freeze.</summary>
    private static void BuildFrost(RectTransform ice)
    {
        var rim = Ui.Fill(ice, "Frost");
        var frame = Ui.Panel(rim, Color.Clear, 0, raycast: false);
        frame.OutlineColor = Palette.Sky.WithAlpha(0.8f);
        frame.OutlineWidth = 26;
        Vector2[] corners = [Anchors.TopLeft, Anchors.TopRight, Anchors.BottomLeft, Anchors.BottomRight];
        foreach (var corner in corners)
        {
            var at = new Vector2(corner.X < 0.5f ? 30 : -30, corner.Y < 0.5f ? 240 : -200);
            var flake = Ui.Icon(Ui.Rect(rim, "Flake", corner, at, new Vector2(110, 110)), Icons.Snowflake, Color.White.WithAlpha(0.85f));
            flake.ShadowColor = Palette.SkyDeep.WithAlpha(0.5f);
            flake.ShadowOffset = new Vector2(0, 4);
        }
    }

    private void BuildShopPopup(RectTransform screen)
    {
        var rect = Ui.Fill(screen, PopupName);
        Ui.Dimmer(rect);
        var card = Ui.Rect(rect, "Card", Anchors.Center, new Vector2(0, 40), new Vector2(820, 720));
        var back = Ui.Panel(card, Palette.Paper, 64, shadow: true);
        back.OutlineColor = Palette.SunDeep;
        back.OutlineWidth = 10;

        var badge = Ui.Rect(card, "Badge", Anchors.Top, new Vector2(0, -90), new Vector2(180, 180));
        Ui.Panel(badge, Palette.Paper, 90, shadow: true, raycast: false).OutlineColor = Palette.Lilac;
        powerImage = Ui.Icon(Ui.Rect(badge, "Icon", Anchors.Center, Vector2.Zero, new Vector2(110, 110)), Icons.Wand, Palette.Berry);

        popupTitleText = Ui.Label(Ui.Rect(card, "Title", Anchors.Top, new Vector2(0, 110), new Vector2(720, 120)), "Auto Pick", 80, Palette.Ink);
        popupPriceText = Ui.Label(Ui.Rect(card, "Price", Anchors.Top, new Vector2(0, 250), new Vector2(700, 90)), "Get 5 for 50 coins", 54, Palette.InkSoft, font: UiFonts.SemiBold);
        var hint = Ui.Label(Ui.Rect(card, "Hint", Anchors.Top, new Vector2(0, 345), new Vector2(700, 100)), "The clock waits while you choose.", 40, Palette.InkSoft, font: UiFonts.SemiBold);
        hint.Wrap = true;
        popupCoinsText = hint;
        Ui.Button(card, BuyButtonName, Anchors.Top, new Vector2(0, 480), new Vector2(520, 140), Palette.SunDeep, "Buy", Icons.Coins, OnBuyAutoPower);
        Ui.Button(card, CloseButtonName, Anchors.TopRight, new Vector2(30, -30), new Vector2(110, 110), Palette.BerryDeep, null, Icons.Close,
            () => OnShopPopup(false), ButtonActionType.Back);
        rect.GameObject.SetActive(false);
        powerShopPopup = rect.GameObject;
    }

    private float autoResting;
    private int shownCoins = -1;

    /// <summary>How many of <paramref name="type"/> the player holds; setting it shows it and writes it to the player data.</summary>
    public int StockOf(PowerType type) => stock[(int)type];

    public void SetStock(PowerType type, int value)
    {
        var i = (int)type;
        stock[i] = Math.Max(0, value);
        ShowStock(stockTexts[i], stock[i]);
        if (World.Game().DataManager is { } data)
        {
            WriteStock(data, type, stock[i]);
        }
    }

    public int AutoPower
    {
        get => StockOf(PowerType.Auto);
        set => SetStock(PowerType.Auto, value);
    }

    public int FreezePower
    {
        get => StockOf(PowerType.Freeze);
        set => SetStock(PowerType.Freeze, value);
    }

    /// <summary>Uses of <paramref name="type"/> since the level was set up.</summary>
    public int UsedThisLevel(PowerType type) => usedThisLevel[(int)type];

    /// <summary>Auto powers used since the level was set up.</summary>
    public int AutoUsedThisLevel => UsedThisLevel(PowerType.Auto);

    /// <summary>Freezes used since the level was set up.</summary>
    public int FreezeUsedThisLevel => UsedThisLevel(PowerType.Freeze);

    public static bool IsUnlocked(int level) => level >= UnlockedFromLevel;

    /// <summary>Unlocked on the level in play: never on the daily level, whose board ranks every player on the same toys alone.</summary>
    public static bool IsUnlocked(World world) =>
        world.Game().GameManager is not { Daily: not null } && world.Game().DataManager is { } data && IsUnlocked(data.Level);

    public static bool IsUnlocked(PowerType type, int level) => level >= Terms(type).UnlockLevel;

    public bool IsShopPopupOpen => powerShopPopup is { ActiveSelf: true };

    /// <summary>Whether the auto power button would act now (also false when it would open the shop).</summary>
    public bool CanUseAutoPower => Unlocked && autoResting <= 0 && AutoPower > 0 && BarHasRoom;

    public bool CanUseFreezePower => Unlocked && FreezePower > 0 && !Freezing;

    /// <summary>Whether the button of <paramref name="type"/> would use one now (false when it would open the shop or do nothing).</summary>
    public bool CanUse(PowerType type) => StockOf(type) > 0 && IsAvailable(type);

    private bool Unlocked => IsUnlockedNow(World, PowerType.Auto);

    private static bool IsUnlockedNow(World world, PowerType type) => IsUnlocked(world) && world.Game().DataManager is { } data && IsUnlocked(type, data.Level);

    private bool BarHasRoom => World.Game().ItemBarManager is { IsOutOfRoom: false } bar && bar.HasRoomForAutoPower();

    private bool Freezing => World.Game().GameManager is { IsFrozen: true };

    /// <summary>Whether the button of <paramref name="type"/> is pressable: unlocked and with something to act on.</summary>
    private bool IsAvailable(PowerType type)
    {
        if (!IsUnlockedNow(World, type))
        {
            return false;
        }
        var bar = World.Game().ItemBarManager;
        return type switch
        {
            PowerType.Auto => autoResting <= 0 && BarHasRoom,
            PowerType.Freeze => !Freezing,
            PowerType.Undo => bar is { CanTakeBackLast: true },
            // Nothing to toss while the level ends on a full bar; a heap of one stays as it is.
            PowerType.Shuffle => bar is { IsOutOfRoom: false } && World.Game().GameManager is { } gm && gm.FreeItemCount() >= 2,
            PowerType.ExtraSlot => bar is { IsOutOfRoom: false, HasExtraSlot: false },
            _ => false,
        };
    }

    /// <summary>Reads every stock from the player data; called on every level set-up.</summary>
    public void Init()
    {
        StopSequence(nameof(PickItemWithWait));
        autoResting = 0;
        Array.Clear(usedThisLevel);
        if (World.Game().DataManager is { } data)
        {
            foreach (var terms in AllTerms)
            {
                SetStock(terms.Type, ReadStock(data, terms.Type));
            }
        }
        powerShopPopup?.SetActive(false);
        // A locker hides itself once unlocked, so only the controller can bring it back (a lower level in a test, a reset save).
        foreach (var locker in lockers)
        {
            locker.Init();
        }
        if (gamePlayView?.LevelTimer is { } timer)
        {
            timer.Frozen = Freezing;
        }
        RefreshButtons();
    }

    public void OnAutoPower()
    {
        // A full bar has no room for the triple: the button is shown unavailable and does nothing.
        if (!Unlocked || autoResting > 0 || !BarHasRoom)
        {
            return;
        }
        if (AutoPower <= 0)
        {
            OpenPowerShop(PowerType.Auto);
            return;
        }
        if (PerformAutoPower())
        {
            autoResting = AutoPowerRest;
            Spend(PowerType.Auto);
        }
    }

    public void OnFreezePower()
    {
        // The level is ending on a full bar: a freeze would be spent on nothing.
        if (!Unlocked || World.Game().ItemBarManager is { IsOutOfRoom: true })
        {
            return;
        }
        if (FreezePower <= 0)
        {
            OpenPowerShop(PowerType.Freeze);
            return;
        }
        World.Game().GameManager.PerformFreezePower(alreadyRunning =>
        {
            if (alreadyRunning)
            {
                return;
            }
            Spend(PowerType.Freeze);
            World.Game().AudioManager?.PlayVFXSound(SoundType.Freeze);
            if (gamePlayView?.LevelTimer is { } timer)
            {
                timer.Frozen = true;
            }
        });
        RefreshButtons();
    }

    /// <summary>The undo: the last toy picked flies back to its place on the heap.</summary>
    public void OnUndoPower() => Use(PowerType.Undo, () => World.Game().ItemBarManager.TakeBackLast() is not null);

    /// <summary>The shuffle: the toys on the field trade places; the bar stays as it is.</summary>
    public void OnShufflePower() => Use(PowerType.Shuffle, () => World.Game().GameManager.ShuffleHeap());

    /// <summary>The extra slot: an eighth place on the bar until the level ends.</summary>
    public void OnExtraSlotPower() => Use(PowerType.ExtraSlot, () => World.Game().ItemBarManager.AddExtraSlot());

    /// <summary>Presses the button of <paramref name="type"/> as a tap would.</summary>
    public void Press(PowerType type)
    {
        switch (type)
        {
            case PowerType.Auto: OnAutoPower(); break;
            case PowerType.Freeze: OnFreezePower(); break;
            case PowerType.Undo: OnUndoPower(); break;
            case PowerType.Shuffle: OnShufflePower(); break;
            case PowerType.ExtraSlot: OnExtraSlotPower(); break;
        }
    }

    /// <summary>One use of a power that acts at once: nothing where it has nothing to act on, the shop on an empty stock, one spent when <paramref name="perform"/> did it.</summary>
    private void Use(PowerType type, Func<bool> perform)
    {
        if (!IsAvailable(type))
        {
            return;
        }
        if (StockOf(type) <= 0)
        {
            OpenPowerShop(type);
            return;
        }
        if (perform())
        {
            Spend(type);
        }
    }

    private void Spend(PowerType type)
    {
        SetStock(type, StockOf(type) - 1);
        Save();
        usedThisLevel[(int)type]++;
        LevelOutcomes.PowerUsed(World, type);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Used a {type} power"));
        RefreshButtons();
    }

    public void InitPower(PowerType type) => PowerType = type;

    /// <summary>Opens or closes the power shop; lying over the field, it holds the level's clocks while open.</summary>
    public void OnShopPopup(bool state) => powerShopPopup?.SetActive(state);

    /// <summary>The popup's buy button, for the power it shows. Coins are checked before anything is given.</summary>
    public void OnBuyAutoPower()
    {
        var data = World.Game().DataManager;
        var (price, reward) = (Terms(PowerType).Price, Terms(PowerType).Reward);
        var coins = data.Coins;
        if (coins < price)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Not enough coins for {reward} {PowerType} powers: {coins} of {price}"));
            (OpenShop ?? OpenCoinShop)(price, coins);
            return;
        }
        data.Coins = coins - price;
        SetStock(PowerType, StockOf(PowerType) + reward);
        // Coins and stock are in one store: one write keeps them together on disk.
        Save();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Bought {reward} {PowerType} powers for {price} coins"));
        RefreshButtons();
    }

    /// <summary>Puts the items that complete a triple into the bar; false when the field cannot give them.</summary>
    public bool PerformAutoPower()
    {
        var bar = World.Game().ItemBarManager;
        var gm = World.Game().GameManager;
        var onBar = bar.GetItemsWithInBar();
        var slot = bar.SlotId;
        var items = onBar.Count switch
        {
            0 => gm.GetRandomItem(),
            1 => PickItemRelatedToBarItem(onBar),
            _ => PickItemRelatedToBarItem(onBar),
        };
        if (items is null || items.Count == 0 || bar.OccupiedSlots + items.Count > bar.Capacity)
        {
            return false;
        }
        if (gm.PickedItem is { } held && items.Contains(held))
        {
            // The item under a held press goes with the power, not on release as well.
            gm.PickedItem = null;
            held.IsPressed = false;
        }
        StartSequence(PickItemWithWait(items, slot), nameof(PickItemWithWait));
        return true;
    }

    /// <summary>The field's items of the bar's kind that the bar lacks, in ascending index order.</summary>
    public List<Item>? PickItemRelatedToBarItem(List<Item> itemsOnBar)
    {
        var kind = itemsOnBar[0].ItemId;
        var keys = new List<int>(2);
        for (var index = 0; index < 3; index++)
        {
            if (!itemsOnBar.Exists(i => i.ItemIndex == index))
            {
                keys.Add(GameManager.GetKey(kind, index));
            }
        }
        return World.Game().GameManager.GetItemsForAutoPower(keys);
    }

    public static int GetKey(int itemId, int itemIndex) => GameManager.GetKey(itemId, itemIndex);

    protected internal override void OnEnable()
    {
        World.Game().FreezeEnded += GameManager_onUnfreezePower;
        World.Game().LevelLoaded += Init;
        World.Game().LevelReplayed += Init;
        Init();
    }

    protected internal override void OnDisable()
    {
        World.Game().FreezeEnded -= GameManager_onUnfreezePower;
        World.Game().LevelLoaded -= Init;
        World.Game().LevelReplayed -= Init;
    }

    protected internal override void Update()
    {
        if (autoResting > 0)
        {
            autoResting -= World.Time.DeltaTime;
        }
        RefreshButtons();
        if (IsShopPopupOpen)
        {
            ShowCoins();
        }
    }

    /// <summary>
    /// All items go in the same frame: a tap between two of them could send one to the bar a
    /// second time. The triple is checked once they have landed.
    /// </summary>
    private IEnumerator PickItemWithWait(List<Item> similarItems, int siblingIndex)
    {
        var bar = World.Game().ItemBarManager;
        for (var i = 0; i < similarItems.Count; i++)
        {
            bar.SetItemInBarByAutoPower(similarItems[i], siblingIndex + i);
        }
        yield return new WaitSeconds(0.3f);
        bar.Check3MatchByAutoPower();
    }

    private void RefreshButtons()
    {
        foreach (var terms in AllTerms)
        {
            // With no stock a button sells more, unless there is nothing it could act on anyway.
            if (buttons[(int)terms.Type] is { } button)
            {
                button.Interactable = IsAvailable(terms.Type);
            }
        }
    }

    private void OpenPowerShop(PowerType type)
    {
        InitPower(type);
        var terms = Terms(type);
        var (price, reward) = (terms.Price, terms.Reward);
        if (powerImage is not null)
        {
            powerImage.IconGlyph = terms.Glyph;
            powerImage.Color = terms.Color;
        }
        if (popupTitleText is not null)
        {
            popupTitleText.Value = terms.Title;
        }
        if (popupPriceText is not null)
        {
            popupPriceText.Value = string.Create(CultureInfo.InvariantCulture, $"Get {reward} for {price} coins");
        }
        shownCoins = -1;
        ShowCoins();
        OnShopPopup(true);
    }

    /// <summary>The player's coins in the popup; they change under it when the coin shop opened from it pays out.</summary>
    private void ShowCoins()
    {
        if (popupCoinsText is not null && World.Game().DataManager is { } data && data.Coins != shownCoins)
        {
            shownCoins = data.Coins;
            popupCoinsText.Value = string.Create(CultureInfo.InvariantCulture, $"You have {shownCoins} coins. The clock waits while you choose.");
        }
    }

    private void OpenCoinShop(int price, int coins) => World.Game().UiManager.ShowView<ShopView>();

    private void Save() => World.Game().Context.FlushStores();

    private void GameManager_onUnfreezePower()
    {
        if (gamePlayView?.LevelTimer is { } timer)
        {
            timer.Frozen = false;
        }
    }

    private static int ReadStock(DataManager data, PowerType type) => type switch
    {
        PowerType.Auto => data.AutoPower,
        PowerType.Freeze => data.FreezePower,
        PowerType.Undo => data.UndoPower,
        PowerType.Shuffle => data.ShufflePower,
        _ => data.ExtraSlotPower,
    };

    private static void WriteStock(DataManager data, PowerType type, int value)
    {
        switch (type)
        {
            case PowerType.Auto: data.AutoPower = value; break;
            case PowerType.Freeze: data.FreezePower = value; break;
            case PowerType.Undo: data.UndoPower = value; break;
            case PowerType.Shuffle: data.ShufflePower = value; break;
            default: data.ExtraSlotPower = value; break;
        }
    }

    private static void ShowStock(Text? text, int stock)
    {
        if (text is not null)
        {
            text.Value = stock > 0 ? stock.ToString(CultureInfo.InvariantCulture) : "+";
        }
    }
}
