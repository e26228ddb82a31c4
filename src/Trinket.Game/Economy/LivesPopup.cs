using Trinket.Game.Progress;

namespace Trinket.Game.Economy;

/// <summary>One of the two lives popups: keeps its count, countdown and refill price current while open.</summary>
public sealed class LivesPopup : Component
{
    private Text? livesText;
    private Text? countdownText;
    private Text? priceText;

    /// <summary>
    /// A lives popup, closed: the count, the countdown to the next life, a video for one and a refill
    /// for coins. Answers the object the popup manager opens and closes.
    /// </summary>
    public static GameObject Build(RectTransform canvas, string name, string title, int glyph, Color accent, Action close)
    {
        var (rect, card) = Cards.Card(canvas, name, new Vector2(820, 880), glyph, accent);
        var popup = rect.Add<LivesPopup>();
        Cards.Title(card, title);
        var row = Ui.Rect(card, "Lives", Anchors.Top, new Vector2(0, 240), new Vector2(380, 130));
        Ui.Panel(row, Palette.Cream, 65, raycast: false);
        Ui.Icon(Ui.Rect(row, "Icon", Anchors.Left, new Vector2(36, 0), new Vector2(96, 96)), Icons.Heart, Palette.Berry);
        popup.livesText = Ui.Label(Ui.Rect(row, "Count", Anchors.Left, new Vector2(150, 0), new Vector2(200, 110)), "0 / 5", 72, Palette.Ink);
        popup.countdownText = Ui.Label(Ui.Rect(card, "Countdown", Anchors.Top, new Vector2(0, 390), new Vector2(700, 70)), "", 48, Palette.InkSoft, font: UiFonts.SemiBold);
        Ui.Button(card, "WatchVideo", Anchors.Top, new Vector2(0, 500), new Vector2(600, 140), Palette.SkyDeep, "Watch for +1", Icons.Video,
            () => canvas.GameObject.World.Game().Lives?.OnWatchAd(), fontSize: 56);
        var refill = Ui.Button(card, "Refill", Anchors.Top, new Vector2(0, 670), new Vector2(600, 140), Palette.SunDeep, "Refill for 200", Icons.Coins,
            () => canvas.GameObject.World.Game().Lives?.GetFullLifeByCoin(), fontSize: 56);
        // The price is written into the button's own caption.
        popup.priceText = refill.Caption;
        Cards.CloseCross(card, close);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    protected internal override void OnEnable() => Refresh();

    protected internal override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (World.Game().Lives is not { } lives)
        {
            return;
        }
        if (livesText is not null)
        {
            livesText.Value = string.Create(CultureInfo.InvariantCulture, $"{lives.LifeCount} / {lives.MaxLives}");
        }
        if (countdownText is not null)
        {
            countdownText.Value = lives.IsFull ? "Lives are full" : "Next life in " + lives.TimerText;
        }
        if (priceText is not null)
        {
            priceText.Value = string.Create(CultureInfo.InvariantCulture, $"Refill for {lives.RequiredCoins}");
        }
    }
}
