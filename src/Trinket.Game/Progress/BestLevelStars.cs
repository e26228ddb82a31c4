using System.Text;
using System.Text.Json;

namespace Trinket.Game.Progress;

/// <summary>
/// The best stars of each won level, kept as one readable JSON object of level numbers to stars
/// under <see cref="StoreKey"/>. A level won before this record existed has no entry.
/// </summary>
public sealed class BestLevelStars
{
    public const string StoreKey = "LevelBestStars";

    private readonly SortedDictionary<int, int> best = [];

    public IReadOnlyDictionary<int, int> Best => best;

    /// <summary>The best stars of <paramref name="level"/>, or null when none were recorded.</summary>
    public int? Of(int level) => best.TryGetValue(level, out var s) ? s : null;

    /// <summary>Keeps <paramref name="stars"/> for <paramref name="level"/> if better than what is kept; true when it was.</summary>
    public bool Offer(int level, int stars)
    {
        if (level < 1 || best.TryGetValue(level, out var kept) && kept >= stars)
        {
            return false;
        }
        best[level] = Math.Clamp(stars, 0, StoredCount.MaxCount);
        return true;
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            foreach (var (level, stars) in best)
            {
                w.WriteNumber(level.ToString(CultureInfo.InvariantCulture), stars);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The stars in <paramref name="json"/>; empty for an empty or unreadable text (then <paramref name="problem"/> says why).</summary>
    public static BestLevelStars Parse(string json, out string? problem)
    {
        problem = null;
        var stars = new BestLevelStars();
        if (string.IsNullOrWhiteSpace(json))
        {
            return stars;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level is >= 1 and <= DataManager.MaxLevel
                    && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n) && n >= 0)
                {
                    stars.best[level] = Math.Min(n, StoredCount.MaxCount);
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = e.Message;
            return new BestLevelStars();
        }
        return stars;
    }
}
