namespace Trinket.Game.Progress;

/// <summary>
/// The player's lives: how many (0 to <see cref="Max"/>), the seconds until the next one comes
/// back, and what a stretch of time brings back. No clock and no store: time is credited to it.
/// </summary>
public sealed class Lives(int max, int periodSeconds)
{
    private int count;

    public int Max { get; } = max;

    /// <summary>Seconds for one life to come back.</summary>
    public int PeriodSeconds { get; } = periodSeconds;

    /// <summary>
    /// Lives now, kept within 0 and <see cref="Max"/>. Full lives stop the countdown; a life lost
    /// from full (or with no countdown running) starts a whole period, one lost while it runs
    /// leaves it running.
    /// </summary>
    public int Count
    {
        get => count;
        set
        {
            var wasFull = IsFull;
            count = Math.Clamp(value, 0, Max);
            if (IsFull)
            {
                SecondsToNext = 0;
            }
            else if (wasFull || SecondsToNext <= 0)
            {
                SecondsToNext = PeriodSeconds;
            }
        }
    }

    /// <summary>Seconds until the next life; 0 while the lives are full.</summary>
    public double SecondsToNext { get; private set; }

    public bool IsFull => count >= Max;

    /// <summary>"FULL", or the countdown to the next life.</summary>
    public string CountdownText => LifeRefill.Format(count, Max, SecondsToNext, PeriodSeconds);

    /// <summary>Takes the numbers as they were kept, brought into range; a countdown that is not a number counts as none.</summary>
    public void Restore(int lives, double secondsToNext)
    {
        count = Math.Clamp(lives, 0, Max);
        SecondsToNext = double.IsFinite(secondsToNext) ? secondsToNext : 0;
    }

    /// <summary>Credits <paramref name="elapsedSeconds"/> of time; time that does not move forward credits nothing.</summary>
    public void Credit(double elapsedSeconds)
    {
        (count, var timer) = LifeRefill.Credit(count, SecondsToNext, elapsedSeconds, Max, PeriodSeconds);
        SecondsToNext = timer;
    }

    /// <summary>Adds lives, never past the maximum; false (nothing changed) for no lives.</summary>
    public bool Add(int lives)
    {
        if (lives <= 0)
        {
            return false;
        }
        Count = count + lives;
        return true;
    }

    /// <summary>Takes one life; false when there is none to take.</summary>
    public bool TakeOne()
    {
        if (count <= 0)
        {
            return false;
        }
        Count = count - 1;
        return true;
    }
}
