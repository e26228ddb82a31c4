using System.Security.Cryptography;
using System.Text;

namespace Trinket.Server.Bench;

/// <summary>
/// The seeded population: the same players for the same count and seed. Levels fall off
/// exponentially (mean 40, a tenth still on level 0), so the low levels hold tens of thousands of
/// players each (hundreds of thousands at ten million), which is where a same-level rank count is
/// dearest; an eighth share their level and millisecond with the player before them.
/// </summary>
public sealed class BenchPlayers
{
    public const long Epoch = 1_750_000_000_000;
    private static readonly string[] Countries = ["DE", "FR", "US", "JP", "BR", "GB", "IN", "ES"];

    public BenchPlayers(int count, int seed)
    {
        Count = count;
        Seed = seed;
    }

    public int Count { get; }
    public int Seed { get; }

    /// <summary>The install id of player i (0-based): the credential a bench client logs in with.</summary>
    public static string InstallId(int i) => $"bench-install-{i:D10}";

    /// <summary>
    /// Up to n distinct players on the board (level above 0), spread over the population, as
    /// 0-based indexes: the seeded stores give player i the id i + 1.
    /// </summary>
    public IReadOnlyList<SampledPlayer> SampleOnBoard(int n)
    {
        var every = Math.Max(1, Count / Math.Max(1, n));
        var random = new Random(Seed + 1);
        var offset = random.Next(every);
        var sample = new List<SampledPlayer>(n);
        var i = 0;
        foreach (var player in All())
        {
            if (i % every == offset && player.Level > 0 && sample.Count < n)
            {
                sample.Add(new SampledPlayer(i, player.Level));
            }
            i++;
        }
        return sample;
    }

    public IEnumerable<BenchPlayer> All()
    {
        var random = new Random(Seed);
        var publicId = new byte[16];
        var (lastLevel, lastReached) = (0, 0L);
        for (var i = 0; i < Count; i++)
        {
            random.NextBytes(publicId);
            var level = random.NextDouble() < 0.1 ? 0 : 1 + (int)Math.Min(99_999, -Math.Log(1 - random.NextDouble()) * 40);
            var created = Epoch + random.NextInt64(180L * 24 * 3600 * 1000);
            var reached = level == 0 ? 0 : created + random.NextInt64(30L * 24 * 3600 * 1000);
            // Now and then the same level in the same millisecond as the player before on the board.
            if (level > 0 && lastLevel > 0 && random.Next(8) == 0)
            {
                (level, reached) = (lastLevel, lastReached);
                created = Math.Min(created, reached);
            }
            if (level > 0)
            {
                (lastLevel, lastReached) = (level, reached);
            }
            var named = random.Next(2) == 0;
            yield return new BenchPlayer(
                Convert.ToHexStringLower(publicId),
                SHA256.HashData(Encoding.UTF8.GetBytes(InstallId(i))),
                named ? $"Bench {i}" : null,
                named ? $"bench {i}" : null,
                random.Next(4) == 0 ? null : Countries[random.Next(Countries.Length)],
                level,
                reached,
                created);
        }
    }
}

/// <summary>A player the bench clients act as: their index in the population (id = index + 1) and seeded level.</summary>
public sealed record SampledPlayer(int Index, int Level)
{
    public long Id => Index + 1L;
}

public sealed record BenchPlayer(string PublicId, byte[] InstallHash, string? DisplayName, string? NameKey, string? Country, int Level, long ReachedAtMs, long CreatedAtMs);
