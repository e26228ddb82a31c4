/*
 * Builds the auto and freeze buttons, the frost of a freeze and the shop popup in code, under the
 * gameplay screen's rect. Build is the entry point: it adds a PowerUpController to the screen, has
 * the private helpers create the widgets, and hands the controller the ones it must change later.
 * Clicks run straight to the controller's methods. The class itself keeps no state beyond its
 * constants and two colours.
 */
namespace Trinket.Game.Play.PowerUps;

/// <summary>The two power-up buttons under the bar, their locks and stock badges, and the popup that sells more.</summary>
public static class PowerUpButtons
{
    public const string AutoButtonName = "AutoPower";
    public const string FreezeButtonName = "FreezePower";
    public const string PopupName = "PowerShopPopup";
    public const string BuyButtonName = "BuyPower";
    public const string CloseButtonName = "ClosePowerShop";

    /// <summary>
    /// Each colour goes to both the button and the controller; the popup's icon also starts in the
    /// auto colour.
    /// </summary>
    private static readonly Color AutoColor = Palette.Berry;
    private static readonly Color FreezeColor = Palette.SkyDeep;

    public static PowerUpController Build(RectTransform screen, GamePlayView view)
    {
        // The controller has to exist before the buttons, because their click handlers are bound
        // to its methods.
        var controller = screen.Add<PowerUpController>();
        controller.GamePlayView = view;
        controller.AutoSprite = Icons.Wand;
        controller.FreezeSprite = Icons.Snowflake;
        controller.AutoColor = AutoColor;
        controller.FreezeColor = FreezeColor;

        var (auto, autoText, autoLock) = PowerButton(screen, AutoButtonName, -250, AutoColor, Icons.Wand, controller.OnAutoPower);
        var (freeze, freezeText, freezeLock) = PowerButton(screen, FreezeButtonName, 250, FreezeColor, Icons.Snowflake, controller.OnFreezePower);
        controller.AutoPowerButton = auto;
        controller.AutoPowerText = autoText;
        controller.FreezePowerButton = freeze;
        controller.FreezePowerText = freezeText;
        // An unlocked locker deactivates its own object, and its OnDisable drops the level events,
        // so it can't lock again by itself. The controller needs these references to call Init on
        // it.
        controller.Lockers = [autoLock, freezeLock];
        if (view.IceEffect is { } ice)
        {
            BuildFrost((RectTransform)ice.Transform);
        }
        BuildShopPopup(screen, controller);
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
        // The "5" is only a starting text; the label is returned so the real count can be written
        // into it.
        var stock = Ui.Label(Ui.Fill(badge, "Count"), "5", 44, Palette.Ink);

        var lockRect = Ui.Fill(rect, "Lock");
        // With raycast off, the panel doesn't catch the tap itself. What stops a locked button is
        // PowerLocker.Init setting Interactable to false.
        Ui.Panel(lockRect, Palette.Ink.WithAlpha(0.55f), 62, raycast: false);
        Ui.Icon(Ui.Rect(lockRect, "Icon", Anchors.Center, new Vector2(0, -12), new Vector2(60, 60)), Icons.Lock, Color.White);
        // This caption is fixed text, so it has to agree with PowerUpController.UnlockedFromLevel,
        // which is 6.
        Ui.Label(Ui.Rect(lockRect, "Caption", Anchors.Bottom, new Vector2(0, -16), new Vector2(130, 36)), "Level 6", 30, Color.White);
        var locker = lockRect.Add<PowerLocker>();
        locker.Button = button;
        // The whole badge is passed, not just its label, so the backing disappears with the number
        // while locked.
        locker.PowerNumber = badge.GameObject;
        return (button, stock, locker);
    }

