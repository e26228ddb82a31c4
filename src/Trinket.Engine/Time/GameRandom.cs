namespace Trinket.Engine.Time;

/// <summary>The game's one seeded random source, so a seed replays a level.</summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>An integer in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * (float)(random.Next(0, 1 << 24) / (double)((1 << 24) - 1));

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
