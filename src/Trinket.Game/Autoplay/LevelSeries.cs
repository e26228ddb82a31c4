using Trinket.Game.LevelEnd;
using Trinket.Game.Menus;
using Trinket.Game.Play;
using Trinket.Game.Play.Bar;
using Trinket.Game.Play.PowerUps;
using Trinket.Game.Progress;

namespace Trinket.Game.Autoplay;

/// <summary>
/// Follows the built-in player through several levels in a row, as the screens lead it: one line
/// per level when it is won or given up, and a last line with what is stored at the end. It plays
/// nothing itself; the player and its pilot do, through the real input path.
/// </summary>
public sealed class LevelSeries : Component
{
    private readonly List<string> lines = [];
    private double levelStart = double.NaN;
    private int level;
    private int breaksAtStart;
    private string? pendingLoss;
    private bool leaving;

    /// <summary>How many levels the run plays.</summary>
    public int LevelsWanted { get; set; }

    public IReadOnlyList<string> Lines => lines;
    public int Won { get; private set; }
    public int Lost { get; private set; }
    public bool Stuck { get; private set; }
    public bool Finished { get; private set; }
    public long FramesSinceFinish { get; private set; }

    private ScreenPilot? Pilot => GameObject.GetComponent<ScreenPilot>();
    private int Breaks => GameObject.GetComponent<InvariantChecker>()?.Breaks ?? 0;

    public int TotalBreaks => Breaks;

    /// <summary>A run went as it should: no invariant broke, nothing stuck, and a careful player lost nothing.</summary>
    public bool Succeeded(AutoplayStyle style) => Breaks == 0 && !Stuck && (style == AutoplayStyle.Careless || Lost == 0);

    /// <summary>The run's last line, from the values stored now.</summary>
    public string Summary()
    {
        var data = World.Game().DataManager;
        var lives = World.Game().Lives?.LifeCount ?? 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{LevelsWanted} levels: {Won} won, {Lost} lost · level {data.Level} · stars {data.Stars} · coins {data.Coins} · lives {lives} · stock {data.AutoPower}/{data.FreezePower}/{data.UndoPower}/{data.ShufflePower}/{data.ExtraSlotPower}");
    }

    protected internal override void Start()
    {
        if (LevelsWanted <= 0)
        {
            Finish();
        }
    }

    protected internal override void OnEnable()
    {
        World.Game().LevelCompleted += OnWon;
        World.Game().GameOver += OnGameOver;
    }

    protected internal override void OnDisable()
    {
        World.Game().LevelCompleted -= OnWon;
        World.Game().GameOver -= OnGameOver;
    }

    protected internal override void Update()
    {
        if (Finished)
        {
            FramesSinceFinish++;
            return;
        }
        var ui = World.Game().UiManager;
        var view = ui?.GetView<GamePlayView>();
        if (view is { IsShown: true } && view.LevelStartTime != levelStart)
        {
            // A level began: the next one after a win, or the same one again after a retry.
            levelStart = view.LevelStartTime;
            level = World.Game().DataManager.Level;
            breaksAtStart = Breaks;
            pendingLoss = null;
            Pilot?.NewLevel();
        }
        if (pendingLoss is not null && ui?.GetView<LevelFailedView>() is { IsShown: true })
        {
            Record(pendingLoss);
            Lost++;
            pendingLoss = null;
            AfterResult(lost: true);
        }
        if (leaving && ui?.GetView<MainView>() is { IsShown: true })
        {
            Finish();
        }
        if (Pilot is { GaveUp: true })
        {
            Finish();
        }
        if (!double.IsNaN(levelStart) && view is { IsShown: true } && World.Time.Time - levelStart > StuckSeconds())
        {
            Stuck = true;
            Record("lost (stuck)");
            Finish();
        }
    }

    private double StuckSeconds() => (World.Game().GameManager?.GetLevelMinutes() ?? 7) * 60 * 3 + AutoplayReport.StuckMargin;

    private void OnWon()
    {
        if (Finished || double.IsNaN(levelStart))
        {
            return;
        }
        Record("won");
        Won++;
        AfterResult(lost: false);
    }

    private void OnGameOver()
    {
        var full = World.Game().ItemBarManager.IsFull;
        pendingLoss = full ? "lost (bar full)" : "lost (time up)";
    }

    private void Record(string outcome) =>
        lines.Add(LevelResultLine.Describe(World, level, outcome, World.Time.Time - levelStart, Breaks - breaksAtStart, PowersUsed()));

    private int[] PowersUsed() =>
        [.. PowerUpController.AllTerms.Select(s => World.FindFirst<PowerUpController>() is { } powers ? powers.UsedThisLevel(s.Type) : 0)];

    private void AfterResult(bool lost)
    {
        if (Won + Lost < LevelsWanted)
        {
            return;
        }
        if (Pilot is { } pilot)
        {
            pilot.PlayOn = false;
            // A player who stops on the failed screen leaves it by Home, which costs its life.
            pilot.LeaveFailedLevel = lost;
        }
        if (lost && Pilot is not null)
        {
            leaving = true;
        }
        else
        {
            Finish();
        }
    }

    private void Finish() => Finished = true;
}
