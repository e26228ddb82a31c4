/*
 * Builds the four level-end screens in code. Each public builder makes a screen and its card
 * through Cards.Screen, adds the view component to the screen's root, binds the buttons to that
 * view's methods and returns the view with its root switched off, so it stays unseen until it is
 * shown. Labels, rects and panels the view changes later are handed to it here. Some parts are
 * fetched again by child name, so those names are part of the wiring. The private helpers make the
 * pieces that recur on the cards and hold no state.
 */
using Trinket.Game.Economy;
using Trinket.Game.Menus;

namespace Trinket.Game.LevelEnd;

/// <summary>
/// The screens that end a level (complete, time up, revive, failed).
/// Every button has a name of its own, so tests and the built-in player find it.
/// </summary>
public static class LevelEndScreens
{
    /// <summary>
    /// Makes two panels on one card, the offer and the banked stars, of which only the offer starts
    /// switched on. The view swaps them once the offer is claimed or left.
    /// </summary>
    public static LevelCompleteView BuildLevelComplete(RectTransform canvas)
    {
        // Declared outside the callback because the view that needs it exists only after
        // Cards.Screen returns. The later party! relies on the callback having run by then.
        RectTransform? party = null;
        // Behind the card: a slow rain of stars, hearts and coins while the screen is shown.
        var (rect, card) = Cards.Screen(canvas, "LevelCompleteView", "Level 1 Clear", Icons.Trophy, Palette.Sun, screen =>
        {
            party = Ui.Fill(screen, "Celebration");
            party.Add<Celebration>();
        });
        var view = rect.Add<LevelCompleteView>();
        // The title is made inside Cards.Screen, so it is looked up by name; if that child were
        // renamed, this line would throw while the screen is built.
        view.TitleText = card.Find("Title")!.GameObject.GetComponent<Text>();
        view.Particles = party!.GameObject;
        // Empty here, since the breakdown is known only once a level is won; the view fills it
        // each time it shows.
        view.BreakdownText = Ui.Label(Ui.Rect(card, "Breakdown", Anchors.Top, new Vector2(0, 372), new Vector2(760, 50)), "", 38, Palette.InkSoft, font: UiFonts.SemiBold);

        // First panel: the level's stars and the offer to double them.
        var offer = Ui.Fill(card, "DoubleStarPanel");
        var popup = offer.Add<DoubleStarPopup>();
        // The counter's icon gets two roles below, the place where the doubled stars land and the
        // template for them, so a change to it affects both.
        var counter = StarCounter(offer, "OfferStars", new Vector2(0, 215));
        popup.StarText = counter.Text;
        popup.ToStarAnimate = counter.Icon;
        popup.StarTemplate = counter.Icon;
        popup.HintText = Ui.Label(Ui.Rect(offer, "Hint", Anchors.Top, new Vector2(0, 432), new Vector2(700, 60)), DoubleStarPopup.OfferText, 46, Palette.InkSoft, font: UiFonts.SemiBold);
        // The press goes to the view, which passes it on to the popup; the popup also keeps the
        // button itself.
        var twice = Ui.Button(offer, "DoubleStars", Anchors.Top, new Vector2(0, 505), new Vector2(620, 150), Palette.Berry, "2x Stars", Icons.Film, view.On2XStars);
        popup.DoubleButton = twice;
        // The stars take off from the button's own icon. The lookup needs the button to be built
        // with an icon, here Icons.Film; without one there would be no such child to find.
        popup.FromStarAnimate = (RectTransform)twice.Transform.Find("Icon")!;
        Ui.Button(offer, "ClaimStars", Anchors.Top, new Vector2(0, 672), new Vector2(480, 120), Palette.MintDeep, "Claim", Icons.Check, view.OnClaim, fontSize: 56);
        view.DoubleStarPopup = offer.GameObject;

        // Second panel: the banked stars, next and home.
        var done = Ui.Fill(card, "LevelCompletePanel");
        // At the same offset as the offer's counter, 215, so the count stays in place when the
        // panels swap. Only the text is kept, as no stars fly to this one.
        view.StarsText = StarCounter(done, "Stars", new Vector2(0, 215)).Text;
        Ui.Button(done, "Next", Anchors.Top, new Vector2(0, 450), new Vector2(600, 150), Palette.MintDeep, "Next", Icons.Forward, view.OnNext);
        Ui.Button(done, "CompleteHome", Anchors.Top, new Vector2(0, 620), new Vector2(600, 130), Palette.SkyDeep, "Home", Icons.House, view.OnHome, ButtonActionType.Back);
        done.GameObject.SetActive(false);
        view.LevelCompletePopup = done.GameObject;
        // These names must match the ones given above: OfferStars belongs to the offer panel and
        // Stars to the second panel. Both counters are listed because either can be the one in
        // view.
        view.PopIn = [(RectTransform)card.Find("Badge")!, (RectTransform)offer.Find("OfferStars")!, (RectTransform)done.Find("Stars")!];

        // The doubled stars fly above the card.
        var flight = Ui.Fill(rect, "Double Star Flight");
        // Filled over the whole screen and added after the card, not inside it, so the flight is
        // not tied to the card's panels, which are switched on and off.
        popup.StarAnimateContainer = flight;
        popup.DelayBetweenStars = 0.12f;
        popup.AnimationDuration = 0.5f;
        rect.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Offers three ways on: a video for another minute, giving up, and the corner arrow. The last
    /// two share the Back action type but call different handlers, so they must not be merged.
    /// </summary>
    public static TimeUpView BuildTimeUp(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "TimeUpView", "Time's Up!", Icons.Clock, Palette.SkyDeep);
        var view = rect.Add<TimeUpView>();
        Message(card, "Watch a short video for one more minute on the clock.");
        Ui.Button(card, "OneMoreMinute", Anchors.Top, new Vector2(0, 440), new Vector2(620, 150), Palette.MintDeep, "+1 Minute", Icons.Film, view.OnOneMoreChance);
        Ui.Button(card, "GiveUp", Anchors.Top, new Vector2(0, 615), new Vector2(480, 120), Palette.BerryDeep, "Give Up", Icons.Close, view.OnClose, ButtonActionType.Back, fontSize: 56);
        BackButton(card, "TimeUpBack", view.OnBack);
        rect.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// The view is added before the buttons because their labels read its prices. The rows are
    /// stacked by hand: the hint starts at 328 and is 60 high, so it ends at 388, and Continue
    /// starts at 402. A taller row means moving those below it.
    /// </summary>
    public static ReviveView BuildRevive(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "ReviveView", "Keep Going?", Icons.Heart, Palette.Berry);
        var view = rect.Add<ReviveView>();
        var coins = Ui.Pill(card, "ReviveCoins", Anchors.Top, new Vector2(0, 218), new Vector2(300, 100), Icons.Coins, Palette.SunDeep, "0");
        view.CoinText = coins.Text;
        // The pill's coin is where paid coins land, and further down it also serves as the
        // template for the flying ones.
        view.ToRect = coins.Icon.RectTransform;
        view.HintText = Ui.Label(Ui.Rect(card, "Hint", Anchors.Top, new Vector2(0, 328), new Vector2(700, 60)), "Empty the bar and play on.", 44, Palette.InkSoft, font: UiFonts.SemiBold);
        // Read from the view so that the label shows the amount OnContinue charges: 100 gives
        // "Continue  100". The invariant culture keeps the digits the same on every device.
        var price = view.RequiredCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Ui.Button(card, "Continue", Anchors.Top, new Vector2(0, 402), new Vector2(620, 132), Palette.SunDeep, "Continue  " + price, Icons.Coins, view.OnContinue, fontSize: 58);
        var reward = view.RewardCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Ui.Button(card, "GetCoins", Anchors.Top, new Vector2(0, 552), new Vector2(620, 114), Palette.SkyDeep, "Get " + reward + " Coins", Icons.Film, view.OnGetCoins, fontSize: 52);
        // Leads to the failed screen, where leaving can cost a life, while the corner arrow below
        // goes to the menu without taking one.
        Ui.Button(card, "NoThanks", Anchors.Top, new Vector2(0, 690), new Vector2(380, 84), Palette.InkSoft, "No Thanks", null, view.NoThnaks, ButtonActionType.Back, fontSize: 44);
        BackButton(card, "ReviveBack", view.OnBack);

        // The reward popup over the card.
        var (popupRect, popupCard) = SmallCard(rect, "RewardPopup", new Vector2(680, 470), Palette.SunDeep);
        view.PopupTitle = Ui.Label(Ui.Rect(popupCard, "Title", Anchors.Top, new Vector2(0, 30), new Vector2(620, 100)), "Reward", 76, Palette.Ink);
        var coin = CoinIcon.Create(popupCard, "RewardCoin", new Vector2(130, 130));
        coin.RectTransform.Place(Anchors.Top, new Vector2(0, 135), new Vector2(110, 110));
        // The popup's coin is the start of the flight, and the pill's coin is its end.
        view.FromRect = coin.RectTransform;
        // Placeholder text; the view writes the unclaimed amount over it before it opens the
        // popup.
        view.PopupDescription = Ui.Label(Ui.Rect(popupCard, "Description", Anchors.Top, new Vector2(0, 255), new Vector2(620, 64)), "You got 10 Coins", 50, Palette.InkSoft, font: UiFonts.SemiBold);
        Ui.Button(popupCard, "ClaimCoins", Anchors.Top, new Vector2(0, 335), new Vector2(440, 110), Palette.MintDeep, "Claim", Icons.Check, view.OnClaim, fontSize: 56);
        // Switched off on its own, so showing the screen does not open the popup with it; only a
        // watched video does.
        popupRect.GameObject.SetActive(false);
        view.Popup = popupRect.GameObject;

        // Added to the screen after the popup, because the coins start on the popup's coin and
        // cross the card to the counter.
        var flight = Ui.Fill(rect, "Coin Flight");
        var payout = rect.Add<CoinController>();
        payout.AnimationContainer = flight;
        payout.CoinTemplate = coins.Icon.RectTransform;
        payout.AnimationDuration = 0.6f;
        payout.DelayBetweenCoins = 0.07f;
        view.CoinController = payout;
        rect.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// The life tags only display the cost. The life itself is taken in the view's button handlers.
    /// </summary>
    public static LevelFailedView BuildLevelFailed(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "LevelFailedView", "Level Failed", Icons.HeartCrack, Palette.BerryDeep);
        var view = rect.Add<LevelFailedView>();
        Message(card, "Try the level again, or go home. Either costs one life.");
        var retry = Ui.Button(card, "Retry", Anchors.Top, new Vector2(0, 440), new Vector2(600, 150), Palette.MintDeep, "Retry", Icons.Replay, view.OnResume);
        Cards.LifeCost((RectTransform)retry.Transform);
        var home = Ui.Button(card, "FailedHome", Anchors.Top, new Vector2(0, 610), new Vector2(600, 130), Palette.SkyDeep, "Home", Icons.House, view.OnHome, ButtonActionType.Back);
        Cards.LifeCost((RectTransform)home.Transform);
        rect.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Returns the parts callers change or aim at; the row is left to be found by its name. The
    /// icon spans 40 to 150 and the count 170 to 390 of the 420 width, so long numbers have 220 to
    /// fit in. The panel ignores raycasts, as the counter is display only.
    /// </summary>
    private static (Text Text, RectTransform Icon) StarCounter(RectTransform parent, string name, Vector2 at)
    {
        var row = Ui.Rect(parent, name, Anchors.Top, at, new Vector2(420, 150));
        Ui.Panel(row, Palette.Cream, 75, raycast: false);
        var icon = Ui.Rect(row, "Icon", Anchors.Left, new Vector2(40, 0), new Vector2(110, 110));
        var star = Ui.Icon(icon, Icons.Star, Palette.Sun);
        star.ShadowColor = Palette.Shade.WithAlpha(0.25f);
        var text = Ui.Label(Ui.Rect(row, "Count", Anchors.Left, new Vector2(170, 0), new Vector2(220, 120)), "0", 90, Palette.Ink);
        return (text, icon);
    }

    /// <summary>
    /// Wrapping is turned on because the texts are longer than one line of the 680 wide box. The
    /// box ends at 405, just above the first button at 440.
    /// </summary>
    private static void Message(RectTransform card, string message) =>
        Ui.Label(Ui.Rect(card, "Message", Anchors.Top, new Vector2(0, 245), new Vector2(680, 160)), message, 48, Palette.InkSoft, font: UiFonts.SemiBold).Wrap = true;

    /// <summary>Back to the start screen: a round arrow on the card's corner, as the popups' close cross on theirs.</summary>
    private static void BackButton(RectTransform card, string name, Action onBack) =>
        Ui.Button(card, name, Anchors.TopLeft, new Vector2(-30, -30), new Vector2(110, 110), Palette.Lilac, null, Icons.ArrowLeft, onBack, ButtonActionType.Back);

    /// <summary>A card over the lower part of a screen's card; a light veil keeps the rest visible but out of reach.</summary>
    private static (RectTransform Screen, RectTransform Card) SmallCard(RectTransform parent, string name, Vector2 size, Color accent)
    {
        // This rect holds both veil and card, so switching it off removes the two together. Its
        // panel leaves raycasts at their default, unlike the star counter's, so the veil catches
        // presses meant for the buttons beneath.
        var rect = Ui.Fill(parent, name);
        Ui.Panel(rect, Palette.Ink.WithAlpha(0.12f));
        var card = Ui.Rect(rect, "Card", Anchors.Center, new Vector2(0, 215), size);
        var back = Ui.Panel(card, Palette.Paper, 56, shadow: true);
        back.OutlineColor = accent;
        back.OutlineWidth = 10;
        return (rect, card);
    }
}
