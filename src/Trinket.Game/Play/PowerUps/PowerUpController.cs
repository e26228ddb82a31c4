using Trinket.Game.Economy;
using Trinket.Game.Platform;
using Trinket.Game.Play.Bar;
using Trinket.Game.Play.Field;
using Trinket.Game.Progress;

namespace Trinket.Game.Play.PowerUps;

/// <summary>
/// The gameplay screen's two power-ups: the auto power, which completes a triple from the field,
/// and the freeze, which holds the countdown. Keeps their stock, sells five more for coins, and
/// keeps both buttons plainly unavailable where they would do nothing.
/// </summary>
public sealed class PowerUpController : Component
{
    public const int UnlockedFromLevel = 6;

    public const string AutoButtonName = "AutoPower";
    public const string FreezeButtonName = "FreezePower";
    public const string PopupName = "PowerShopPopup";
    public const string BuyButtonName = "BuyPower";
    public const string CloseButtonName = "ClosePowerShop";

    private const int AutoSprite = Icons.Wand;
    private const int FreezeSprite = Icons.Snowflake;
    private static readonly Color AutoColor = Palette.Berry;
    private static readonly Color FreezeColor = Palette.SkyDeep;

    private Text? autoPowerText;
    private Text? freezePowerText;
    private GameObject? powerShopPopup;
    private Image? powerImage;
    private Text? popupTitleText;
    private Text? popupPriceText;
    private Text? popupCoinsText;
    private GamePlayView? gamePlayView;
    private PowerLocker[] lockers = [];

    public int AutoRequiredCoin { get; } = 50;
    public int AutoPowerReward { get; } = 5;
    public int FreezeRequiredCoin { get; } = 50;
    public int FreezePowerReward { get; } = 5;

    /// <summary>The power the shop popup sells now.</summary>
    public PowerType PowerType { get; private set; }

    /// <summary>The auto power's button, which the built-in player taps.</summary>
    public Button? AutoPowerButton { get; private set; }

    /// <summary>The freeze's button, which the built-in player taps.</summary>
    public Button? FreezePowerButton { get; private set; }

    /// <summary>Where a purchase that lacks coins sends the player; the coin shop unless a test or scene says otherwise.</summary>
    public Action<int, int>? OpenShop { get; set; }

    /// <summary>Seconds after an auto power during which the button rests, so one tap uses one.</summary>
    public float AutoPowerRest { get; } = 0.5f;

    /// <summary>
    /// The two power-up buttons under the bar of the gameplay screen <paramref name="screen"/>, with
    /// their locks and stock badges, the frost of a freeze over <paramref name="ice"/>, and the popup
    /// that sells more.
    /// </summary>
    public static PowerUpController Build(RectTransform screen, GamePlayView view, RectTransform ice)
    {
        var controller = screen.Add<PowerUpController>();
        controller.gamePlayView = view;
        var (auto, autoText, autoLock) = PowerButton(screen, AutoButtonName, -250, AutoColor, Icons.Wand, controller.OnAutoPower);
        var (freeze, freezeText, freezeLock) = PowerButton(screen, FreezeButtonName, 250, FreezeColor, Icons.Snowflake, controller.OnFreezePower);
        controller.AutoPowerButton = auto;
        controller.autoPowerText = autoText;
        controller.FreezePowerButton = freeze;
        controller.freezePowerText = freezeText;
        controller.lockers = [autoLock, freezeLock];
        BuildFrost(ice);
        controller.BuildShopPopup(screen);
        return controller;
    }

