namespace Trinket.Game.Online;

/// <summary>A row's medal: a round face with a rim and the place's number in the rim's colour, on two ribbon tails.</summary>
public sealed class LeaderboardBadge : Component
{
    private Image? face;
    private Text? number;
    private IReadOnlyList<Image> ribbon = [];

    /// <summary>The medal on show, or null while hidden.</summary>
    public LeaderboardMedal? Medal { get; private set; }

    /// <summary>A medal on the left of <paramref name="row"/>: a round face with a rim and the place's number, hanging from two ribbon tails.</summary>
    public static LeaderboardBadge Build(RectTransform row)
    {
        var rect = Ui.Rect(row, "Badge", Anchors.Left, new Vector2(18, -6), new Vector2(88, 88));
        var badge = rect.Add<LeaderboardBadge>();
        badge.ribbon =
        [
            Ui.Panel(Ui.Rect(rect, "RibbonLeft", Anchors.Top, new Vector2(-15, 0), new Vector2(26, 44)), Color.White, 5, raycast: false),
            Ui.Panel(Ui.Rect(rect, "RibbonRight", Anchors.Top, new Vector2(15, 0), new Vector2(26, 44)), Color.White, 5, raycast: false),
        ];
        var face = Ui.Panel(Ui.Rect(rect, "Face", Anchors.Bottom, Vector2.Zero, new Vector2(76, 76)), Color.White, 38, shadow: true, raycast: false);
        face.OutlineWidth = 6;
        face.ShadowOffset = new Vector2(0, 4);
        face.ShadowSoftness = 8;
        badge.face = face;
        badge.number = Ui.Label(Ui.Fill((RectTransform)face.Transform, "Number"), "", 46, Palette.Ink);
        return badge;
    }

    public void Show(LeaderboardMedal medal)
    {
        Medal = medal;
        GameObject.SetActive(true);
        if (face is not null)
        {
            face.Color = medal.Face;
            face.OutlineColor = medal.Rim;
        }
        if (number is not null)
        {
            number.Value = medal.Place.ToString(CultureInfo.InvariantCulture);
            number.Color = medal.Rim.Scaled(0.75f);
        }
        foreach (var tail in ribbon)
        {
            tail.Color = medal.Ribbon;
        }
    }

    public void Hide()
    {
        Medal = null;
        GameObject.SetActive(false);
    }
}
