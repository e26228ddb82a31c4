/*
 * Draws distinct integers by picking from a pool that shrinks with each draw, so a seeded source
 * repeats the same order.
 */
using Trinket.Engine.Time;

namespace Trinket.Game.Play.Field;

public static class Utility
{
    /// <summary>
    /// <paramref name="numOfElements"/> distinct integers drawn from <paramref name="limit"/>
    /// consecutive integers (from 0 or from 1), in draw order.
    /// </summary>
    public static List<int> GetRandomShuffleArray(GameRandom random, int limit, int numOfElements, bool startFrom0)
    {
        // Equality passes and yields a full permutation; more would empty the pool mid-draw.
        if (numOfElements > limit)
        {
            throw new ArgumentOutOfRangeException(nameof(numOfElements), $"cannot draw {numOfElements} distinct values from {limit}");
        }
        var start = startFrom0 ? 0 : 1;
        var pool = new List<int>(limit);
        for (var i = 0; i < limit; i++)
        {
            pool.Add(start + i);
        }
        var result = new List<int>(numOfElements);
        for (var i = 0; i < numOfElements; i++)
        {
            var r = random.Range(0, pool.Count);
            result.Add(pool[r]);
            // Removal prevents repeats: from [1, 2, 3], r = 1 takes 2 and leaves [1, 3], so r = 1
            // then takes 3.
            pool.RemoveAt(r);
        }
        return result;
    }
}
