using System.Text;
using System.Text.Json;

namespace Trinket.Game.Progress;

/// <summary>How a level ended that was not won.</summary>
public enum LevelLoss
{
    FullBar,
    TimeUp,
    GaveUp,
}

/// <summary>
/// The player's record of play: levels played, how they ended, times, the longest combo, the
/// power-ups used by type and the stars won each UTC day. A plain value with no clock of its own:
/// the day of each win is passed in. Kept as one readable JSON text under <see cref="StoreKey"/>,
/// so the whole record changes in one store write.
/// </summary>
public sealed class PlayRecord
{
    public const string StoreKey = "PlayRecord";

    /// <summary>The days the chart shows, today included; older days are dropped from the record.</summary>
    public const int ChartDays = 14;

    private readonly SortedDictionary<string, int> powersUsed = new(StringComparer.Ordinal);
    private readonly SortedDictionary<DateOnly, int> starsByDay = [];

    public int Played => Won + LostFullBar + LostTime + GaveUp;
    public int Won { get; private set; }
    public int LostFullBar { get; private set; }
    public int LostTime { get; private set; }
    public int GaveUp { get; private set; }

    /// <summary>The quickest win, in whole milliseconds of play; null before the first win.</summary>
    public long? BestWinMs { get; private set; }

    /// <summary>Milliseconds of every won level together, for the average.</summary>
    public long TotalWinMs { get; private set; }

    public long? AverageWinMs => Won > 0 ? TotalWinMs / Won : null;

    public int LongestCombo { get; private set; }

    /// <summary>Power-ups used, by the type's name; a type never used is absent.</summary>
    public IReadOnlyDictionary<string, int> PowersUsed => powersUsed;

    public int PowersUsedTotal => powersUsed.Values.Sum();

    public void RecordWin(DateOnly day, long playedMs, int stars, int bestCombo)
    {
        Won = Add(Won, 1);
        var ms = Math.Max(0, playedMs);
        BestWinMs = BestWinMs is { } best ? Math.Min(best, ms) : ms;
        TotalWinMs += ms;
        LongestCombo = Math.Max(LongestCombo, bestCombo);
        if (stars > 0)
        {
            starsByDay[day] = Add(starsByDay.GetValueOrDefault(day), stars);
        }
        DropDaysBefore(day.AddDays(1 - ChartDays));
    }

    public void RecordLoss(LevelLoss loss, int bestCombo)
    {
        switch (loss)
        {
            case LevelLoss.FullBar:
                LostFullBar = Add(LostFullBar, 1);
                break;
            case LevelLoss.TimeUp:
                LostTime = Add(LostTime, 1);
                break;
            default:
                GaveUp = Add(GaveUp, 1);
                break;
        }
        LongestCombo = Math.Max(LongestCombo, bestCombo);
    }

    /// <summary>One more use of the power-up named <paramref name="power"/>; any name counts, so a new power-up needs nothing here.</summary>
    public void RecordPowerUsed(string power)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(power);
        powersUsed[power] = Add(powersUsed.GetValueOrDefault(power), 1);
    }

    /// <summary>The stars of each of the <see cref="ChartDays"/> days up to <paramref name="today"/>, oldest first; a day without wins is 0.</summary>
    public IReadOnlyList<(DateOnly Day, int Stars)> StarsForDays(DateOnly today)
    {
        var days = new (DateOnly, int)[ChartDays];
        for (var i = 0; i < ChartDays; i++)
        {
            var day = today.AddDays(i - (ChartDays - 1));
            days[i] = (day, starsByDay.GetValueOrDefault(day));
        }
        return days;
    }

    private void DropDaysBefore(DateOnly first)
    {
        foreach (var day in starsByDay.Keys.Where(d => d < first).ToList())
        {
            starsByDay.Remove(day);
        }
    }

    private static int Add(int count, int more) => (int)Math.Min(StoredCount.MaxCount, (long)count + more);

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("won", Won);
            w.WriteNumber("lostFullBar", LostFullBar);
            w.WriteNumber("lostTime", LostTime);
            w.WriteNumber("gaveUp", GaveUp);
            if (BestWinMs is { } best)
            {
                w.WriteNumber("bestWinMs", best);
            }
            w.WriteNumber("totalWinMs", TotalWinMs);
            w.WriteNumber("longestCombo", LongestCombo);
            w.WriteStartObject("powersUsed");
            foreach (var (name, count) in powersUsed)
            {
                w.WriteNumber(name, count);
            }
            w.WriteEndObject();
            w.WriteStartObject("starsByDay");
            foreach (var (day, stars) in starsByDay)
            {
                w.WriteNumber(day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), stars);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// The record in <paramref name="json"/>; an empty text (a save from before records) is an empty
    /// record, and so is an unreadable one, whose reason <paramref name="problem"/> gives.
    /// </summary>
    public static PlayRecord Parse(string json, out string? problem)
    {
        problem = null;
        var record = new PlayRecord();
        if (string.IsNullOrWhiteSpace(json))
        {
            return record;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            record.Won = Count(root, "won");
            record.LostFullBar = Count(root, "lostFullBar");
            record.LostTime = Count(root, "lostTime");
            record.GaveUp = Count(root, "gaveUp");
            record.BestWinMs = Number(root, "bestWinMs") is { } b ? Math.Max(0, b) : null;
            record.TotalWinMs = Math.Max(0, Number(root, "totalWinMs") ?? 0);
            record.LongestCombo = Count(root, "longestCombo");
            if (root.TryGetProperty("powersUsed", out var powers) && powers.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in powers.EnumerateObject())
                {
                    if (p.Name.Length > 0 && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n) && n > 0)
                    {
                        record.powersUsed[p.Name] = Math.Min(n, StoredCount.MaxCount);
                    }
                }
            }
            if (root.TryGetProperty("starsByDay", out var days) && days.ValueKind == JsonValueKind.Object)
            {
                foreach (var d in days.EnumerateObject())
                {
                    if (DateOnly.TryParseExact(d.Name, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                        && d.Value.ValueKind == JsonValueKind.Number && d.Value.TryGetInt32(out var n) && n > 0)
                    {
                        record.starsByDay[day] = Math.Min(n, StoredCount.MaxCount);
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = e.Message;
            return new PlayRecord();
        }
        return record;
    }

    /// <summary>A whole number under <paramref name="name"/>; a value of another kind is left out, the rest of the record kept.</summary>
    private static long? Number(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n) ? n : null;

    private static int Count(JsonElement root, string name) => (int)Math.Clamp(Number(root, name) ?? 0, 0, StoredCount.MaxCount);
}
