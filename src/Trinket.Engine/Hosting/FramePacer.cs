namespace Trinket.Engine.Hosting;

/// <summary>
/// Decides how many fixed game frames a presented window frame runs, from the real time that
/// passed. A presented frame a little short of a whole step still counts as one, so a display
/// running at the game's own rate steps once per frame instead of jittering between none and two.
/// </summary>
public sealed class FramePacer
{
    private const double Slack = 0.2;

    private readonly double step;
    private readonly int maxFrames;
    private double owed;

    public FramePacer(double step, int maxFrames)
    {
        this.step = step;
        this.maxFrames = maxFrames;
    }

    public int FramesFor(double realSeconds)
    {
        if (!(realSeconds > 0))
        {
            return 0;
        }
        owed += realSeconds;
        var frames = (int)Math.Floor(owed / step + Slack);
        if (frames > maxFrames)
        {
            // Too far behind (a stall, a dragged window): drop the backlog rather than spiral.
            owed = 0;
            return maxFrames;
        }
        owed -= frames * step;
        return frames;
    }
}
