using Trinket.Game.Ads;
using Trinket.Game.Menus;
using Trinket.Game.Play.Bar;
using Trinket.Game.Play.Field;
using Trinket.Game.Play.PowerUps;
using Trinket.Game.Progress;

namespace Trinket.Game.Play;

/// <summary>
/// The screen on which a level is played: loads the player's level, answers the game events,
/// and turns the time left at a win into bonus stars before the level is reported complete.
/// </summary>
public sealed class GamePlayView : BaseView
{
    private GameObject? gameplayContent;
    private Transform? objectParent;
    private Text? levelText;
    private LevelTimer? levelTimer;
    private TimeBar? timeBar;
    private GameObject? iceEffect;
    private Button? pauseButton;
    private RectTransform? toAnimateBonusStar;
    private Vector3[] tutorialItemPositions = [];
    private StarController? starController;

    /// <summary>Where the level's items lie on the field.</summary>
    public Transform? ObjectParent => objectParent;

    /// <summary>The level's countdown, which a continue after a time-up winds on.</summary>
    public LevelTimer? LevelTimer => levelTimer;

    /// <summary>The combo bar, whose best combo the level's end tells.</summary>
    public TimeBar? TimeBar => timeBar;

    /// <summary>The pause button, which the keyboard's pause goes through.</summary>
    public Button? PauseButton => pauseButton;

    /// <summary>
    /// The screen, hidden, over the field: the top bar (level, countdown, stars, pause), the combo
    /// bar, the stars' flight and the match pops, the power-ups, the bar-full notice, the advert
    /// countdown, the first level's hint and the wide window's places for them.
    /// </summary>
    /// <param name="ads">The advertising layer, which the countdown asks for the half-time advert.</param>
    public static GamePlayView Build(RectTransform canvas, BuiltField field, IInterstitialAds? ads)
    {
        var rect = Ui.Fill(canvas, "GamePlayView");
        rect.GameObject.SetActive(false);
        var view = rect.Add<GamePlayView>();
        view.gameplayContent = field.Root;
        view.objectParent = field.ObjectParent;
        view.tutorialItemPositions = GameScene.TutorialPositions();

        PickNudge.Build(rect.GameObject);
        var ice = Ui.Fill(rect, "Ice");
        Ui.Panel(ice, Palette.Sky.WithAlpha(0.22f), raycast: false);
        ice.GameObject.SetActive(false);
        view.iceEffect = ice.GameObject;

        // Top bar: level, countdown, stars, pause.
        var level = Ui.Pill(rect, "Level", Anchors.TopLeft, new Vector2(28, 44), new Vector2(320, 100), Icons.Trophy, Palette.SunDeep, "Level 1");
        view.levelText = level.Text;
        var timer = LevelTimer.Build(rect, ads);
        view.levelTimer = timer;
        view.toAnimateBonusStar = timer.ClockIcon;
        var stars = Ui.Pill(rect, "Stars", Anchors.TopRight, new Vector2(-150, 44), new Vector2(230, 100), Icons.Star, Palette.Sun, "0");
        var pause = Ui.Button(rect, "Pause", Anchors.TopRight, new Vector2(-28, 44), new Vector2(104, 100), Palette.Lilac, null, Icons.Pause, view.OnPause);
        view.pauseButton = pause;

        var timeBar = TimeBar.Build(rect);
        view.timeBar = timeBar;
        view.starController = StarController.Build(rect, stars.Text, stars.Icon.RectTransform);
        field.Bar.BuildStarRects(rect);
        MatchPopText.Build(rect, timeBar);
        var powers = PowerUpController.Build(rect, view, ice);
        BarFullNotice.Build(rect, field.Bar);
        timer.BuildAdCountdown(rect);
        var hint = TutorialController.Build(rect);

        // In a wide window the field fills the window's height, so the top bar goes to the side panels
        // (level, countdown and combo on the left, stars and pause on the right), the power-ups beside
        // the bar, and the first level's hint into the left panel.
        var layout = rect.Add<WideLayout>();
        static float Left(float panel, float half) => -(half + panel / 2f);
        static float Right(float panel, float half) => half + panel / 2f;
        layout.Add(level.Rect, (r, p, h) => r.Place(Anchors.Top, new Vector2(Left(p, h), 70), r.SizeDelta));
        layout.Add((RectTransform)timer.Transform, (r, p, h) => r.Place(Anchors.Top, new Vector2(Left(p, h), 200), r.SizeDelta));
        layout.Add((RectTransform)timeBar.Transform, (r, p, h) => r.Place(Anchors.Top, new Vector2(Left(p, h) - 60, 350), new Vector2(MathF.Min(r.SizeDelta.X, p - 320), r.SizeDelta.Y)));
        layout.Add(stars.Rect, (r, p, h) => r.Place(Anchors.Top, new Vector2(Right(p, h) - 70, 70), r.SizeDelta));
        layout.Add(pause.RectTransform, (r, p, h) => r.Place(Anchors.Top, new Vector2(Right(p, h) + 120, 70), r.SizeDelta));
        // Beside the bar: the auto pick, undo and shuffle stacked on the left, the freeze and the
        // extra slot on the right, each column growing up from the bar's height.
        (PowerType Type, float Side, int Row)[] beside =
        [
            (PowerType.Auto, -1, 0), (PowerType.Undo, -1, 1), (PowerType.Shuffle, -1, 2), (PowerType.Freeze, 1, 0), (PowerType.ExtraSlot, 1, 1),
        ];
        foreach (var (type, side, row) in beside)
        {
            layout.Add(powers.ButtonOf(type)!.RectTransform, (r, p, h) => r.Place(Anchors.Bottom, new Vector2(side * (h + 150), -330 - row * 200), r.SizeDelta));
        }
        layout.Add(hint.Card, (r, p, h) => r.Place(Anchors.Center, new Vector2(Left(p, h), 0), new Vector2(MathF.Min(r.SizeDelta.X, p - 80), 240)));
        layout.Add(hint.Label, (r, p, h) => r.Place(Anchors.Center, Vector2.Zero, new Vector2(MathF.Min(r.SizeDelta.X, p - 160), 200)));
        // The frost of the freeze power covers the whole wide field.
        layout.Add(ice, (r, p, h) => r.Stretch(left: 540 - h, right: 540 - h));
        return view;
    }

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
        starController?.CancelFlights();
        gm.Init();
        if (pauseButton is not null)
        {
            pauseButton.Interactable = true;
        }
        data.LevelStars = 0;
        TimeBonusStars = 0;
        starController?.SetStarsText(0);
        levelTimer?.OnInit();
        timeBar?.Init();
        var daily = gm.Daily is not null;
        // The daily level is never the first level's lesson, whatever level the player is on.
        var level = daily ? 0 : data.LevelInPlay;
        EnableLevelTimer(level != 1);
        levelTimer?.GameObject.SetActive(level != 1);
        if (levelText is not null)
        {
            levelText.Value = daily ? "Daily" : "Level " + level.ToString(CultureInfo.InvariantCulture);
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
        gameplayContent?.SetActive(true);
        LevelStartTime = World.Time.Time;
        LevelOutcomes.Opened(World);
    }

