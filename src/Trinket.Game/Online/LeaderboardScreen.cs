/*
 * Lays out the leaderboard card in code and wires its parts into a LeaderboardView. Build makes
 * the fixed parts once (headings, scroll view, empty hint, close cross) and creates no rows; it
 * hands the view BuildRow and BuildSeparator as delegates instead. Both append to the list they
 * are given, so the order of calls is the order on screen. The headings and the row cells share
 * the same offsets, so a column moved in one must be moved in the other.
 */
using Trinket.Game.Menus;

namespace Trinket.Game.Online;

/// <summary>
/// The leaderboard card: a title, column headings and a scrolling list of rows (medal or place,
/// flag, name, level), the player's own row picked out in sunny yellow.
/// </summary>
public static class LeaderboardScreen
{
    public const float RowHeight = 96;
    public const float SeparatorHeight = 60;
    /// <summary>
    /// Distance from the card's top to the list. The headings start 56 above it, at 234, and are 48
    /// high, so they end 8 short of the first row.
    /// </summary>
    private const float ListTop = 290;
    /// <summary>
    /// Centred on the 960 wide card, this leaves 30 on each side, which is the 30 in the heading
    /// offsets.
    /// </summary>
    private const float ListWidth = 900;
    private const float NameLeft = 240;
    private const float NameWidth = 470;

    /// <summary>
    /// The outline width of 6 equals the list padding set in Build; a wider one would be cut off at
    /// the clip's edge.
    /// </summary>
    public static readonly LeaderboardRowLook Highlight = new(Color.Hex("#FFF0BF"), Palette.SunDeep, 6);

