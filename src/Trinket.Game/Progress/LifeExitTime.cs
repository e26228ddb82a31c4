namespace Trinket.Game.Progress;

/// <summary>
/// The stored time of the last lives save. Written in UTC in the round-trip form, so a change of
/// culture or time zone cannot misread it; older saves in the culture's general date-and-time
/// text (a local time) are still read.
/// </summary>
public static class LifeExitTime
{
    public enum Reading
    {
        Parsed,

        /// <summary>No time saved: the key is missing or holds the earliest date, the old marker for "never".</summary>
        NeverSaved,

        Unparseable,
    }

    public static string Format(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Reads <paramref name="text"/>; a local (culture) form is turned to UTC with <paramref name="localOffset"/>.</summary>
    public static Reading TryRead(string? text, TimeSpan localOffset, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return Reading.NeverSaved;
        }
        var trimmed = text.Trim();
        if (DateTime.TryParseExact(trimmed, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var exact))
        {
            utc = exact.Kind == DateTimeKind.Local ? exact.ToUniversalTime() : DateTime.SpecifyKind(exact, DateTimeKind.Utc);
            return utc == DateTime.MinValue ? Reading.NeverSaved : Reading.Parsed;
        }
        foreach (var culture in new[] { CultureInfo.CurrentCulture, CultureInfo.InvariantCulture })
        {
            if (DateTime.TryParse(trimmed, culture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.NoCurrentDateDefault, out var local))
            {
                if (local == DateTime.MinValue)
                {
                    return Reading.NeverSaved;
                }
                // The culture form carries no zone: it was the device's local time.
                var ticks = local.Ticks - localOffset.Ticks;
                if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
                {
                    return Reading.Unparseable;
                }
                utc = new DateTime(ticks, DateTimeKind.Utc);
                return Reading.Parsed;
            }
        }
        return Reading.Unparseable;
    }
}
