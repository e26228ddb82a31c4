namespace Trinket.Game.Online;

/// <summary>Marks the row that parts the top 10 from the rows around the player, so its slot is told from a player's row.</summary>
public sealed class LeaderboardSeparator : Component
{
    public const float Height = 60;

    /// <summary>The separator row, added as the last child of <paramref name="list"/>: two lines with dots between them.</summary>
    public static LeaderboardSeparator Build(RectTransform list)
    {
        var row = Ui.Rect(list, "LeaderboardSeparator", Anchors.TopLeft, Vector2.Zero, new Vector2(LeaderboardView.ListWidth, Height));
        row.Add<LayoutElement>().PreferredHeight = Height;
        var separator = row.Add<LeaderboardSeparator>();
        Ui.Panel(Ui.Rect(row, "LineLeft", Anchors.Center, new Vector2(-250, 0), new Vector2(300, 6)), Palette.Lilac.WithAlpha(0.5f), 3, raycast: false);
        Ui.Panel(Ui.Rect(row, "LineRight", Anchors.Center, new Vector2(250, 0), new Vector2(300, 6)), Palette.Lilac.WithAlpha(0.5f), 3, raycast: false);
        Ui.Label(Ui.Rect(row, "Dots", Anchors.Center, new Vector2(0, -4), new Vector2(160, 56)), "\u2022 \u2022 \u2022", 44, Palette.InkSoft);
        return separator;
    }
}
