namespace Trinket.Game.Progress;

/// <summary>
/// The record of play: how many levels were played and how they ended, the quickest and the
/// average win, the longest combo, the power-ups used, and the stars of the last fourteen days
/// as a small bar chart.
/// </summary>
public sealed class StatsView : BaseView
{
    public const string BackButton = "StatsBack";

    /// <summary>Height of the chart's tallest bar, in reference pixels.</summary>
    public const float ChartHeight = 230;

    private readonly List<(string Name, Text Value)> rows = [];
    private readonly List<RectTransform> bars = [];
    private readonly List<Text> dayLabels = [];
    private Text? powersText;
    private Text? peakText;

    /// <summary>The stars of each day the chart shows, as it last showed them (oldest first).</summary>
    public IReadOnlyList<(DateOnly Day, int Stars)> ChartDays { get; private set; } = [];

    private static readonly (string Name, string Caption)[] RowNames =
    [
        ("Played", "Levels played"), ("Won", "Won"), ("FullBar", "Lost: bar full"), ("TimeUp", "Lost: time up"),
        ("GaveUp", "Given up"), ("BestTime", "Quickest win"), ("AverageTime", "Average win"), ("Combo", "Longest combo"),
        ("Powers", "Power-ups used"),
    ];

    private const float RowTop = 235;
    private const float RowHeight = 66;

    /// <summary>The card, closed: the rows of figures, the power-ups by type and the chart with its days.</summary>
    public static StatsView Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "StatsView", "Your Record", Icons.ChartBar, Palette.SkyDeep);
        card.SizeDelta = new Vector2(860, 1420);
        var view = rect.Add<StatsView>();
        for (var i = 0; i < RowNames.Length; i++)
        {
            var (name, caption) = RowNames[i];
            var row = Ui.Rect(card, name, Anchors.Top, new Vector2(0, RowTop + i * RowHeight), new Vector2(740, RowHeight - 6));
            if (i % 2 == 0)
            {
                Ui.Panel(row, Palette.Cream, 24, raycast: false);
            }
            Ui.Label(Ui.Rect(row, "Caption", Anchors.Left, new Vector2(24, 0), new Vector2(460, 56)), caption, 40, Palette.InkSoft, UiAlignment.Left, UiFonts.SemiBold);
            var value = Ui.Label(Ui.Rect(row, "Value", Anchors.Right, new Vector2(-24, 0), new Vector2(260, 56)), "0", 44, Palette.Ink, UiAlignment.Right);
            view.rows.Add((name, value));
        }
        var powersTop = RowTop + RowNames.Length * RowHeight;
        view.powersText = Ui.Label(Ui.Rect(card, "PowersByType", Anchors.Top, new Vector2(0, powersTop), new Vector2(740, 50)), "", 34, Palette.InkSoft, font: UiFonts.SemiBold);
        view.BuildChart(card, powersTop + 80);
        Cards.CloseCross(card, view.OnBack, BackButton);
        rect.GameObject.SetActive(false);
        return view;
    }

    private void BuildChart(RectTransform card, float top)
    {
        Ui.Label(Ui.Rect(card, "ChartTitle", Anchors.Top, new Vector2(0, top), new Vector2(740, 60)), "Stars, last 14 days", 46, Palette.Ink);
        var chart = Ui.Rect(card, "Chart", Anchors.Top, new Vector2(0, top + 80), new Vector2(740, ChartHeight + 20));
        Ui.Panel(chart, Palette.TraySlot.WithAlpha(0.6f), 24, raycast: false);
        peakText = Ui.Label(Ui.Rect(card, "Peak", Anchors.Top, new Vector2(0, top + 80 + ChartHeight + 86), new Vector2(740, 50)), "", 36, Palette.InkSoft, font: UiFonts.SemiBold);
        const float slot = 740f / PlayRecord.ChartDays;
        for (var i = 0; i < PlayRecord.ChartDays; i++)
        {
            var x = -370 + slot * (i + 0.5f);
            // Bottom-anchored, so a bar grows upwards from the chart's floor.
            var bar = Ui.Rect(chart, "Bar", Anchors.Bottom, new Vector2(x, -10), new Vector2(slot - 16, 0));
            Ui.Panel(bar, i == PlayRecord.ChartDays - 1 ? Palette.SunDeep : Palette.Sun, 10, raycast: false);
            bars.Add(bar);
            dayLabels.Add(Ui.Label(Ui.Rect(card, "Day", Anchors.Top, new Vector2(x, top + 80 + ChartHeight + 34), new Vector2(slot, 40)), "", 28, Palette.InkSoft, font: UiFonts.SemiBold));
        }
    }

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    /// <summary>Shows the stored record, with the chart ending on the app's UTC date.</summary>
    public void Refresh()
    {
        var record = World.Game().DataManager.PlayRecord;
        string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
        Set("Played", Count(record.Played));
        Set("Won", Count(record.Won));
        Set("FullBar", Count(record.LostFullBar));
        Set("TimeUp", Count(record.LostTime));
        Set("GaveUp", Count(record.GaveUp));
        Set("BestTime", Duration(record.BestWinMs));
        Set("AverageTime", Duration(record.AverageWinMs));
        Set("Combo", Count(record.LongestCombo));
        Set("Powers", Count(record.PowersUsedTotal));
        if (powersText is not null)
        {
            powersText.Value = record.PowersUsed.Count == 0
                ? ""
                : string.Join("  ·  ", record.PowersUsed.Select(p => p.Key + " " + Count(p.Value)));
        }
        var today = DateOnly.FromDateTime(World.Game().Context.Clock.UtcNow);
        ChartDays = record.StarsForDays(today);
        var peak = Math.Max(1, ChartDays.Max(d => d.Stars));
        for (var i = 0; i < bars.Count && i < ChartDays.Count; i++)
        {
            var (day, stars) = ChartDays[i];
            // A day with stars always shows a sliver, however small beside the best day.
            var height = stars == 0 ? 0 : MathF.Max(8, ChartHeight * stars / peak);
            bars[i].SizeDelta = new Vector2(bars[i].SizeDelta.X, height);
            dayLabels[i].Value = day.Day.ToString(CultureInfo.InvariantCulture);
        }
        if (peakText is not null)
        {
            var best = ChartDays.Max(d => d.Stars);
            peakText.Value = best > 0 ? "Best day: " + Count(best) + " stars" : "No stars in these days yet";
        }
    }

    /// <summary>The value a row shows (a test's view of the card).</summary>
    public string ValueOf(string row) => rows.First(r => r.Name == row).Value.Value;

    /// <summary>A bar's height in reference pixels, oldest day first.</summary>
    public float BarHeight(int index) => bars[index].SizeDelta.Y;

    public void OnBack() => Hide();

    private void Set(string name, string value)
    {
        foreach (var (n, text) in rows)
        {
            if (n == name)
            {
                text.Value = value;
            }
        }
    }

    /// <summary>"1:05" for 65 s; "-" before the first win.</summary>
    public static string Duration(long? ms)
    {
        if (ms is not { } m)
        {
            return "-";
        }
        var seconds = (m + 500) / 1000;
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
