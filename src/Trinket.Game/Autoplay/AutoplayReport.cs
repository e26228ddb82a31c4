/*
 * Turns the game's win and loss events, or a timeout checked each frame, into one recorded outcome
 * for the level being played. All three routes meet in Finish, where the first to arrive fixes Won
 * and Line and later ones are ignored. From then on Update only counts frames.
 */
using Trinket.Game.Play;
using Trinket.Game.Play.Bar;

namespace Trinket.Game.Autoplay;

/// <summary>Watches one level played by the built-in player and writes its one-line result.</summary>
public sealed class AutoplayReport : Component
{
    /// <summary>Game seconds beyond the level's own time after which a run counts as stuck.</summary>
    public const float StuckMargin = 120f;

    public bool Finished { get; private set; }
    public bool Won { get; private set; }
    public string Line { get; private set; } = "";
    /// <summary>
    /// Also 0 when this object carries no InvariantChecker.
    /// </summary>
    public int Breaks => GameObject.GetComponent<InvariantChecker>()?.Breaks ?? 0;
    public long FramesSinceFinish { get; private set; }

    /// <summary>
    /// Builds a line on demand without setting Finished or Line.
    /// </summary>
    public string Unfinished() => Describe("unfinished");

    protected internal override void OnEnable()
    {
        World.Game().LevelCompleted += OnWon;
        World.Game().GameOver += OnLost;
    }

    protected internal override void OnDisable()
    {
        World.Game().LevelCompleted -= OnWon;
        World.Game().GameOver -= OnLost;
    }

    protected internal override void Update()
    {
        if (Finished)
        {
            FramesSinceFinish++;
            return;
        }
        var gm = World.Game().GameManager;
        var view = World.Game().UiManager?.GetView<GamePlayView>();
        if (gm is null || view is null || !view.IsShown)
        {
            return;
        }
        // Minutes become seconds before the margin is added: a 5-minute level counts as stuck
        // after 5 * 60 + 120 = 420 s.
        var limit = gm.GetLevelMinutes() * 60 + StuckMargin;
        if (World.Time.Time - view.LevelStartTime > limit)
        {
            Finish(false, "lost (stuck)");
        }
    }

    /// <summary>
    /// The daily line compares the outcome with exactly "won" to award stars, so this word must
    /// match there.
    /// </summary>
    private void OnWon() => Finish(true, "won");

    private void OnLost()
    {
        var full = World.Game().ItemBarManager.IsFull;
        Finish(false, full ? "lost (bar full)" : "lost (time up)");
    }

    private void Finish(bool won, string outcome)
    {
        if (Finished)
        {
            return;
        }
        Finished = true;
        // Set before Describe runs, which reads Won to decide whether a daily level's remaining
        // time is reported or 0.
        Won = won;
        Line = Describe(outcome);
    }

    private string Describe(string outcome)
    {
        var view = World.Game().UiManager?.GetView<GamePlayView>();
        if (World.Game().GameManager?.Daily is { } daily)
        {
            return LevelResultLine.DescribeDaily(World, daily, outcome, Won ? view?.TimeLeftMs ?? 0 : 0, World.Time.Time - (view?.LevelStartTime ?? 0), Breaks);
        }
        // Written when the level ends, before the level-complete screen moves the stored level on.
        return LevelResultLine.Describe(World, World.Game().DataManager.LevelInPlay, outcome, World.Time.Time - (view?.LevelStartTime ?? 0), Breaks);
    }
}
