using Trinket.Game.Play;

namespace Trinket.Game.Ads;

/// <summary>Builds the mid-level advert's countdown overlay.</summary>
public static class AdCountdownScreen
{
    /// <summary>The five-second warning before the mid-level advert: a card under the top bar that leaves the field free.</summary>
    public static void Build(RectTransform screen, LevelTimer timer)
    {
        var card = Ui.Rect(screen, "AdCountdown", Anchors.Top, new Vector2(0, 260), new Vector2(560, 300));
        Ui.Panel(card, Palette.Paper.WithAlpha(0.94f), 60, shadow: true, raycast: false).OutlineColor = Palette.Lilac;
        var back = card.GameObject.GetComponent<Image>()!;
        back.OutlineWidth = 8;
        Ui.Label(Ui.Rect(card, "Caption", Anchors.Top, new Vector2(0, 22), new Vector2(500, 70)), "Short break in", 50, Palette.InkSoft, font: UiFonts.SemiBold);
        var bubble = Ui.Rect(card, "Digit", Anchors.Top, new Vector2(0, 100), new Vector2(170, 170));
        Ui.Panel(bubble, Palette.Berry, 85, shadow: true, raycast: false).OutlineColor = Color.White;
        var digit = Ui.Label(Ui.Fill(bubble, "Text"), "5", 120, Color.White);
        digit.ShadowColor = Palette.Shade.WithAlpha(0.4f);
        timer.CountdownDigit = digit;
        timer.CountDownTimer = card.GameObject;
        card.GameObject.SetActive(false);
    }
}
