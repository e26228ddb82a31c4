using Trinket.Game.Menus;
using Trinket.Game.Play.Field;

namespace Trinket.Game.Play;

/// <summary>
/// The screen on which a level is played: loads the player's level, answers the game events,
/// and turns the time left at a win into bonus stars before the level is reported complete.
/// </summary>
public sealed class GamePlayView : BaseView
{
    public GameObject? GameplayContent { get; set; }
    public Transform? ObjectParent { get; set; }
    public Text? LevelText { get; set; }
    public LevelTimer? LevelTimer { get; set; }
    public TimeBar? TimeBar { get; set; }
    public GameObject? IceEffect { get; set; }
    public Button? PauseButton { get; set; }
    public RectTransform? ToAnimateBonusStar { get; set; }
    public IReadOnlyList<Vector3> TutorialItemPositions { get; set; } = [];
    public StarController? StarController { get; set; }

    /// <summary>The banner of the advertising layer; null until it registers one.</summary>
    public Action? ShowBanner { get; set; }

    /// <summary>Takes the banner away when the gameplay screen goes, so no other screen has it under its buttons.</summary>
    public Action? HideBanner { get; set; }

    /// <summary>Game time at the last level load, for reports.</summary>
    public double LevelStartTime { get; private set; }

    /// <summary>Stars the clock paid when the level was won (0 before, and on the first level).</summary>
    public int TimeBonusStars { get; private set; }

    public override void Show()
    {
        base.Show();
        LoadLevel();
    }

    public void LoadLevel()
    {
        var gm = World.Game().GameManager;
        var data = World.Game().DataManager;
        // A bonus or star flights of the level this load replaces must not reach the new one.
        StopSequence(nameof(LoadStar));
        StarController?.CancelFlights();
        gm.Init();
        if (PauseButton is not null)
        {
            PauseButton.Interactable = true;
        }
        data.LevelStars = 0;
        TimeBonusStars = 0;
        StarController?.SetStarsText(0);
        LevelTimer?.OnInit();
        TimeBar?.Init();
        var level = data.Level;
        EnableLevelTimer(level > 1);
        LevelTimer?.GameObject.SetActive(level > 1);
        if (LevelText is not null)
        {
            LevelText.Value = "Level " + level.ToString(CultureInfo.InvariantCulture);
        }
        // The items' bodies come after the start-up warm-up's, as if it had run before the window.
        GameWarmup.WaitForBackground();
        if (level == 1)
        {
            LoadFirstLevelItems();
        }
        else
        {
            LoadLevelItems();
        }
        GameplayContent?.SetActive(true);
        LevelStartTime = World.Time.Time;
    }

    /// <summary>The time bonus of a won level (a star for every five seconds left), then <paramref name="then"/>.</summary>
    public void PayTimeBonus(Action then)
    {
        var remaining = LevelTimer?.RemainingSeconds ?? 0;
        if (World.Game().DataManager.Level == 1 || remaining <= 4)
        {
            then();
            return;
        }
        if (PauseButton is not null)
        {
            PauseButton.Interactable = false;
        }
        TimeBonusStars = remaining / 5;
        StartSequence(LoadStar(TimeBonusStars, then), nameof(LoadStar));
    }

    public void EnableLevelTimer(bool state)
    {
        if (LevelTimer is not null)
        {
            LevelTimer.Enabled = state;
        }
    }

    /// <summary>One more minute (the time-up reward).</summary>
    public void UpdateTimer() => LevelTimer?.GiveOneMinute();

    public void UpdateStarText(int stars, RectTransform? rectT)
    {
        var current = World.Game().DataManager.LevelStars;
        StarController?.AnimateStars(current, current + stars, rectT, 0.55f, 0.05f);
    }

    /// <summary>Back to the start: hides the screen and reloads the scene; no life is taken.</summary>
    public void OnBack()
    {
        Hide();
        World.Game().GameManager.ReloadScene();
    }

    public void OnPause() => World.Game().UiManager.ShowView<PauseView>();

    protected internal override void OnEnable()
    {
        World.Game().FreezeStarted += GameManager_onFreezePower;
        World.Game().FreezeEnded += GameManager_onUnfreezePower;
        World.Game().LevelReplayed += GameManager_onReplay;
        ShowBanner?.Invoke();
    }

    protected internal override void OnDisable()
    {
        World.Game().FreezeStarted -= GameManager_onFreezePower;
        World.Game().FreezeEnded -= GameManager_onUnfreezePower;
        World.Game().LevelReplayed -= GameManager_onReplay;
        HideBanner?.Invoke();
    }

    protected internal override void Awake() => StarController ??= GameObject.GetComponent<StarController>();

    private void LoadLevelItems()
    {
        foreach (var (kind, template) in World.Game().GameManager.GetRandomItemList())
        {
            for (var index = 0; index < 3; index++)
            {
                LoadItem(template, kind, index, GetRandomPosition());
            }
        }
    }

    private void LoadFirstLevelItems()
    {
        var k = 0;
        foreach (var (kind, template) in World.Game().GameManager.GetRandomItemList())
        {
            for (var index = 0; index < 3; index++)
            {
                LoadItem(template, kind, index, TutorialItemPositions[3 * k + index]);
            }
            k++;
        }
    }

    private void LoadItem(ItemTemplate template, int itemId, int itemIndex, Vector3 loadPosition)
    {
        var item = template.Instantiate(World, loadPosition, ObjectParent, itemIndex);
        World.Game().GameManager.AddItemInDict(GameManager.GetKey(itemId, itemIndex), item.GameObject);
    }

    private Vector3 GetRandomPosition()
    {
        var random = World.Random;
        var x = random.Range(-3.5f, 3.5f);
        var y = random.Range(0.1f, 8f);
        var z = random.Range(2f, 6f);
        // High drops near the back would start behind the far lid: squeeze their depth into
        // the part of the range in front of it, keeping the seeded draws as they were.
        var front = ObjectParent?.GameObject.GetComponent<PlayVolume>() is { } volume
            ? volume.FarFaceZ(y) + PlayVolume.DropMargin
            : float.NegativeInfinity;
        if (front > 2f)
        {
            z = front + (z - 2f) / 4f * MathF.Max(0f, 6f - front);
        }
        return new Vector3(x, y, z);
    }

    private IEnumerator LoadStar(int numOfStar, Action isComplete)
    {
        Log.Debug("Stars awarded for the level: " + numOfStar.ToString(CultureInfo.InvariantCulture));
        var stars = World.Game().DataManager.LevelStars;
        StarController?.AnimateBonusStars(stars, stars + numOfStar, ToAnimateBonusStar, 0.35f, 0.08f);
        yield return new WaitSeconds(0.35f);
        for (var i = 0; i < numOfStar; i++)
        {
            World.Game().AudioManager?.PlayWinCoin(0);
            for (var s = 0; s < 5; s++)
            {
                if (LevelTimer is null)
                {
                    break;
                }
                if (LevelTimer.Seconds > 1)
                {
                    LevelTimer.Seconds -= 1;
                }
                else
                {
                    LevelTimer.SetToZero();
                }
            }
            yield return null;
        }
        LevelTimer?.SetToZero();
        yield return new WaitSeconds((StarController?.DelayBetweenStars ?? 0) + 0.35f);
        isComplete();
    }

    private void GameManager_onFreezePower() => IceEffect?.SetActive(true);

    private void GameManager_onUnfreezePower() => IceEffect?.SetActive(false);

    private void GameManager_onReplay() => LoadLevel();
}
