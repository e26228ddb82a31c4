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

    private Text? starText;
    private RectTransform? fromStarAnimate;

    /// <summary>The counter's star: the doubled stars fly onto it and take its size.</summary>
    private RectTransform? toStarAnimate;
    private RectTransform? starAnimateContainer;
    private ObjectPool<Image>? starPool;

    /// <summary>The offer's button; switched off and hidden once the stars are doubled, so they double once.</summary>
    private Button? doubleButton;

    /// <summary>The line above the button: the offer, then that the stars are doubled.</summary>
    private Text? hintText;

    /// <summary>Seconds between two doubled stars' launches.</summary>
    private const float DelayBetweenStars = 0.12f;

    /// <summary>Seconds a doubled star is in the air.</summary>
    private const float AnimationDuration = 0.5f;

    /// <summary>The level's star counter of the offer, which pops in with the screen.</summary>
    public RectTransform? Counter { get; private set; }

    /// <summary>
    /// The offer's panel on the level-complete card: the level's stars, the offer and its video
    /// button, and the claim; the doubled stars fly in a layer of their own above the card.
    /// </summary>
    public static DoubleStarPopup Build(RectTransform screen, RectTransform card, Action onDouble, Action onClaim)
    {
        var offer = Ui.Fill(card, "DoubleStarPanel");
        var popup = offer.Add<DoubleStarPopup>();
        var counter = LevelCompleteView.StarCounter(offer, "OfferStars", new Vector2(0, 215));
        popup.Counter = counter.Row;
        popup.starText = counter.Text;
        popup.toStarAnimate = counter.Icon;
        popup.hintText = Ui.Label(Ui.Rect(offer, "Hint", Anchors.Top, new Vector2(0, 432), new Vector2(700, 60)), OfferText, 46, Palette.InkSoft, font: UiFonts.SemiBold);
        var twice = Ui.Button(offer, "DoubleStars", Anchors.Top, new Vector2(0, 505), new Vector2(620, 150), Palette.Berry, "2x Stars", Icons.Film, onDouble);
        popup.doubleButton = twice;
        popup.fromStarAnimate = twice.Glyph!.RectTransform;
        Ui.Button(offer, "ClaimStars", Anchors.Top, new Vector2(0, 672), new Vector2(480, 120), Palette.MintDeep, "Claim", Icons.Check, onClaim, fontSize: 56);
        popup.starAnimateContainer = Ui.Fill(screen, "Double Star Flight");
        return popup;
    }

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
        if (starText is not null)
        {
            starText.Value = stars.ToString(CultureInfo.InvariantCulture);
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
        IconFlight.CallOff(World, flying, starPool);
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
        AnimateStars(level, 2 * level, fromStarAnimate, toStarAnimate, starAnimateContainer);
        StartSequence(CloseLater(), nameof(CloseLater));
    }

    private void ShowOffer(bool open)
    {
        if (doubleButton is not null)
        {
            doubleButton.Interactable = open;
            doubleButton.GameObject.SetActive(open);
        }
        if (hintText is not null)
        {
            hintText.Value = open ? OfferText : DoubledText;
        }
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitSeconds(CloseAfterReward);
        HideDoubleStarPopup();
    }

    private void EnsurePool()
    {
        if (starPool is not null || starAnimateContainer is null)
        {
            return;
        }
        starPool = new ObjectPool<Image>(MakeStar, starAnimateContainer, prewarm: 1);
    }

    private Image MakeStar() => StarIcon.Create(starAnimateContainer!, "Flying Star", toStarAnimate?.Size ?? new Vector2(90, 90));

    private void AnimateStar(RectTransform? fromRect, RectTransform? toRect, RectTransform? container, float startDelay, int amount, int chime)
    {
        EnsurePool();
        Image? star = null;
        if (starPool is not null && container is not null && toRect is not null)
        {
            star = starPool.Get(container);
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
            starPool?.Release(star);
        }
        // The chime rises a step per star; pitched by the star count itself, a large doubling would shriek.
        World.Game().AudioManager?.PlayPerfectMatch(Math.Min(chime, 10));
        var data = World.Game().DataManager;
        data.LevelStars = Math.Max(data.LevelStars, amount);
        SetStarsText(data.LevelStars);
        toStarAnimate?.TweenScale(1.2f, 0.06f, Ease.OutQuad).OnComplete(() => toStarAnimate.TweenScale(1f, 0.1f, Ease.OutQuad));
    }
}