    /// <summary>A round button with the power's icon, a stock badge on its corner and a lock that covers both on early levels.</summary>
    private static (CustomButton Button, Text Stock, PowerLocker Locker) PowerButton(RectTransform screen, string name, float x, Color color, int glyph, Action onClick)
    {
        var button = Ui.Button(screen, name, Anchors.Bottom, new Vector2(x, -165), new Vector2(150, 150), color, null, glyph, onClick);
        var rect = (RectTransform)button.Transform;

        var badge = Ui.Rect(rect, "Stock", Anchors.TopRight, new Vector2(22, -18), new Vector2(76, 76));
        var badgeBack = Ui.Panel(badge, Palette.Paper, 38, shadow: true, raycast: false);
        badgeBack.OutlineColor = color;
        badgeBack.OutlineWidth = 5;
        var stock = Ui.Label(Ui.Fill(badge, "Count"), "5", 44, Palette.Ink);
        return (button, stock, PowerLocker.Build(button, badge.GameObject));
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
        powerImage = Ui.Icon(Ui.Rect(badge, "Icon", Anchors.Center, Vector2.Zero, new Vector2(110, 110)), Icons.Wand, AutoColor);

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

    private int m_AutoPower;
    private int m_FreezePower;
    private float autoResting;
    private int shownCoins = -1;

    public int AutoPower
    {
        get => m_AutoPower;
        set
        {
            m_AutoPower = Math.Max(0, value);
            ShowStock(autoPowerText, m_AutoPower);
            if (World.Game().DataManager is { } data)
            {
                data.AutoPower = m_AutoPower;
            }
        }
    }

    public int FreezePower
    {
        get => m_FreezePower;
        set
        {
            m_FreezePower = Math.Max(0, value);
            ShowStock(freezePowerText, m_FreezePower);
            if (World.Game().DataManager is { } data)
            {
                data.FreezePower = m_FreezePower;
            }
        }
    }

    /// <summary>Auto powers used since the level was set up.</summary>
    public int AutoUsedThisLevel { get; private set; }

    /// <summary>Freezes used since the level was set up.</summary>
    public int FreezeUsedThisLevel { get; private set; }

    public static bool IsUnlocked(int level) => level >= UnlockedFromLevel;

    public bool IsShopPopupOpen => powerShopPopup is { ActiveSelf: true };

    /// <summary>Whether the auto power button would act now (also false when it would open the shop).</summary>
    public bool CanUseAutoPower => Unlocked && autoResting <= 0 && m_AutoPower > 0 && BarHasRoom;

    public bool CanUseFreezePower => Unlocked && m_FreezePower > 0 && !Freezing;

    private bool Unlocked => World.Game().DataManager is { } data && IsUnlocked(data.Level);

    private bool BarHasRoom => World.Game().ItemBarManager is { IsOutOfRoom: false } bar && bar.HasRoomForAutoPower();

    private bool Freezing => World.Game().GameManager is { IsFrozen: true };

    /// <summary>Reads both stocks from the player data; called on every level set-up.</summary>
    public void Init()
    {
        StopSequence(nameof(PickItemWithWait));
        autoResting = 0;
        AutoUsedThisLevel = 0;
        FreezeUsedThisLevel = 0;
        if (World.Game().DataManager is { } data)
        {
            AutoPower = data.AutoPower;
            FreezePower = data.FreezePower;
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
            AutoPower -= 1;
            Save();
            LevelOutcomes.PowerUsed(World, PowerType.Auto);
            AutoUsedThisLevel++;
            autoResting = AutoPowerRest;
            RefreshButtons();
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
            FreezePower -= 1;
            Save();
            LevelOutcomes.PowerUsed(World, PowerType.Freeze);
            FreezeUsedThisLevel++;
            World.Game().AudioManager?.PlayVFXSound(SoundType.Freeze);
            if (gamePlayView?.LevelTimer is { } timer)
            {
                timer.Frozen = true;
            }
        });
        RefreshButtons();
    }

    public void InitPower(PowerType type) => PowerType = type;

    /// <summary>Opens or closes the power shop; lying over the field, it holds the level's clocks while open.</summary>
    public void OnShopPopup(bool state) => powerShopPopup?.SetActive(state);

    /// <summary>The popup's buy button, for the power it shows. Coins are checked before anything is given.</summary>
    public void OnBuyAutoPower()
    {
        var data = World.Game().DataManager;
        var (price, reward) = PowerType == PowerType.Freeze ? (FreezeRequiredCoin, FreezePowerReward) : (AutoRequiredCoin, AutoPowerReward);
        var coins = data.Coins;
        if (coins < price)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Not enough coins for {reward} {PowerType} powers: {coins} of {price}"));
            (OpenShop ?? OpenCoinShop)(price, coins);
            return;
        }
        data.Coins = coins - price;
        if (PowerType == PowerType.Freeze)
        {
            FreezePower += reward;
        }
        else
        {
            AutoPower += reward;
        }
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
        if (items is null || items.Count == 0 || bar.OccupiedSlots + items.Count > ItemBarManager.SlotCount)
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
        if (AutoPowerButton is not null)
        {
            // With no stock the button sells more, unless a full bar could not take them anyway.
            AutoPowerButton.Interactable = Unlocked && autoResting <= 0 && BarHasRoom;
        }
        if (FreezePowerButton is not null)
        {
            FreezePowerButton.Interactable = Unlocked && !Freezing;
        }
    }

    private void OpenPowerShop(PowerType type)
    {
        InitPower(type);
        var (price, reward) = type == PowerType.Freeze ? (FreezeRequiredCoin, FreezePowerReward) : (AutoRequiredCoin, AutoPowerReward);
        if (powerImage is not null)
        {
            powerImage.IconGlyph = type == PowerType.Freeze ? FreezeSprite : AutoSprite;
            powerImage.Color = type == PowerType.Freeze ? FreezeColor : AutoColor;
        }
        if (popupTitleText is not null)
        {
            popupTitleText.Value = type == PowerType.Freeze ? "Freeze" : "Auto Pick";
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

    private static void ShowStock(Text? text, int stock)
    {
        if (text is not null)
        {
            text.Value = stock > 0 ? stock.ToString(CultureInfo.InvariantCulture) : "+";
        }
    }
}
