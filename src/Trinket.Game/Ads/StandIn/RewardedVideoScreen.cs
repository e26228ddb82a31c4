namespace Trinket.Game.Ads.StandIn;

/// <summary>
/// The rewarded video: a short animated house ad with a progress bar. Watched to the end it earns
/// its reward and offers to collect it; the close button works throughout, and before the end it
/// gives up the reward.
/// </summary>
public sealed class RewardedVideoScreen : StandInAdScreen
{
    public const string CollectButtonName = "AdCollectButton";

    private Image? progressFill;
    private Text? countdown;
    private GameObject? collect;
    private List<RectTransform> toys = [];
    private List<Vector2> toyHomes = [];
    private float length;
    private int shownSecondsLeft = -1;

    /// <summary>Seconds watched, in the world's real time.</summary>
    public float Watched { get; private set; }

    public bool Finished { get; private set; }

    public float Progress => length <= 0 ? 1 : Math.Clamp(Watched / length, 0, 1);

    public static RewardedVideoScreen Build(RectTransform canvas, StandInAdSdk owner) => Build<RewardedVideoScreen>(canvas, "RewardedVideoAd", owner);

    public void Show(HouseAdCreative creative, string network, float seconds)
    {
        length = seconds;
        Watched = 0;
        Finished = false;
        shownSecondsLeft = -1;
        var content = Redraw("Video");
        Ui.Panel(content, Palette.Ink);

        var frame = Ui.Rect(content, "Frame", Anchors.Center, new Vector2(0, -70), new Vector2(1000, 1300));
        Ui.Panel(frame, creative.Background, 60, shadow: true, raycast: false);
        var glow = Ui.Rect(frame, "Glow", Anchors.Center, new Vector2(0, -60), new Vector2(900, 900));
        Ui.Panel(glow, Color.White.WithAlpha(0.22f), 450, raycast: false);
        Headline(frame, creative.Title, new Vector2(0, 70), new Vector2(900, 150), 108);
        var subtitle = Ui.Label(Ui.Rect(frame, "Subtitle", Anchors.Top, new Vector2(0, 230), new Vector2(860, 70)), creative.Subtitle, 44, Palette.Ink);
        subtitle.Wrap = true;
        var stage = Ui.Rect(frame, "Stage", Anchors.Center, new Vector2(0, 120), new Vector2(900, 640));
        toys = HouseAdArt.Build(stage, creative, 0.95f);
        toyHomes = toys.ConvertAll(t => t.AnchoredPosition);

        var track = Ui.Rect(content, "Progress", Anchors.Bottom, new Vector2(0, -210), new Vector2(900, 44));
        Ui.Panel(track, Color.White.WithAlpha(0.18f), 22, raycast: false);
        var fillRect = Ui.Fill(track, "Fill");
        fillRect.Stretch(6, 6, 6, 6);
        progressFill = Ui.Panel(fillRect, Palette.Sun, 16, raycast: false);
        progressFill.FillAmount = 0;
        countdown = Ui.Label(Ui.Rect(content, "Countdown", Anchors.Bottom, new Vector2(0, -110), new Vector2(900, 70)), "", 46, Color.White, font: UiFonts.SemiBold);

        HouseAdArt.Badge(content, Anchors.TopLeft, new Vector2(40, 60), network, Color.White.WithAlpha(0.16f));
        CloseButton(content, Color.White.WithAlpha(0.25f), () => Sdk?.CloseVideo());
        collect = Ui.Button(frame, CollectButtonName, Anchors.Bottom, new Vector2(0, -50), new Vector2(640, 170), Palette.MintDeep,
            "Collect", Icons.Check, () => Sdk?.CloseVideo()).GameObject;
        collect.SetActive(false);
        ShowProgress();
        GameObject.SetActive(true);
        PlayJingle(SoundType.LevelComplete);
    }

    protected internal override void Update()
    {
        if (Finished || Sdk is { IsAppPaused: true })
        {
            return;
        }
        Watched += World.Time.UnscaledDeltaTime;
        Bob();
        ShowProgress();
        if (Watched >= length)
        {
            Finished = true;
            collect?.SetActive(true);
            PlayJingle(SoundType.WinCoin);
            Sdk?.FinishVideo();
        }
    }

    /// <summary>
    /// The video's own sound: the game's sounds are held while an ad plays, as an outside
    /// player's would be, so it plays over the pause; the player's effects switch still rules.
    /// </summary>
    private void PlayJingle(SoundType type)
    {
        var audio = World.Game().AudioManager;
        if (audio is null || !audio.IsSoundOn() || audio.Sounds.Find(s => s.Type == type) is not { Clips.Count: > 0 } entry)
        {
            return;
        }
        Trinket.Engine.Audio.AudioSystem.Of(World).PlayOverPause(entry.Clips[0], entry.Volume, channelName: "ad");
    }

    /// <summary>The toys hop one after another, so the video visibly plays.</summary>
    private void Bob()
    {
        for (var i = 0; i < toys.Count; i++)
        {
            var phase = Watched * 5f - i * 0.7f;
            var hop = MathF.Max(0, MathF.Sin(phase)) * 46f;
            toys[i].AnchoredPosition = toyHomes[i] - new Vector2(0, hop);
        }
    }

    private void ShowProgress()
    {
        if (progressFill is not null)
        {
            progressFill.FillAmount = Progress;
        }
        var left = Finished ? 0 : (int)MathF.Ceiling(MathF.Max(0, length - Watched));
        // The text changes once a second; building it every frame would allocate for nothing.
        if (countdown is not null && left != shownSecondsLeft)
        {
            shownSecondsLeft = left;
            countdown.Value = left == 0
                ? "Reward earned!"
                : string.Format(CultureInfo.InvariantCulture, "Reward in {0} s · closing now gives it up", left);
        }
    }
}
