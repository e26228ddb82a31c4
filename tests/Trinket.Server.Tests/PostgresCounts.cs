using Trinket.Backend.Storage;

namespace Trinket.Server.Tests;

/// <summary>Checks of the PostgreSQL store's count tables against the players they count.</summary>
public static class PostgresCounts
{
    /// <summary>With no move pending, level_counts and rank_buckets hold exactly what a fresh count of the players gives, and no emptied row.</summary>
    public static void AssertMatchPlayers(PostgresTestSchema schema)
    {
        Assert.Equal(0L, schema.Scalar("SELECT count(*) FROM rank_moves"));
        Assert.Equal(
            schema.Scalar("SELECT string_agg(level || ':' || n, ',' ORDER BY level) FROM (SELECT level, count(*) AS n FROM players WHERE level > 0 GROUP BY level) AS built"),
            schema.Scalar("SELECT string_agg(level || ':' || players, ',' ORDER BY level) FROM level_counts"));
        const string agg = "string_agg(level || '/' || grain || '/' || bucket || ':' || players, ',' ORDER BY level, grain, bucket)";
        Assert.Equal(
            schema.Scalar($"SELECT {agg} FROM ({PostgresRankBuckets.CountFromPlayersSql}) AS built (level, grain, bucket, players)"),
            schema.Scalar($"SELECT {agg} FROM rank_buckets"));
    }
}
