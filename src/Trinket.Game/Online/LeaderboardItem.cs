using Trinket.Backend;

namespace Trinket.Game.Online;

/// <summary>One row of the leaderboard: a medal or a place number, the flag, the display name and the level.</summary>
public sealed class LeaderboardItem : Component
{
    public LeaderboardBadge? BadgeIcon { get; set; }
    public Text? RankText { get; set; }
    public Text? NameText { get; set; }
    public Text? LevelText { get; set; }
    public FlagImage? FlagIcon { get; set; }
    public Image? Background { get; set; }

    /// <summary>The background the row was built with; a row highlighted in one showing is plain again in the next.</summary>
    public LeaderboardRowLook? DefaultSprite { get; set; }

    /// <summary>The board row on show, from its last <see cref="Show"/>.</summary>
    public LeaderboardRow? Row { get; private set; }

    public bool IsHighlighted => Background is not null && DefaultSprite is { } plain && LeaderboardRowLook.Of(Background) != plain;

    /// <param name="row">The board row, as the service sent it.</param>
    /// <param name="medal">The medal of places 1 to 3, else null for the place's number.</param>
    /// <param name="flag">The flag of the player's country; null when the player names none.</param>
    public void Show(LeaderboardRow row, LeaderboardMedal? medal, FlagDesign? flag)
    {
        ArgumentNullException.ThrowIfNull(row);
        Row = row;
        if (medal is not null)
        {
            BadgeIcon?.Show(medal);
            RankText?.GameObject.SetActive(false);
        }
        else
        {
            BadgeIcon?.Hide();
            if (RankText is not null)
            {
                RankText.GameObject.SetActive(true);
                RankText.Value = (Math.Max(0, row.Position) + 1).ToString(CultureInfo.InvariantCulture);
            }
        }
        if (NameText is not null)
        {
            NameText.Value = FitName(NameText, row.DisplayName);
        }
        if (LevelText is not null)
        {
            LevelText.Value = row.Level.ToString(CultureInfo.InvariantCulture);
        }
        if (flag is not null)
        {
            FlagIcon?.Show(flag);
        }
        else
        {
            FlagIcon?.Hide();
        }
        if (Background is not null)
        {
            // Captured on first use: the builder paints the background after adding this component.
            DefaultSprite ??= LeaderboardRowLook.Of(Background);
            DefaultSprite.Value.ApplyTo(Background);
        }
    }

    public void SetLocalEntry(LeaderboardRowLook look)
    {
        if (Background is not null)
        {
            DefaultSprite ??= LeaderboardRowLook.Of(Background);
            look.ApplyTo(Background);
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
