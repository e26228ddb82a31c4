namespace Trinket.Game.Play;

/// <summary>
/// The level's countdown: the seconds left, a freeze that holds it, time up at zero, and the mark
/// five seconds before half-time at which the mid-level advert starts counting down.
/// </summary>
public sealed class Countdown
{
    /// <summary>Seconds left; may end a little below zero, shown as zero.</summary>
    public float Seconds { get; set; }

    /// <summary>Held by the freeze power: the countdown stands still and starts again where it stood.</summary>
    public bool IsFrozen { get; set; }

    public bool IsUp => !(Seconds > 0);

    /// <summary>Whole seconds left, cut toward zero.</summary>
    public int WholeSeconds => (int)Seconds;

    /// <summary>Five seconds before half of the level's time: the advert's own five-second countdown then ends at half-time.</summary>
    public int MidLevelAdMark { get; set; }

    public bool IsPastMidLevelAdMark => Seconds < MidLevelAdMark;

    public void Start(int minutes)
    {
        Seconds = minutes * 60;
        MidLevelAdMark = (int)Seconds / 2 + 5;
    }

    /// <summary>Runs <paramref name="deltaSeconds"/> off the clock unless it is frozen or already up.</summary>
    public void Tick(float deltaSeconds)
    {
        if (!IsFrozen && Seconds > 0)
        {
            Seconds -= deltaSeconds;
        }
    }
}
