namespace Trinket.Game.Play;

/// <summary>
/// The combo: each match raises it by one, up to <see cref="Most"/>, and opens a window that
/// shrinks as it rises (seven seconds after the first match, one at the top); a window that runs
/// out drops it back to none. The combo is also the stars a match pays.
/// </summary>
public sealed class Combo
{
    /// <summary>The highest combo: seven quick matches.</summary>
    public const int Most = 7;

    /// <summary>Matches in the running combo; 0 when none runs.</summary>
    public int Count { get; private set; }

    /// <summary>The highest combo of the level.</summary>
    public int Best { get; private set; }

    /// <summary>Seconds left for the next match to raise the combo.</summary>
    public float TimeLeft { get; private set; }

    /// <summary>The whole window the last match opened, in seconds.</summary>
    public float Window { get; private set; }

    /// <summary>How much of the window is left, 0 to 1.</summary>
    public float Remaining => Window > 0 ? Math.Clamp(TimeLeft / Window, 0, 1) : 0;

    /// <summary>No combo and no best: a new level, or a game over (a continue starts without the combo it ended on).</summary>
    public void Reset()
    {
        TimeLeft = 0;
        Count = 0;
        Best = 0;
    }

    public void Match()
    {
        if (Count < Most)
        {
            Count++;
        }
        Best = Math.Max(Best, Count);
        Window = TimeLeft = 8 - Count;
    }

    /// <summary>Runs the window down; once it has run out the combo is gone.</summary>
    public void Tick(float deltaSeconds)
    {
        if (TimeLeft <= 0)
        {
            Count = 0;
        }
        else
        {
            TimeLeft -= deltaSeconds;
        }
    }
}
