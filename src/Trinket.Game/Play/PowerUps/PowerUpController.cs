using Trinket.Game.Economy;
using Trinket.Game.Platform;
using Trinket.Game.Play.Bar;
using Trinket.Game.Play.Field;

namespace Trinket.Game.Play.PowerUps;

/// <summary>
/// The gameplay screen's two power-ups: the auto power, which completes a triple from the field,
/// and the freeze, which holds the countdown. Keeps their stock, sells five more for coins, and
/// keeps both buttons plainly unavailable where they would do nothing.
/// </summary>
public sealed class PowerUpController : Component
{
    public const int UnlockedFromLevel = 6;

    public Text? AutoPowerText { get; set; }
    public Text? FreezePowerText { get; set; }
    public GameObject? PowerShopPopup { get; set; }
    public Image? PowerImage { get; set; }
    public int AutoSprite { get; set; }
    public int FreezeSprite { get; set; }
    public Color AutoColor { get; set; } = Color.White;
    public Color FreezeColor { get; set; } = Color.White;
    public int AutoRequiredCoin { get; set; } = 50;
    public int AutoPowerReward { get; set; } = 5;
    public int FreezeRequiredCoin { get; set; } = 50;
    public int FreezePowerReward { get; set; } = 5;
    public PowerType PowerType { get; set; }
    public Button? AutoPowerButton { get; set; }
    public Button? FreezePowerButton { get; set; }
    public Text? PopupTitleText { get; set; }
    public Text? PopupPriceText { get; set; }
    public Text? PopupCoinsText { get; set; }
    public GamePlayView? GamePlayView { get; set; }
    public IReadOnlyList<PowerLocker> Lockers { get; set; } = [];

    /// <summary>Where a purchase that lacks coins sends the player; the coin shop unless a test or scene says otherwise.</summary>
    public Action<int, int>? OpenShop { get; set; }

    /// <summary>Seconds after an auto power during which the button rests, so one tap uses one.</summary>
    public float AutoPowerRest { get; set; } = 0.5f;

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
            ShowStock(AutoPowerText, m_AutoPower);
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
            ShowStock(FreezePowerText, m_FreezePower);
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

    public bool IsShopPopupOpen => PowerShopPopup is { ActiveSelf: true };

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
        PowerShopPopup?.SetActive(false);
        // A locker hides itself once unlocked, so only the controller can bring it back (a lower level in a test, a reset save).
        foreach (var locker in Lockers)
        {
            locker.Init();
        }
        if (GamePlayView?.LevelTimer is { } timer)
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
            FreezeUsedThisLevel++;
            World.Game().AudioManager?.PlayVFXSound(SoundType.Freeze);
            if (GamePlayView?.LevelTimer is { } timer)
            {
                timer.Frozen = true;
            }
        });
        RefreshButtons();
    }

    public void InitPower(PowerType type) => PowerType = type;

    /// <summary>Opens or closes the power shop; lying over the field, it holds the level's clocks while open.</summary>
    public void OnShopPopup(bool state) => PowerShopPopup?.SetActive(state);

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
        if (PowerImage is not null)
        {
            PowerImage.IconGlyph = type == PowerType.Freeze ? FreezeSprite : AutoSprite;
            PowerImage.Color = type == PowerType.Freeze ? FreezeColor : AutoColor;
        }
        if (PopupTitleText is not null)
        {
            PopupTitleText.Value = type == PowerType.Freeze ? "Freeze" : "Auto Pick";
        }
        if (PopupPriceText is not null)
        {
            PopupPriceText.Value = string.Create(CultureInfo.InvariantCulture, $"Get {reward} for {price} coins");
        }
        shownCoins = -1;
        ShowCoins();
        OnShopPopup(true);
    }

    /// <summary>The player's coins in the popup; they change under it when the coin shop opened from it pays out.</summary>
    private void ShowCoins()
    {
        if (PopupCoinsText is not null && World.Game().DataManager is { } data && data.Coins != shownCoins)
        {
            shownCoins = data.Coins;
            PopupCoinsText.Value = string.Create(CultureInfo.InvariantCulture, $"You have {shownCoins} coins. The clock waits while you choose.");
        }
    }

    private void OpenCoinShop(int price, int coins) => World.Game().UiManager.ShowView<ShopView>();

    private void Save() => World.Game().Context.FlushStores();

    private void GameManager_onUnfreezePower()
    {
        if (GamePlayView?.LevelTimer is { } timer)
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
