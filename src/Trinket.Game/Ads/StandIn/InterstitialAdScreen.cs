/*
 * Draws the interstitial as a static poster and passes its two buttons on to the SDK. The screen
 * is built once, closed, and each `Show` replaces the last poster before opening it. Neither
 * button hides the screen itself: both go through `Sdk`, which hides it and raises the closed
 * event, the call to action raising a click first.
 */
namespace Trinket.Game.Ads.StandIn;

/// <summary>The full-screen house ad: a poster of the game with a call to action and a close button.</summary>
public sealed class InterstitialAdScreen : StandInAdScreen
{
    public const string ActionButtonName = "AdActionButton";

    public HouseAdCreative? Creative { get; private set; }

    public static InterstitialAdScreen Build(RectTransform canvas, StandInAdSdk owner) => Build<InterstitialAdScreen>(canvas, "InterstitialAd", owner);

    public void Show(HouseAdCreative creative, string network)
    {
        Creative = creative;
        var content = Redraw("Poster");
        // Takes every touch: nothing of the game can be pressed through an ad.
        Ui.Panel(content, creative.Background);
        var glow = Ui.Rect(content, "Glow", Anchors.Center, new Vector2(0, -120), new Vector2(1300, 1300));
        // The radius is half the side (650 of 1300), which rounds the square into a disc; the
        // emblem does the same with 110 of 220.
        Ui.Panel(glow, Color.White.WithAlpha(0.22f), 650, raycast: false);

        HouseAdArt.Badge(content, Anchors.TopLeft, new Vector2(40, 60), network);
        var emblem = Ui.Rect(content, "Emblem", Anchors.Top, new Vector2(0, 210), new Vector2(220, 220));
        Ui.Panel(emblem, Color.White, 110, shadow: true, raycast: false);
        Ui.Icon(Ui.Rect(emblem, "Glyph", Anchors.Center, Vector2.Zero, new Vector2(120, 120)), creative.Glyph, creative.Deep);

        Headline(content, creative.Title, new Vector2(0, 470), new Vector2(980, 170), 124);
        var subtitle = Ui.Label(Ui.Rect(content, "Subtitle", Anchors.Top, new Vector2(0, 650), new Vector2(900, 80)), creative.Subtitle, 48, Palette.Ink);
        subtitle.Wrap = true;

        var stage = Ui.Rect(content, "Stage", Anchors.Center, new Vector2(0, 130), new Vector2(1000, 700));
        // At 1.12 the leftmost toy, a pill, reaches about 495 from the centre (330 × 1.12 + 224 ×
        // 1.12 / 2), just inside the stage's half width of 500.
        HouseAdArt.Build(stage, creative, 1.12f);

        Ui.Button(content, ActionButtonName, Anchors.Bottom, new Vector2(0, -250), new Vector2(640, 170), Palette.MintDeep,
            creative.CallToAction, Icons.Play, () => Sdk?.ClickInterstitial());
        var footer = Ui.Label(Ui.Rect(content, "Footer", Anchors.Bottom, new Vector2(0, -110), new Vector2(900, 60)), "Trinket Trio · a house ad", 36, Palette.Ink.WithAlpha(0.6f), font: UiFonts.SemiBold);
        footer.RaycastTarget = false;
        CloseButton(content, Palette.Ink.WithAlpha(0.7f), () => Sdk?.CloseInterstitial());
        // Opening makes `IsShown` true, which has the SDK refuse another full-screen ad until this
        // one is hidden.
        GameObject.SetActive(true);
    }
}