    public static LeaderboardView Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "LeaderboardView", "Leaderboard", Icons.Trophy, Palette.SkyDeep);
        // Must be set before the list height is worked out from it below.
        card.SizeDelta = new Vector2(960, 1640);
        card.AnchoredPosition = new Vector2(0, 60);
        var view = rect.Add<LeaderboardView>();
        view.Card = card;
        view.HighlightedSprite = Highlight;
        view.LeaderboardItem = BuildRow;
        view.LeaderboardTop10LableItem = BuildSeparator;

        // Each x adds the card margin (30), the list padding (6) and the cell's own offset in the
        // row: 30 + 6 + 22 = 58 here. The Level heading does the same from the right edge, with
        // negative signs.
        Heading(card, "RankHeading", "Rank", Anchors.TopLeft, new Vector2(30 + 6 + 22, ListTop - 56), new Vector2(96, 48), UiAlignment.Center);
        Heading(card, "PlayerHeading", "Player", Anchors.TopLeft, new Vector2(30 + 6 + NameLeft, ListTop - 56), new Vector2(300, 48), UiAlignment.Left);
        Heading(card, "LevelHeading", "Level", Anchors.TopRight, new Vector2(-30 - 6 - 18, ListTop - 56), new Vector2(150, 48), UiAlignment.Center);

        // 1640 - 290 - 36 = 1314, which leaves 36 free under the list.
        var listHeight = card.SizeDelta.Y - ListTop - 36;
        var scroll = UiFactory.CreateScrollView(card, "LeaderboardList", spacing: 8);
        ((RectTransform)scroll.Transform).Place(Anchors.Top, new Vector2(0, ListTop), new Vector2(ListWidth, listHeight));
        var content = scroll.Content!;
        // Room inside the clip for the highlighted row's outline.
        content.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = new UiPadding(6, 6, 6, 6);
        view.Scroll = scroll;
        view.Container = content;

        // A child of the card rather than of the list, so it takes no row slot and does not
        // scroll.
        var hint = Ui.Label(Ui.Rect(card, "LeaderboardEmpty", Anchors.Top, new Vector2(0, ListTop + 300), new Vector2(800, 90)),
            "No ranks to show yet", 52, Palette.InkSoft, font: UiFonts.SemiBold);
        view.EmptyHint = hint.GameObject;

        Cards.CloseCross(card, view.OnBack, "LeaderboardBack");
        // Hidden only once everything is wired, so the caller gets a closed screen and has to show
        // it.
        rect.GameObject.SetActive(false);
        return view;
    }

    /// <summary>One row, added as the last child of <paramref name="list"/>.</summary>
    public static LeaderboardItem BuildRow(RectTransform list)
    {
        var row = Ui.Rect(list, "LeaderboardRow", Anchors.TopLeft, Vector2.Zero, new Vector2(ListWidth, RowHeight));
        // The list's vertical layout group takes the row's height from here, so it has to match
        // the rect's height.
        row.Add<LayoutElement>().PreferredHeight = RowHeight;
        var item = row.Add<LeaderboardItem>();
        item.Background = Ui.Panel(row, Palette.Cream, RowHeight / 2, raycast: false);

        // Medal and rank label share the left column, 18 to 106 and 22 to 118, so they overlap if
        // both are visible.
        item.BadgeIcon = Badge(row);
        item.RankText = Ui.Label(Ui.Rect(row, "Rank", Anchors.Left, new Vector2(22, -2), new Vector2(96, 80)), "", 46, Palette.Ink);

        var flag = Ui.Rect(row, "Flag", Anchors.Left, new Vector2(138, 0), new Vector2(72, 54)); // the atlas's flags are 4:3
        item.FlagIcon = flag.Add<FlagImage>();

        // The name runs from 240 to 710 and the level pill starts at 900 - 18 - 150 = 732, so
        // widening the name by more than 22 runs it under the pill.
        var name = Ui.Label(Ui.Rect(row, "Name", Anchors.Left, new Vector2(NameLeft, -2), new Vector2(NameWidth, 80)), "", 50, Palette.Ink, UiAlignment.Left);
        name.MinSize = 34;
        item.NameText = name;

        var level = Ui.Rect(row, "Level", Anchors.Right, new Vector2(-18, 0), new Vector2(150, 66));
        Ui.Panel(level, Palette.Lilac.WithAlpha(0.3f), 33, raycast: false);
        item.LevelText = Ui.Label(Ui.Fill(level, "Text"), "", 44, Palette.Ink);
        return item;
    }

    /// <summary>The row between the top 10 and the rows around the player, added as the last child of <paramref name="list"/>.</summary>
    public static LeaderboardSeparator BuildSeparator(RectTransform list)
    {
        var row = Ui.Rect(list, "LeaderboardSeparator", Anchors.TopLeft, Vector2.Zero, new Vector2(ListWidth, SeparatorHeight));
        row.Add<LayoutElement>().PreferredHeight = SeparatorHeight;
        var separator = row.Add<LeaderboardSeparator>();
        // Measured from the centre, this line spans -400 to -100 and the dots' box -80 to 80,
        // leaving a gap of 20; the right line mirrors it.
        Ui.Panel(Ui.Rect(row, "LineLeft", Anchors.Center, new Vector2(-250, 0), new Vector2(300, 6)), Palette.Lilac.WithAlpha(0.5f), 3, raycast: false);
        Ui.Panel(Ui.Rect(row, "LineRight", Anchors.Center, new Vector2(250, 0), new Vector2(300, 6)), Palette.Lilac.WithAlpha(0.5f), 3, raycast: false);
        Ui.Label(Ui.Rect(row, "Dots", Anchors.Center, new Vector2(0, -4), new Vector2(160, 56)), "\u2022 \u2022 \u2022", 44, Palette.InkSoft);
        return separator;
    }

    /// <summary>A medal: a round face with a rim and the place's number, hanging from two ribbon tails.</summary>
    private static LeaderboardBadge Badge(RectTransform row)
    {
        var rect = Ui.Rect(row, "Badge", Anchors.Left, new Vector2(18, -6), new Vector2(88, 88));
        var badge = rect.Add<LeaderboardBadge>();
        // Made before the face, so the face is drawn over them. It starts 88 - 76 = 12 below the
        // badge's top, so only that much of the tails clears its top edge.
        badge.Ribbon =
        [
            Ui.Panel(Ui.Rect(rect, "RibbonLeft", Anchors.Top, new Vector2(-15, 0), new Vector2(26, 44)), Color.White, 5, raycast: false),
            Ui.Panel(Ui.Rect(rect, "RibbonRight", Anchors.Top, new Vector2(15, 0), new Vector2(26, 44)), Color.White, 5, raycast: false),
        ];
        // The radius of 38 is half the side of 76, which makes the panel a circle; change both
        // together.
        var face = Ui.Panel(Ui.Rect(rect, "Face", Anchors.Bottom, Vector2.Zero, new Vector2(76, 76)), Color.White, 38, shadow: true, raycast: false);
        face.OutlineWidth = 6;
        face.ShadowOffset = new Vector2(0, 4);
        face.ShadowSoftness = 8;
        badge.Face = face;
        badge.Number = Ui.Label(Ui.Fill((RectTransform)face.Transform, "Number"), "", 46, Palette.Ink);
        return badge;
    }

    private static void Heading(RectTransform card, string name, string text, Vector2 anchor, Vector2 at, Vector2 size, UiAlignment alignment) =>
        Ui.Label(Ui.Rect(card, name, anchor, at, size), text, 34, Palette.InkSoft, alignment, UiFonts.SemiBold);
}