    /// <summary>A frosted rim round the screen and flakes in its corners, over the pale tint of a freeze.</summary>
    private static void BuildFrost(RectTransform ice)
    {
        var rim = Ui.Fill(ice, "Frost");
        // The fill is clear, so only the 26-wide outline shows and the field stays visible inside
        // it.
        var frame = Ui.Panel(rim, Color.Clear, 0, raycast: false);
        frame.OutlineColor = Palette.Sky.WithAlpha(0.8f);
        frame.OutlineWidth = 26;
        Vector2[] corners = [Anchors.TopLeft, Anchors.TopRight, Anchors.BottomLeft, Anchors.BottomRight];
        foreach (var corner in corners)
        {
            // Signs flip by side so offsets mirror: a corner with X 0 gets +30 and one with X 1
            // gets -30. The vertical offsets differ in size, 240 against 200.
            var at = new Vector2(corner.X < 0.5f ? 30 : -30, corner.Y < 0.5f ? 240 : -200);
            var flake = Ui.Icon(Ui.Rect(rim, "Flake", corner, at, new Vector2(110, 110)), Icons.Snowflake, Color.White.WithAlpha(0.85f));
            flake.ShadowColor = Palette.SkyDeep.WithAlpha(0.5f);
            flake.ShadowOffset = new Vector2(0, 4);
        }
    }

    private static void BuildShopPopup(RectTransform screen, PowerUpController controller)
    {
        var rect = Ui.Fill(screen, PopupName);
        Ui.Dimmer(rect);
        var card = Ui.Rect(rect, "Card", Anchors.Center, new Vector2(0, 40), new Vector2(820, 720));
        var back = Ui.Panel(card, Palette.Paper, 64, shadow: true);
        back.OutlineColor = Palette.SunDeep;
        back.OutlineWidth = 10;

        var badge = Ui.Rect(card, "Badge", Anchors.Top, new Vector2(0, -90), new Vector2(180, 180));
        Ui.Panel(badge, Palette.Paper, 90, shadow: true, raycast: false).OutlineColor = Palette.Lilac;
        // Icon, title and price start with the auto power's values; OpenPowerShop rewrites all
        // three for the chosen power before showing the popup.
        controller.PowerImage = Ui.Icon(Ui.Rect(badge, "Icon", Anchors.Center, Vector2.Zero, new Vector2(110, 110)), Icons.Wand, AutoColor);

        controller.PopupTitleText = Ui.Label(Ui.Rect(card, "Title", Anchors.Top, new Vector2(0, 110), new Vector2(720, 120)), "Auto Pick", 80, Palette.Ink);
        var price = Ui.Label(Ui.Rect(card, "Price", Anchors.Top, new Vector2(0, 250), new Vector2(700, 90)), "Get 5 for 50 coins", 54, Palette.InkSoft, font: UiFonts.SemiBold);
        controller.PopupPriceText = price;
        var hint = Ui.Label(Ui.Rect(card, "Hint", Anchors.Top, new Vector2(0, 345), new Vector2(700, 100)), "The clock waits while you choose.", 40, Palette.InkSoft, font: UiFonts.SemiBold);
        hint.Wrap = true;
        // ShowCoins replaces this hint with a longer sentence that includes the coin count, hence
        // the wrapping.
        controller.PopupCoinsText = hint;
        // Despite its name, the handler buys whichever power the controller's PowerType holds, so
        // one button serves every power.
        Ui.Button(card, BuyButtonName, Anchors.Top, new Vector2(0, 480), new Vector2(520, 140), Palette.SunDeep, "Buy", Icons.Coins, controller.OnBuyAutoPower);
        Ui.Button(card, CloseButtonName, Anchors.TopRight, new Vector2(30, -30), new Vector2(110, 110), Palette.BerryDeep, null, Icons.Close,
            () => controller.OnShopPopup(false), ButtonActionType.Back);
        // Starts closed. The controller toggles this root object, which takes the dimmer and card
        // with it, and reads its active flag to tell whether the shop is open.
        rect.GameObject.SetActive(false);
        controller.PowerShopPopup = rect.GameObject;
    }
}
