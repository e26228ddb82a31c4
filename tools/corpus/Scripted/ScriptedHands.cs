using Trinket.Engine.Scenes;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Autoplay;

namespace Trinket.Corpus;

/// <summary>
/// Plays a script through the real input path, as the built-in player's pilot does: each tap waits
/// until its button has been on top for a moment, then presses and releases it. Adverts, the rating
/// prompt and the account's name popup that come up between steps are answered as a player would.
/// </summary>
public sealed class ScriptedHands : Component
{
    private const int ReadFrames = ScreenPilot.ReadFrames;
    private const int HoldFrames = 3;

    private readonly Queue<ScriptStep> steps = new();
    private readonly ReachableElements reachable = new();
    private ScriptStep? current;
    private int framesOnStep;
    private int seenFor;
    private int releaseIn;
    private System.Numerics.Vector2 releaseAt;
    private LevelSeries? series;

    public GameApp? App { get; set; }

    /// <summary>What was done, one line a step, for the recording's log.</summary>
    public List<string> Done { get; } = [];

    /// <summary>A required tap that never showed: the script does not fit the game any more.</summary>
    public string? Failure { get; private set; }

    public bool Finished { get; private set; }

    public void Load(IEnumerable<ScriptStep> script)
    {
        foreach (var step in script)
        {
            steps.Enqueue(step);
        }
    }

    protected override void Update()
    {
        if (Finished)
        {
            return;
        }
        if (releaseIn > 0)
        {
            if (--releaseIn == 0)
            {
                World.Input.InjectRelease(releaseAt);
            }
            return;
        }
        if (World.Input.PendingInjected > 0)
        {
            return;
        }
        if (series is not null)
        {
            if (!series.Finished)
            {
                return;
            }
            Done.Add(string.Join("; ", series.Lines.Append(series.Summary())));
            World.Destroy(series.GameObject);
            series = null;
        }
        if (current is null)
        {
            if (!steps.TryDequeue(out current))
            {
                Finished = true;
                return;
            }
            framesOnStep = 0;
            seenFor = 0;
        }
        framesOnStep++;
        switch (current)
        {
            case ScriptStep.Wait wait:
                if (framesOnStep >= wait.Seconds * 60)
                {
                    Next($"waited {wait.Seconds} s");
                }
                break;
            case ScriptStep.Play play:
                series = App!.AddSeries(play.Levels, play.Style, withPlayer: true);
                Next($"played {play.Levels} ({play.Style})");
                break;
            case ScriptStep.Tap tap:
                if (AnswerInterruption())
                {
                    seenFor = 0;
                    return;
                }
                if (Reachable(tap.Name) is { } rect)
                {
                    if (++seenFor >= ReadFrames)
                    {
                        Press(rect);
                        Next($"tapped {tap.Name}");
                    }
                }
                else
                {
                    seenFor = 0;
                }
                if (current is not null && framesOnStep > tap.WithinSeconds * 60)
                {
                    if (!tap.Optional)
                    {
                        Failure = $"{tap.Name} did not show within {tap.WithinSeconds} s; on top: {string.Join(", ", ReachableButtons())}";
                        Finished = true;
                        return;
                    }
                    Next($"skipped {tap.Name} (not shown)");
                }
                break;
        }
    }

    private void Next(string what)
    {
        Done.Add($"frame {World.Time.FrameCount}: {what}");
        current = null;
    }

    /// <summary>Something the script did not ask for is on top: close it, as a player would.</summary>
    private bool AnswerInterruption()
    {
        var wanted = ((ScriptStep.Tap)current!).Name;
        foreach (var (name, under) in (ReadOnlySpan<(string, string?)>)[("AdCloseButton", "InterstitialAd"), ("RateLater", null), (ScreenPilot.DisplayNameCloseName, ScreenPilot.DisplayNamePopupName)])
        {
            // A rating step answers the rating popup itself.
            if (name != wanted && !(name == "RateLater" && wanted.StartsWith("Rate", StringComparison.Ordinal)) && Reachable(name, under) is { } rect)
            {
                Press(rect);
                Done.Add($"frame {World.Time.FrameCount}: closed {under ?? name}");
                return true;
            }
        }
        return false;
    }

    private void Press(RectTransform rect)
    {
        var at = UiSystem.Of(World).ScreenCenterOf(rect);
        World.Input.InjectPress(at);
        releaseIn = HoldFrames;
        releaseAt = at;
    }

    private RectTransform? Reachable(string name, string? under = null) => reachable.Find(World, name, under);

    private IEnumerable<string> ReachableButtons()
    {
        var ui = UiSystem.Of(World);
        return World.FindAll<Button>().Where(b => b.GameObject.ActiveInHierarchy && ui.IsReachable((RectTransform)b.Transform)).Select(b => b.GameObject.Name);
    }
}
