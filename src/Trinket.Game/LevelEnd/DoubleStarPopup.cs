using Trinket.Engine.Tweens;
using Trinket.Game.Ads;
using Trinket.Game.Play;

namespace Trinket.Game.LevelEnd;

/// <summary>
/// The level-complete screen's offer: a rewarded video doubles the level's stars. They are banked
/// the moment the video reports the reward earned; once the video closes they fly into the popup's
/// counter with a chime each, and 1.55 s later the popup closes. From the moment the reward is
/// earned, the popup says the stars are doubled and no longer offers the video.
/// </summary>
public sealed class DoubleStarPopup : Component
{
    public const float CloseAfterReward = 1.55f;

    public const string OfferText = "Watch a video to double your stars!";
    public const string DoubledText = "Stars doubled!";

    public Text? StarText { get; set; }
    public RectTransform? StarTemplate { get; set; }
    public float DelayBetweenStars { get; set; } = 0.12f;
    public float AnimationDuration { get; set; } = 0.5f;
    public RectTransform? FromStarAnimate { get; set; }
    public RectTransform? ToStarAnimate { get; set; }
    public RectTransform? StarAnimateContainer { get; set; }
    public ObjectPool<Image>? StarPool { get; set; }

    /// <summary>The offer's button; switched off and hidden once the stars are doubled, so they double once.</summary>
    public Button? DoubleButton { get; set; }

    /// <summary>The line above the button: the offer, then that the stars are doubled.</summary>
    public Text? HintText { get; set; }

    private readonly List<Image> flying = [];
    private bool doubled;

    /// <summary>The level's stars before the banked doubling, while its flight waits for the video to close.</summary>
    private int? doubledFrom;

    /// <summary>The amounts the popup's stars of the last doubling carry, in launch order.</summary>
    public IReadOnlyList<int> LastCarried => lastCarried;

    private readonly List<int> lastCarried = [];

    public int InFlight => flying.Count;

    public void OnDoubleStar()
    {
        if (doubled)
        {
            return;
        }
        ScreenAds.ShowRewardedVideo(World, onEarned: OnEarned, onWatched: OnWatched);
    }

    public void HideDoubleStarPopup() => World.Game().UiManager.GetView<LevelCompleteView>()?.HideDoubleStarPopup();

    public void SetStarsText(int stars)
    {
        if (StarText is not null)
        {
            StarText.Value = stars.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>One star per started ten of the difference; the level's count follows the landings.</summary>
    public void AnimateStars(int fromStarAmount, int toStarAmount, RectTransform? fromRect, RectTransform? toRect, RectTransform? flightLayer)
    {
        var diff = toStarAmount - fromStarAmount;
        lastCarried.Clear();
        if (diff < 1)
        {
            return;
        }
        for (var b = 0; 10 * b < diff; b++)
        {
            var amount = fromStarAmount + Math.Min(diff, 10 * (b + 1));
            lastCarried.Add(amount);
            AnimateStar(fromRect, toRect, flightLayer, DelayBetweenStars * b, amount, b + 1);
        }
    }

    protected internal override void Start() => EnsurePool();

    protected internal override void OnEnable()
    {
        doubled = false;
        doubledFrom = null;
        ShowOffer(true);
        SetStarsText(World.Game().DataManager.LevelStars);
    }

    protected internal override void OnDisable()
    {
        // A star that has not landed when the popup goes never lands; its stars were banked with the reward.
        StopAllSequences();
        IconFlight.CallOff(World, flying, StarPool);
    }

    /// <summary>
    /// The doubled stars are the player's from the moment the video reports them earned: banked
    /// now, so closing the game before the video closes, or while the stars fly, loses none of them.
    /// </summary>
    private void OnEarned()
    {
        if (doubled || !GameObject.ActiveInHierarchy)
        {
            return;
        }
        doubled = true;
        ShowOffer(false);
        var level = World.Game().DataManager.LevelStars;
        doubledFrom = level;
        World.Game().UiManager.GetView<LevelCompleteView>()?.BankStars(2 * level);
    }

    /// <summary>The video has closed: the banked doubling is shown flying in, then the popup closes.</summary>
    private void OnWatched()
    {
        if (doubledFrom is not { } level || !GameObject.ActiveInHierarchy)
        {
            return;
        }
        doubledFrom = null;
        AnimateStars(level, 2 * level, FromStarAnimate, ToStarAnimate, StarAnimateContainer);
        StartSequence(CloseLater(), nameof(CloseLater));
    }

    private void ShowOffer(bool open)
    {
        if (DoubleButton is not null)
        {
            DoubleButton.Interactable = open;
            DoubleButton.GameObject.SetActive(open);
        }
        if (HintText is not null)
        {
            HintText.Value = open ? OfferText : DoubledText;
        }
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitSeconds(CloseAfterReward);
        HideDoubleStarPopup();
    }

    private void EnsurePool()
    {
        if (StarPool is not null || StarAnimateContainer is null)
        {
            return;
        }
        StarPool = new ObjectPool<Image>(MakeStar, StarAnimateContainer, prewarm: 1);
    }

    private Image MakeStar() => StarIcon.Create(StarAnimateContainer!, "Flying Star", StarTemplate?.Size ?? new Vector2(90, 90));

    private void AnimateStar(RectTransform? fromRect, RectTransform? toRect, RectTransform? container, float startDelay, int amount, int chime)
    {
        EnsurePool();
        Image? star = null;
        if (StarPool is not null && container is not null && toRect is not null)
        {
            star = StarPool.Get(container);
            var rect = star.RectTransform;
            World.Tweens.Kill(rect);
            rect.PlaceOver(fromRect ?? container, container, Vector2.Zero);
            rect.FlyOnto(toRect, AnimationDuration, Ease.OutQuad, startDelay);
            flying.Add(star);
        }
        StartSequence(Land(startDelay + AnimationDuration, amount, chime, star));
    }

    private IEnumerator Land(float after, int amount, int chime, Image? star)
    {
        yield return new WaitSeconds(after);
        if (star is not null && flying.Remove(star))
        {
            World.Tweens.Kill(star.RectTransform);
            StarPool?.Release(star);
        }
        // The chime rises a step per star; pitched by the star count itself, a large doubling would shriek.
        World.Game().AudioManager?.PlayPerfectMatch(Math.Min(chime, 10));
        var data = World.Game().DataManager;
        data.LevelStars = Math.Max(data.LevelStars, amount);
        SetStarsText(data.LevelStars);
        ToStarAnimate?.TweenScale(1.2f, 0.06f, Ease.OutQuad).OnComplete(() => ToStarAnimate.TweenScale(1f, 0.1f, Ease.OutQuad));
    }
}
