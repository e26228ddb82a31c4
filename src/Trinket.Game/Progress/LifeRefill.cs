namespace Trinket.Game.Progress;

/// <summary>
/// The refill arithmetic of the lives: how many lives a stretch of time brings back and how long
/// is left of the period then running. Pure, so the away-time cases can be checked one by one.
/// </summary>
public static class LifeRefill
{
    /// <summary>
    /// Credits <paramref name="elapsedSeconds"/> to <paramref name="life"/> lives with
    /// <paramref name="timer"/> seconds left in the running period. The life that ends the running
    /// period comes first, then one per whole period after it; what is left of the last period
    /// stays on the countdown. Time that does not move forward (a clock set back) credits nothing.
    /// </summary>
    public static (int Life, double Timer) Credit(int life, double timer, double elapsedSeconds, int maxLife, double periodSeconds)
    {
        life = Math.Clamp(life, 0, maxLife);
        if (life >= maxLife)
        {
            return (maxLife, 0);
        }
        // A countdown that is not running, or that a damaged store put out of range, starts a full period.
        if (!(timer > 0) || timer > periodSeconds)
        {
            timer = periodSeconds;
        }
        if (!(elapsedSeconds > 0))
        {
            return (life, timer);
        }
        if (elapsedSeconds < timer)
        {
            return (life, timer - elapsedSeconds);
        }

        var afterPeriod = elapsedSeconds - timer;
        var wholePeriods = Math.Floor(afterPeriod / periodSeconds);
        var gained = 1 + wholePeriods;
        if (gained >= maxLife - life)
        {
            return (maxLife, 0);
        }
        life += (int)gained;
        return (life, periodSeconds - (afterPeriod - wholePeriods * periodSeconds));
    }

    /// <summary>The countdown as the lives bar shows it: "FULL", or minutes and seconds (hours too for periods of an hour or more).</summary>
    public static string Format(int life, int maxLife, double timer, double periodSeconds)
    {
        if (life >= maxLife)
        {
            return "FULL";
        }
        var total = (long)Math.Floor(Math.Max(0, timer));
        var hours = total / 3600;
        var minutes = (total - hours * 3600) / 60;
        var seconds = total - hours * 3600 - minutes * 60;
        return periodSeconds < 3600
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{minutes + hours * 60:00}:{seconds:00}")
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{hours:00}:{minutes:00}:{seconds:00}");
    }
}