    /// <summary>The time bonus of a won level (a star for every five seconds left), then <paramref name="then"/>.</summary>
    public void PayTimeBonus(Action then)
    {
        var remaining = levelTimer?.RemainingSeconds ?? 0;
        if (World.Game().DataManager.LevelInPlay == 1 || remaining <= 4)
        {
            then();
            return;
        }
        if (pauseButton is not null)
        {
            pauseButton.Interactable = false;
        }
        TimeBonusStars = remaining / 5;
        StartSequence(LoadStar(TimeBonusStars, then), nameof(LoadStar));
    }

    public void EnableLevelTimer(bool state)
    {
        if (levelTimer is not null)
        {
            levelTimer.Enabled = state;
        }
    }

    /// <summary>One more minute (the time-up reward).</summary>
    public void UpdateTimer() => levelTimer?.GiveOneMinute();

    /// <summary>Whole milliseconds left on the countdown (0 once it ran out).</summary>
    public int TimeLeftMs => levelTimer is null ? 0 : levelTimer.RemainingMilliseconds;

    public void UpdateStarText(int stars, RectTransform? rectT)
    {
        var current = World.Game().DataManager.LevelStars;
        starController?.AnimateStars(current, current + stars, rectT, 0.55f, 0.05f);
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
        World.Game().Ads?.ShowBanner();
    }

    protected internal override void OnDisable()
    {
        World.Game().FreezeStarted -= GameManager_onFreezePower;
        World.Game().FreezeEnded -= GameManager_onUnfreezePower;
        World.Game().LevelReplayed -= GameManager_onReplay;
        // The banner goes with the gameplay screen, so no other screen has it under its buttons.
        World.Game().Ads?.HideBanner();
    }

    private void LoadLevelItems()
    {
        var list = World.Game().GameManager.GetRandomItemList();
        var volume = objectParent?.GameObject.GetComponent<PlayVolume>();
        // The daily level's heap comes from the day's own source, so every player gets the same one.
        var random = World.Game().GameManager.HeapRandom;
        var drops = volume?.HeapDropPoints(random, 3 * list.Count);
        var next = 0;
        foreach (var (kind, template) in list)
        {
            for (var index = 0; index < 3; index++)
            {
                var at = drops is null ? GetRandomPosition() : drops[next++];
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, 2f * MathF.PI));
                LoadItem(template, kind, index, at, turn);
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
                LoadItem(template, kind, index, tutorialItemPositions[3 * k + index], Quaternion.Identity);
            }
            k++;
        }
    }

    private void LoadItem(ItemTemplate template, int itemId, int itemIndex, Vector3 loadPosition, Quaternion turn)
    {
        var item = template.Instantiate(World, loadPosition, turn, objectParent, itemIndex);
        World.Game().GameManager.AddItemInDict(GameManager.GetKey(itemId, itemIndex), item.GameObject);
    }

    private Vector3 GetRandomPosition()
    {
        var random = World.Game().GameManager.HeapRandom;
        var x = random.Range(-3.5f, 3.5f);
        var y = random.Range(0.1f, 8f);
        var z = random.Range(2f, 6f);
        // High drops near the back would start behind the far lid: squeeze their depth into
        // the part of the range in front of it, keeping the seeded draws as they were.
        var front = objectParent?.GameObject.GetComponent<PlayVolume>() is { } volume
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
        starController?.AnimateBonusStars(stars, stars + numOfStar, toAnimateBonusStar, 0.35f, 0.08f);
        yield return new WaitSeconds(0.35f);
        for (var i = 0; i < numOfStar; i++)
        {
            World.Game().AudioManager?.PlayWinCoin(0);
            for (var s = 0; s < 5; s++)
            {
                if (levelTimer is null)
                {
                    break;
                }
                if (levelTimer.Seconds > 1)
                {
                    levelTimer.Seconds -= 1;
                }
                else
                {
                    levelTimer.SetToZero();
                }
            }
            yield return null;
        }
        levelTimer?.SetToZero();
        yield return new WaitSeconds((starController is null ? 0 : StarController.DelayBetweenStars) + 0.35f);
        isComplete();
    }

    private void GameManager_onFreezePower() => iceEffect?.SetActive(true);

    private void GameManager_onUnfreezePower() => iceEffect?.SetActive(false);

    private void GameManager_onReplay() => LoadLevel();
}
