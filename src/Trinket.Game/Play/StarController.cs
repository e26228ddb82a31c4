using Trinket.Engine.Tweens;

namespace Trinket.Game.Play;

/// <summary>Flies star icons from where they were earned to the star counter, which rises as they land.</summary>
public sealed class StarController : Component
{
    /// <summary>Seconds between the launches of one award's stars.</summary>
    public const float DelayBetweenStars = 0.05f;

    private Text? starsText;

    /// <summary>The counter's star: the stars fly onto it and take its size.</summary>
    private RectTransform? animateTo;
    private RectTransform? animationContainer;
    private ObjectPool<Image>? starPool;

    /// <summary>
    /// The flights to the star counter <paramref name="counter"/> of the screen <paramref name="screen"/>,
    /// in a layer of their own above what the screen holds so far.
    /// </summary>
    public static StarController Build(RectTransform screen, Text counter, RectTransform counterIcon)
    {
        var flight = Ui.Fill(screen, "Star Flight");
        var controller = screen.Add<StarController>();
        controller.starsText = counter;
        controller.animateTo = counterIcon;
        controller.animationContainer = flight;
        return controller;
    }

    private int shown;
    private readonly List<Image> flying = [];

    /// <summary>Stars in flight right now.</summary>
    public int InFlight { get; private set; }

    public void SetStarsText(int stars)
    {
        shown = stars;
        if (starsText is not null)
        {
            starsText.Value = stars.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Drops every star still in flight and its landing: a new level load starts clean.</summary>
    public void CancelFlights()
    {
        StopAllSequences();
        IconFlight.CallOff(World, flying, starPool);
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
        if (starPool is not null || animationContainer is null)
        {
            return;
        }
        starPool = new ObjectPool<Image>(MakeStar, animationContainer, prewarm: 1);
    }

    private Image MakeStar() => StarIcon.Create(animationContainer!, "Flying Star", animateTo?.Size ?? new Vector2(80, 80));

    private void AnimateStar(RectTransform? fromRect, float startDelay, int amount, float duration, float startScale)
    {
        EnsurePool();
        if (starPool is null || animationContainer is null || animateTo is null)
        {
            StartSequence(Land(startDelay + duration, amount));
            return;
        }
        var star = starPool.Get();
        var rect = star.RectTransform;
        World.Tweens.Kill(rect);
        var source = fromRect ?? animationContainer;
        rect.PlaceOver(source, animationContainer, source.Scale);
        rect.Scale *= startScale;
        rect.FlyOnto(animateTo, duration, Ease.OutQuad, startDelay).OnComplete(() =>
        {
            InFlight--;
            flying.Remove(star);
            starPool.Release(star);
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
        animateTo?.TweenScale(1.2f, 0.06f, Ease.OutQuad).OnComplete(() => animateTo.TweenScale(1f, 0.1f, Ease.OutQuad));
    }
}
