using System.Collections;
using System.Globalization;
using System.Numerics;
using Trinket.Engine.Diagnostics;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;
using Trinket.Game.App;
using Trinket.Game.Interface;
using Trinket.Game.Menus;
using Trinket.Game.Play.Field;

namespace Trinket.Game.Play;

/// <summary>
/// The screen on which a level is played: loads the player's level, answers the game events,
/// and turns the time left at a win into bonus stars before the level is reported complete.
/// </summary>
public sealed class GamePlayView : BaseView
{
    public GameObject? gameplayContent;
    public Transform? objectParent;
    public Text? levelText;
    public LevelTimer? levelTimer;
    public TimeBar? timeBar;
    public GameObject? iceEffect;
    public Button? pauseButton;
    public RectTransform? toAnimateBonusStar;
    public Vector3[] tutorialItemPositions = [];
    public StarController? starController;

    /// <summary>The banner of the advertising layer; null until it registers one.</summary>
    public Action? showBanner;

    /// <summary>Takes the banner away when the gameplay screen goes, so no other screen has it under its buttons.</summary>
    public Action? hideBanner;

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
        var level = data.Level;
        EnableLevelTimer(level > 1);
        levelTimer?.GameObject.SetActive(level > 1);
        if (levelText is not null)
        {
            levelText.Value = "Level " + level.ToString(CultureInfo.InvariantCulture);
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
    }

    /// <summary>The time bonus of a won level, then <paramref name="isBonusCoin"/>.</summary>
    public void IsBonusCoins(Action isBonusCoin)
    {
        var remaining = levelTimer?.GetRemainingSeconds() ?? 0;
        if (World.Game().DataManager.Level == 1 || remaining <= 4)
        {
            isBonusCoin();
            return;
        }
        if (pauseButton is not null)
        {
            pauseButton.Interactable = false;
        }
        TimeBonusStars = remaining / 5;
        StartSequence(LoadStar(TimeBonusStars, isBonusCoin), nameof(LoadStar));
    }

    public void EnableLevelTimer(bool state)
    {
        if (levelTimer is not null)
        {
            levelTimer.Enabled = state;
        }
    }

    /// <summary>One more minute (the time-up reward).</summary>
    public void UpdateTimer() => levelTimer?.UpDateLevelTime();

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
        World.Game().onFreezePower += GameManager_onFreezePower;
        World.Game().onUnfreezePower += GameManager_onUnfreezePower;
        World.Game().onReplay += GameManager_onReplay;
        showBanner?.Invoke();
    }

    protected internal override void OnDisable()
    {
        World.Game().onFreezePower -= GameManager_onFreezePower;
        World.Game().onUnfreezePower -= GameManager_onUnfreezePower;
        World.Game().onReplay -= GameManager_onReplay;
        hideBanner?.Invoke();
    }

    protected internal override void Awake() => starController ??= GameObject.GetComponent<StarController>();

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
                LoadItem(template, kind, index, tutorialItemPositions[3 * k + index]);
            }
            k++;
        }
    }

    private void LoadItem(ItemTemplate template, int itemId, int itemIndex, Vector3 loadPosition)
    {
        var item = template.Instantiate(World, loadPosition, objectParent, itemIndex);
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
        yield return new WaitSeconds((starController?.delayBetweenStars ?? 0) + 0.35f);
        isComplete();
    }

    private void GameManager_onFreezePower() => iceEffect?.SetActive(true);

    private void GameManager_onUnfreezePower() => iceEffect?.SetActive(false);

    private void GameManager_onReplay() => LoadLevel();
}
