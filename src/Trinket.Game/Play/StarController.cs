using Trinket.Engine.Tweens;

namespace Trinket.Game.Play;

/// <summary>Flies star icons from where they were earned to the star counter, which rises as they land.</summary>
public sealed class StarController : Component
{
    public Text? StarsText { get; set; }
    public RectTransform? AnimateTo { get; set; }
    public RectTransform? AnimationContainer { get; set; }
    public RectTransform? StarTemplate { get; set; }
    public float DelayBetweenStars { get; set; } = 0.05f;
    public ObjectPool<Image>? StarPool { get; set; }

    private int shown;
    private readonly List<Image> flying = [];

    /// <summary>Stars in flight right now.</summary>
    public int InFlight { get; private set; }

    public void SetStarsText(int stars)
    {
        shown = stars;
        if (StarsText is not null)
        {
            StarsText.Value = stars.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Drops every star still in flight and its landing: a new level load starts clean.</summary>
    public void CancelFlights()
    {
        StopAllSequences();
        IconFlight.CallOff(World, flying, StarPool);
        InFlight = 0;
    }

    /// <summary>Adds the difference to the level's stars at once and flies one star per unit of it.</summary>
    public void AnimateStars(int fromStarAmount, int toStarAmount, RectTransform? fromRect, float duration, float delay)
    {
        var count = toStarAmount - fromStarAmount;
        if (count <= 0)
        {
            return;
        }
        World.Game().DataManager.LevelStars += count;
        for (var i = 0; i < count; i++)
        {
            AnimateStar(fromRect, i * delay, fromStarAmount + i + 1, duration, 1f);
        }
    }

    /// <summary>Most large stars a time bonus flies, however many it pays.</summary>
    public const int MaxBonusFlights = 5;

    /// <summary>How much larger than a match's star a bonus star leaves the clock.</summary>
    public const float BonusStarScale = 2.2f;

    /// <summary>Flights of large stars in the last bonus, for tests.</summary>
    public int LastBonusFlights { get; private set; }

    /// <summary>
    /// A time bonus: adds the difference to the level's stars at once, like <see cref="AnimateStars"/>,
    /// but flies at most <see cref="MaxBonusFlights"/> large stars, each landing with its share, so
    /// the bonus reads as a few big stars and not a smear over the clock.
    /// </summary>
    public void AnimateBonusStars(int fromStarAmount, int toStarAmount, RectTransform? fromRect, float duration, float delay)
    {
        var count = toStarAmount - fromStarAmount;
        if (count <= 0)
        {
            LastBonusFlights = 0;
            return;
        }
        World.Game().DataManager.LevelStars += count;
        var flights = Math.Min(count, MaxBonusFlights);
        LastBonusFlights = flights;
        for (var i = 0; i < flights; i++)
        {
            var landsAt = fromStarAmount + (int)((long)count * (i + 1) / flights);
            AnimateStar(fromRect, i * delay, landsAt, duration, BonusStarScale);
        }
    }

    protected internal override void Start()
    {
        EnsurePool();
        SetStarsText(World.Game().DataManager.LevelStars);
    }

    private void EnsurePool()
    {
        if (StarPool is not null || AnimationContainer is null)
        {
            return;
        }
        StarPool = new ObjectPool<Image>(MakeStar, AnimationContainer, prewarm: 1);
    }

    private Image MakeStar() => StarIcon.Create(AnimationContainer!, "Flying Star", StarTemplate?.Size ?? new Vector2(80, 80));

    private void AnimateStar(RectTransform? fromRect, float startDelay, int amount, float duration, float startScale)
    {
        EnsurePool();
        if (StarPool is null || AnimationContainer is null || AnimateTo is null)
        {
            StartSequence(Land(startDelay + duration, amount));
            return;
        }
        var star = StarPool.Get();
        var rect = star.RectTransform;
        World.Tweens.Kill(rect);
        var source = fromRect ?? AnimationContainer;
        rect.PlaceOver(source, AnimationContainer, source.Scale);
        rect.Scale *= startScale;
        rect.FlyOnto(AnimateTo, duration, Ease.OutQuad, startDelay).OnComplete(() =>
        {
            InFlight--;
            flying.Remove(star);
            StarPool.Release(star);
        });
        InFlight++;
        flying.Add(star);
        StartSequence(Land(startDelay + duration, amount));
    }

    private IEnumerator Land(float after, int amount)
    {
        yield return new WaitSeconds(after);
        // The level's count was raised when the stars were earned. A landing only moves the
        // counter up: an older flight landing after a newer one must neither lower the shown
        // number nor the count, or the next award would start from too low and lose stars.
        shown = Math.Max(shown, amount);
        SetStarsText(shown);
        AnimateTo?.TweenScale(1.2f, 0.06f, Ease.OutQuad).OnComplete(() => AnimateTo.TweenScale(1f, 0.1f, Ease.OutQuad));
    }
}
