using Trinket.Game.Ads;
using Trinket.Game.LevelEnd;

namespace Trinket.Game.Play;

/// <summary>
/// The level countdown: 3, 5 or 7 minutes shown as minutes and seconds; game over at zero; and,
/// once per level, a five-second countdown to a full-screen advertisement half-way through.
/// </summary>
public sealed class LevelTimer : Component
{
    private Text? timerText;
    private Text? countdownDigit;
    private GameObject? countDownTimer;
    private readonly Countdown countdown = new();
    private bool midLevelAdShown;

    /// <summary>The rules of the clock this shows.</summary>
    public Countdown Countdown => countdown;

    /// <summary>The mid-level advert has been started in this level.</summary>
    public bool MidLevelAdShown => midLevelAdShown;
    private int shownSeconds = -1;

    /// <summary>The advertisement facade; null when there is none, and then no half-time advert.</summary>
    public IInterstitialAds? Ads { get; set; }

    /// <summary>The text turns icy while frozen, and back to the colour it had before.</summary>
    public Color FrozenColor { get; } = Color.Hex("#3A9BE0");
    public Color RunningColor { get; private set; }

    /// <summary>The clock of the countdown's pill, from which the time bonus's stars fly.</summary>
    public RectTransform? ClockIcon { get; private set; }

    /// <summary>The countdown's pill at the top of the gameplay screen <paramref name="screen"/>.</summary>
    public static LevelTimer Build(RectTransform screen, IInterstitialAds? ads)
    {
        var pill = Ui.Pill(screen, "Timer", Anchors.Top, new Vector2(0, 44), new Vector2(260, 100), Icons.Clock, Palette.SkyDeep, "03:00");
        var timer = pill.Rect.Add<LevelTimer>();
        timer.timerText = pill.Text;
        timer.ClockIcon = pill.Icon.RectTransform;
        timer.Ads = ads;
        return timer;
    }

    /// <summary>
    /// The five-second warning before the mid-level advert, on the gameplay screen <paramref name="screen"/>:
    /// a card under the top bar that leaves the field free.
    /// </summary>
    public void BuildAdCountdown(RectTransform screen)
    {
        var card = Ui.Rect(screen, "AdCountdown", Anchors.Top, new Vector2(0, 260), new Vector2(560, 300));
        Ui.Panel(card, Palette.Paper.WithAlpha(0.94f), 60, shadow: true, raycast: false).OutlineColor = Palette.Lilac;
        var back = card.GameObject.GetComponent<Image>()!;
        back.OutlineWidth = 8;
        Ui.Label(Ui.Rect(card, "Caption", Anchors.Top, new Vector2(0, 22), new Vector2(500, 70)), "Short break in", 50, Palette.InkSoft, font: UiFonts.SemiBold);
        var bubble = Ui.Rect(card, "Digit", Anchors.Top, new Vector2(0, 100), new Vector2(170, 170));
        Ui.Panel(bubble, Palette.Berry, 85, shadow: true, raycast: false).OutlineColor = Color.White;
        var digit = Ui.Label(Ui.Fill(bubble, "Text"), "5", 120, Color.White);
        digit.ShadowColor = Palette.Shade.WithAlpha(0.4f);
        countdownDigit = digit;
        countDownTimer = card.GameObject;
        card.GameObject.SetActive(false);
    }
    /// <summary>Held by the freeze power: the countdown stands still until the freeze ends, and starts again where it stood.</summary>
    public bool Frozen
    {
        get => countdown.IsFrozen;
        set
        {
            if (timerText is not null && value != countdown.IsFrozen)
            {
                if (value)
                {
                    RunningColor = timerText.Color;
                }
                timerText.Color = value ? FrozenColor : RunningColor;
            }
            countdown.IsFrozen = value;
        }
    }

    public float Seconds
    {
        get => countdown.Seconds;
        set
        {
            countdown.Seconds = value;
            ShowSeconds();
        }
    }

