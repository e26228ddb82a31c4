namespace Trinket.Game.Ads.StandIn;

/// <summary>The full-screen house ad: a poster of the game with a call to action and a close button.</summary>
public sealed class InterstitialAdScreen : Component
{
    public const string CloseButtonName = "AdCloseButton";
    public const string ActionButtonName = "AdActionButton";

    private StandInAdSdk? sdk;
    private RectTransform? content;

    public bool IsShown => GameObject.ActiveSelf;

    public HouseAdCreative? Creative { get; private set; }

    public static InterstitialAdScreen Build(RectTransform canvas, StandInAdSdk owner)
    {
        var rect = Ui.Fill(canvas, "InterstitialAd");
        var screen = rect.Add<InterstitialAdScreen>();
        screen.sdk = owner;
        rect.GameObject.SetActive(false);
        return screen;
    }

    public void Show(HouseAdCreative creative, string network)
    {
        Creative = creative;
        if (content is not null)
        {
            World.Destroy(content.GameObject);
        }
        var root = (RectTransform)Transform;
        content = Ui.Fill(root, "Poster");
        // Takes every touch: nothing of the game can be pressed through an ad.
        Ui.Panel(content, creative.Background);
        var glow = Ui.Rect(content, "Glow", Anchors.Center, new Vector2(0, -120), new Vector2(1300, 1300));
        Ui.Panel(glow, Color.White.WithAlpha(0.22f), 650, raycast: false);

        HouseAdArt.Badge(content, Anchors.TopLeft, new Vector2(40, 60), network);
        var emblem = Ui.Rect(content, "Emblem", Anchors.Top, new Vector2(0, 210), new Vector2(220, 220));
        Ui.Panel(emblem, Color.White, 110, shadow: true, raycast: false);
        Ui.Icon(Ui.Rect(emblem, "Glyph", Anchors.Center, Vector2.Zero, new Vector2(120, 120)), creative.Glyph, creative.Deep);

        var title = Ui.Label(Ui.Rect(content, "Title", Anchors.Top, new Vector2(0, 470), new Vector2(980, 170)), creative.Title, 124, Color.White);
        title.ShadowColor = Palette.Shade.WithAlpha(0.45f);
        title.ShadowOffset = new Vector2(0, 8);
        var subtitle = Ui.Label(Ui.Rect(content, "Subtitle", Anchors.Top, new Vector2(0, 650), new Vector2(900, 80)), creative.Subtitle, 48, Palette.Ink);
        subtitle.Wrap = true;

        var stage = Ui.Rect(content, "Stage", Anchors.Center, new Vector2(0, 130), new Vector2(1000, 700));
        HouseAdArt.Build(stage, creative, 1.12f);

        Ui.Button(content, ActionButtonName, Anchors.Bottom, new Vector2(0, -250), new Vector2(640, 170), Palette.MintDeep,
            creative.CallToAction, Icons.Play, () => sdk?.ClickInterstitial());
        var footer = Ui.Label(Ui.Rect(content, "Footer", Anchors.Bottom, new Vector2(0, -110), new Vector2(900, 60)), "Trinket Trio · a house ad", 36, Palette.Ink.WithAlpha(0.6f), font: UiFonts.SemiBold);
        footer.RaycastTarget = false;
        Ui.Button(content, CloseButtonName, Anchors.TopRight, new Vector2(-40, 40), new Vector2(120, 120), Palette.Ink.WithAlpha(0.7f),
            null, Icons.Close, () => sdk?.CloseInterstitial(), ButtonActionType.Back);
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
