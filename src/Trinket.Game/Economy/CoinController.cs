using Trinket.Engine.Tweens;

namespace Trinket.Game.Economy;

/// <summary>
/// Shows a coin reward: a row of coin icons flies from where the coins were earned to a counter,
/// which counts up to the stored total as each one lands. The coins themselves are credited before
/// any icon flies (by <see cref="AnimateCoins"/>, or by the caller of <see cref="Fly"/>).
/// </summary>
public sealed class CoinController : Component
{
    private const Ease AnimationCurve = Ease.OutQuad;

    /// <summary>Where the icons fly, above what they fly from and to.</summary>
    public RectTransform? AnimationContainer { get; set; }

    /// <summary>The counter's icon, whose size the flying ones take; 80 square without one.</summary>
    public RectTransform? CoinTemplate { get; set; }

    /// <summary>Seconds one icon is in the air.</summary>
    public float AnimationDuration { get; set; } = 0.6f;

    /// <summary>Seconds between two icons' launches.</summary>
    public float DelayBetweenCoins { get; set; } = 0.06f;

    private Text? coinText;
    private ObjectPool<Image>? coinPool;
    private readonly List<Image> flying = [];
    private readonly List<Action> pendingFinishes = [];

    /// <summary>Coins credited but still in the air: the counter shows the stored total less these.</summary>
    public int CoinsInFlight { get; private set; }

    /// <summary>Icons in the air right now.</summary>
    public int IconsInFlight => flying.Count;

    /// <summary>The amounts the coins of the last payout carry, in launch order.</summary>
    public IReadOnlyList<int> LastCarried => lastCarried;

    private readonly List<int> lastCarried = [];

    /// <summary>
    /// A payout show on <paramref name="host"/> whose icons fly in <paramref name="flight"/>, as big as
    /// <paramref name="coinLook"/> when given, each <paramref name="flightSeconds"/> in the air and
    /// <paramref name="delayBetweenCoins"/> after the one before.
    /// </summary>
    public static CoinController Add(RectTransform host, RectTransform flight, RectTransform? coinLook = null, float flightSeconds = 0.6f,
        float delayBetweenCoins = 0.06f)
    {
        var controller = host.Add<CoinController>();
        controller.AnimationContainer = flight;
        controller.CoinTemplate = coinLook;
        controller.AnimationDuration = flightSeconds;
        controller.DelayBetweenCoins = delayBetweenCoins;
        return controller;
    }

    public void SetCoinText(int coins)
    {
        if (coinText is not null)
        {
            coinText.Value = coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Credits <paramref name="toCoinAmount"/> − <paramref name="fromCoinAmount"/> coins now and flies
    /// one icon per <paramref name="step"/> coins; <paramref name="finished"/> runs after the last landing.
    /// </summary>
    public void AnimateCoins(int fromCoinAmount, int toCoinAmount, RectTransform? fromRect, RectTransform? toRect, Text? counter, Action? finished, int step)
    {
        if (toCoinAmount > fromCoinAmount)
        {
            World.Game().DataManager.Coins += toCoinAmount - fromCoinAmount;
        }
        Fly(fromCoinAmount, toCoinAmount, fromRect, toRect, counter, finished, step);
    }

    /// <summary>
    /// Only the show of a payout whose coins are credited already: the counter goes back by the
    /// difference and counts up to the stored total as the icons land. <paramref name="finished"/>
    /// runs after the last landing, or when the component stops first (its screen closed), so a
    /// payout's last step is never dropped.
    /// </summary>
    public void Fly(int fromCoinAmount, int toCoinAmount, RectTransform? fromRect, RectTransform? toRect, Text? counter, Action? finished, int step)
    {
        coinText = counter;
        var diff = toCoinAmount - fromCoinAmount;
        lastCarried.Clear();
        if (finished is not null)
        {
            pendingFinishes.Add(finished);
        }
        if (diff <= 0)
        {
            StartSequence(Finish(AnimationDuration, finished));
            return;
        }
        step = Math.Max(1, step);
        var previous = fromCoinAmount;
        var count = 0;
        for (var r = step; ; r += step)
        {
            var carried = (int)(fromCoinAmount + diff * Math.Min(1.0, (double)r / diff));
            lastCarried.Add(carried);
            LaunchCoin(fromRect, toRect, carried - previous, DelayBetweenCoins * count);
            previous = carried;
            count++;
            if (r >= diff)
            {
                break;
            }
        }
        SetCoinText(World.Game().DataManager.Coins - CoinsInFlight);
        StartSequence(Finish(AnimationDuration + DelayBetweenCoins * count, finished));
    }

    protected internal override void Start() => EnsurePool();

    protected internal override void OnDisable()
    {
        // Landings stop with the component; the coins were credited already, so only the show ends.
        StopAllSequences();
        IconFlight.CallOff(World, flying, coinPool);
        CoinsInFlight = 0;
        if (World.Game().DataManager is { } data)
        {
            SetCoinText(data.Coins);
        }
        // A payout cut short still takes its last step (the other screens' counters follow the store).
        var finishes = pendingFinishes.ToArray();
        pendingFinishes.Clear();
        foreach (var finish in finishes)
        {
            finish();
        }
    }

    private void EnsurePool()
    {
        if (coinPool is not null || AnimationContainer is null)
        {
            return;
        }
        coinPool = new ObjectPool<Image>(MakeCoin, AnimationContainer, prewarm: 1);
    }

    private Image MakeCoin() => CoinIcon.Create(AnimationContainer!, "Flying Coin", CoinTemplate?.Size ?? new Vector2(80, 80));

    private void LaunchCoin(RectTransform? fromRect, RectTransform? toRect, int increment, float startDelay)
    {
        CoinsInFlight += increment;
        World.Game().AudioManager?.PlayWinCoin(0);
        EnsurePool();
        Image? coin = null;
        if (coinPool is not null && AnimationContainer is not null && toRect is not null)
        {
            coin = coinPool.Get();
            var rect = coin.RectTransform;
            World.Tweens.Kill(rect);
            var source = fromRect ?? AnimationContainer;
            rect.PlaceOver(source, AnimationContainer, source.Scale);
            rect.FlyOnto(toRect, AnimationDuration, AnimationCurve, startDelay);
            flying.Add(coin);
        }
        StartSequence(Land(startDelay + AnimationDuration, increment, coin));
    }

    private IEnumerator Land(float after, int increment, Image? coin)
    {
        yield return new WaitSeconds(after);
        if (coin is not null && flying.Remove(coin))
        {
            World.Tweens.Kill(coin.RectTransform);
            coinPool?.Release(coin);
        }
        // The total was credited when the payout started; a landing only moves the counter. Writing
        // the carried amount into the stored total would undo coins credited meanwhile (a purchase,
        // a second payout).
        CoinsInFlight = Math.Max(0, CoinsInFlight - increment);
        SetCoinText(World.Game().DataManager.Coins - CoinsInFlight);
    }

    private IEnumerator Finish(float after, Action? finished)
    {
        yield return new WaitSeconds(after);
        if (finished is not null && pendingFinishes.Remove(finished))
        {
            finished();
        }
    }
}
