using Trinket.Backend;

namespace Trinket.Game.Online;

/// <summary>One row of the leaderboard: a medal or a place number, the flag, the display name and the level.</summary>
public sealed class LeaderboardItem : Component
{
    public const float RowHeight = 96;

    /// <summary>Where the name starts in the row; the list's "Player" heading stands above it.</summary>
    public const float NameLeft = 240;

    private const float NameWidth = 430;

    private LeaderboardBadge? badge;
    private Text? rankText;
    private Text? nameText;
    private Text? levelText;
    private FlagImage? flagImage;
    private Image? background;

    /// <summary>The background the row was built with; a row highlighted in one showing is plain again in the next.</summary>
    private LeaderboardRowLook plainLook;

    /// <summary>One row, added as the last child of <paramref name="list"/>: the medal or place, the flag, the name and the level.</summary>
    public static LeaderboardItem Build(RectTransform list)
    {
        var row = Ui.Rect(list, "LeaderboardRow", Anchors.TopLeft, Vector2.Zero, new Vector2(LeaderboardView.ListWidth, RowHeight));
        row.Add<LayoutElement>().PreferredHeight = RowHeight;
        var item = row.Add<LeaderboardItem>();
        item.background = Ui.Panel(row, Palette.Cream, RowHeight / 2, raycast: false);
        item.plainLook = LeaderboardRowLook.Of(item.background);

        item.badge = LeaderboardBadge.Build(row);
        item.rankText = Ui.Label(Ui.Rect(row, "Rank", Anchors.Left, new Vector2(22, -2), new Vector2(96, 80)), "", 46, Palette.Ink);

        var flag = Ui.Rect(row, "Flag", Anchors.Left, new Vector2(138, 0), new Vector2(72, 54)); // the atlas's flags are 4:3
        item.flagImage = flag.Add<FlagImage>();

        var name = Ui.Label(Ui.Rect(row, "Name", Anchors.Left, new Vector2(NameLeft, -2), new Vector2(NameWidth, 80)), "", 50, Palette.Ink, UiAlignment.Left);
        name.MinSize = 34;
        item.nameText = name;

        var level = Ui.Rect(row, "Level", Anchors.Right, new Vector2(-18, 0), new Vector2(190, 66));
        Ui.Panel(level, Palette.Lilac.WithAlpha(0.3f), 33, raycast: false);
        item.levelText = Ui.Label(Ui.Fill(level, "Text"), "", 44, Palette.Ink);
        return item;
    }

    /// <summary>The board row on show, from its last <see cref="Show"/>.</summary>
    public LeaderboardRow? Row { get; private set; }

    public bool IsHighlighted => background is not null && LeaderboardRowLook.Of(background) != plainLook;

    /// <param name="row">The board row, as the service sent it.</param>
    /// <param name="medal">The medal of places 1 to 3, else null for the place's number.</param>
    /// <param name="flag">The flag of the player's country; null when the player names none.</param>
    /// <param name="value">What the right-hand pill shows in place of the level (the daily board's stars and time left).</param>
    public void Show(LeaderboardRow row, LeaderboardMedal? medal, FlagDesign? flag, string? value = null)
    {
        ArgumentNullException.ThrowIfNull(row);
        Row = row;
        if (medal is not null)
        {
            badge?.Show(medal);
            rankText?.GameObject.SetActive(false);
        }
        else
        {
            badge?.Hide();
            if (rankText is not null)
            {
                rankText.GameObject.SetActive(true);
                rankText.Value = (Math.Max(0, row.Position) + 1).ToString(CultureInfo.InvariantCulture);
            }
        }
        if (nameText is not null)
        {
            nameText.Value = FitName(nameText, row.DisplayName);
        }
        if (levelText is not null)
        {
            levelText.Value = value ?? row.Level.ToString(CultureInfo.InvariantCulture);
        }
        if (flag is not null)
        {
            flagImage?.Show(flag);
        }
        else
        {
            flagImage?.Hide();
        }
        if (background is not null)
        {
            plainLook.ApplyTo(background);
        }
    }

    public void SetLocalEntry(LeaderboardRowLook look)
    {
        if (background is not null)
        {
            look.ApplyTo(background);
        }
    }

    /// <summary>The name as it fits the label's box at the label's smallest size, with a little room for rounding.</summary>
    private string FitName(Text label, string name)
    {
        var measurer = UiSystem.Of(World).TextMeasurer;
        var width = label.RectTransform.SizeDelta.X * 0.96f;
        return LeaderboardNameFit.Fit(name, width, s => measurer.MeasureWidth(s, label.FontId, label.MinSize));
    }
}
