namespace Trinket.Game.Ads.StandIn;

/// <summary>
/// What the two full-screen house ads share: a screen over the whole ad canvas, closed until the
/// SDK shows an ad there, drawn anew for each ad, with a close button at its top right.
/// </summary>
public abstract class StandInAdScreen : Component
{
    public const string CloseButtonName = "AdCloseButton";

    private RectTransform? content;

    /// <summary>The SDK that shows this screen and hears its buttons.</summary>
    protected StandInAdSdk? Sdk { get; private set; }

    public bool IsShown => GameObject.ActiveSelf;

    public void Hide() => GameObject.SetActive(false);

    /// <summary>The screen named <paramref name="name"/>, closed, over the whole of <paramref name="canvas"/>.</summary>
    protected static T Build<T>(RectTransform canvas, string name, StandInAdSdk owner) where T : StandInAdScreen, new()
    {
        var rect = Ui.Fill(canvas, name);
        var screen = rect.Add<T>();
        screen.Sdk = owner;
        rect.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>A fresh drawing named <paramref name="name"/> in place of the last ad's.</summary>
    protected RectTransform Redraw(string name)
    {
        if (content is not null)
        {
            World.Destroy(content.GameObject);
        }
        content = Ui.Fill((RectTransform)Transform, name);
        return content;
    }

    /// <summary>The ad's title: large and white, with a soft shadow under it.</summary>
    protected static Text Headline(RectTransform parent, string text, Vector2 at, Vector2 size, float fontSize)
    {
        var title = Ui.Label(Ui.Rect(parent, "Title", Anchors.Top, at, size), text, fontSize, Color.White);
        title.ShadowColor = Palette.Shade.WithAlpha(0.45f);
        title.ShadowOffset = new Vector2(0, 8);
        return title;
    }

    /// <summary>The round cross at the top right that closes the ad.</summary>
    protected static void CloseButton(RectTransform parent, Color color, Action close) =>
        Ui.Button(parent, CloseButtonName, Anchors.TopRight, new Vector2(-40, 40), new Vector2(120, 120), color, null, Icons.Close, close, ButtonActionType.Back);
}
