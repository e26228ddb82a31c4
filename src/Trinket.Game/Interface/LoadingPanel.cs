namespace Trinket.Game.Interface;

/// <summary>The loading overlay shown while the game waits for the online service.</summary>
public sealed class LoadingPanel : Component
{
    /// <summary>Lets the player dismiss the overlay; hidden until a caller allows it.</summary>
    private GameObject? closeButton;

    /// <summary>"Loading" with dots that come and go on real time, so the overlay looks alive.</summary>
    private Text? dotsText;

    /// <summary>True once a caller has let the player dismiss the overlay.</summary>
    public bool CanClose => closeButton is { ActiveSelf: true };

    /// <summary>The overlay, closed, over the whole of <paramref name="canvas"/>: a small card with an hourglass and the dots.</summary>
    public static LoadingPanel Build(RectTransform canvas)
    {
        var rect = Ui.Fill(canvas, "LoadingView");
        Ui.Dimmer(rect);
        var card = Ui.Rect(rect, "Card", Anchors.Center, Vector2.Zero, new Vector2(560, 360));
        Ui.Panel(card, Palette.Paper, 64, shadow: true).OutlineColor = Palette.SkyDeep;
        var panel = rect.Add<LoadingPanel>();
        Ui.Icon(Ui.Rect(card, "Icon", Anchors.Top, new Vector2(0, 60), new Vector2(120, 120)), Icons.Hourglass, Palette.SkyDeep);
        panel.dotsText = Ui.Label(Ui.Rect(card, "Text", Anchors.Top, new Vector2(0, 210), new Vector2(480, 90)), "Loading", 64, Palette.Ink);
        panel.closeButton = Cards.CloseCross(card, panel.OnClose).GameObject;
        rect.GameObject.SetActive(false);
        return panel;
    }

    protected internal override void OnEnable() => closeButton?.SetActive(false);

    protected internal override void LateUpdate()
    {
        if (dotsText is not null)
        {
            var dots = (int)(World.Time.RealTime * 2.5) % 4;
            dotsText.Value = "Loading" + new string('.', dots);
        }
    }

    public void EnableCloseButton() => closeButton?.SetActive(true);

    public void OnClose() => GameObject.SetActive(false);
}