    /// <summary>"MM:SS" of the time left, rounded to the millisecond first; below zero shows 00:00.</summary>
    public static string Format(float value)
    {
        var rounded = Math.Round(Math.Max(0.0, value), 3);
        var minutes = (int)(rounded / 60);
        var secs = (int)(rounded - minutes * 60);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, secs);
    }

    public void SetToZero()
    {
        if (timerText is not null)
        {
            timerText.Value = "00:00";
            shownSeconds = 0;
        }
        Enabled = false;
    }

    public void OnInit()
    {
        // An advert countdown of the level this set-up replaces must not land on the new one.
        CountdownHost.StopSequence(nameof(CountdownTimer));
        countDownTimer?.SetActive(false);
        midLevelAdShown = false;
        countdown.Start(World.Game().GameManager.GetLevelMinutes());
        ShowSeconds();
    }

    public int RemainingSeconds => countdown.WholeSeconds;

    /// <summary>The time left in whole milliseconds, as the daily board ranks it.</summary>
    public int RemainingMilliseconds => (int)Math.Round(Math.Max(0.0, countdown.Seconds) * 1000.0);

    /// <summary>The time-up reward: one more minute on the clock.</summary>
    public void GiveOneMinute() => Seconds = 60;

    protected internal override void Start() => OnInit();

    protected internal override void OnEnable()
    {
        World.Game().LevelReplayed += OnInit;
        World.Game().LevelLoaded += OnInit;
    }

    protected internal override void OnDisable()
    {
        World.Game().LevelReplayed -= OnInit;
        World.Game().LevelLoaded -= OnInit;
    }

    protected internal override void Update()
    {
        if (countdown.IsFrozen || !LevelClock.Runs(World))
        {
            return;
        }
        if (countdown.IsUp)
        {
            World.Game().GameManager.RaiseOnGameOver();
        }
        else
        {
            countdown.Tick(World.Time.DeltaTime);
            ShowSeconds();
        }
        // The daily level and a won level played again are played through without an advert.
        if (countdown.IsPastMidLevelAdMark && !midLevelAdShown && World.Game().GameManager.Daily is null && Ads is { ShowAds: true } && Ads.IsInterstitialReady()
            && World.Game().DataManager is not { IsReplay: true })
        {
            midLevelAdShown = true;
            countDownTimer?.SetActive(true);
            CountdownHost.StartSequence(CountdownTimer(), nameof(CountdownTimer));
        }
    }

    /// <summary>The text changes once a second; formatting it every frame would allocate for nothing.</summary>
    private void ShowSeconds()
    {
        var value = countdown.Seconds;
        var shown = (int)Math.Round(Math.Max(0.0, value), 3);
        if (timerText is not null && (shown != shownSeconds || timerText.Value.Length == 0))
        {
            shownSeconds = shown;
            timerText.Value = Format(value);
        }
    }

    /// <summary>The gameplay screen runs the advert countdown, so a switched-off timer does not cut it short.</summary>
    private Component CountdownHost => (Component?)World.Game().UiManager?.GetView<GamePlayView>() ?? this;

    private IEnumerator CountdownTimer()
    {
        for (var i = 5; i >= 1; i--)
        {
            if (countdownDigit is not null)
            {
                countdownDigit.Value = i.ToString(CultureInfo.InvariantCulture);
                // Each number pops in; real time, like the countdown itself.
                var digit = countdownDigit.RectTransform;
                World.Tweens.Kill(digit);
                digit.Scale = new System.Numerics.Vector2(1.35f);
                digit.TweenScale(1f, 0.3f, Trinket.Engine.Tweens.Ease.OutBack).SetRealTime();
            }
            yield return new WaitRealSeconds(1f);
        }
        countDownTimer?.SetActive(false);
        if (LevelEndShown())
        {
            // The level ended during the countdown: a pause and an advert over its end screen
            // would leave the player on a pause screen with the level already over.
            yield break;
        }
        // The advert covers the field, which holds the countdown; no pause screen of ours goes
        // under it, so a pause the player opened meanwhile is still theirs when the advert closes.
        Ads?.ShowInterstitialAd(null);
    }

    private bool LevelEndShown()
    {
        var ui = World.Game().UiManager;
        return ui.GetView<LevelCompleteView>() is { IsShown: true } || ui.GetView<TimeUpView>() is { IsShown: true }
            || ui.GetView<ReviveView>() is { IsShown: true } || ui.GetView<LevelFailedView>() is { IsShown: true };
    }
}
