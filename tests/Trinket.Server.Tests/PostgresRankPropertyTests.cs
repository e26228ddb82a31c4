using Trinket.Backend.Storage;

namespace Trinket.Server.Tests;

/// <summary>
/// The ranking property of every store, on PostgreSQL. The property's own test methods are called
/// through a private subclass (not discovered on its own), so these skip where no server is set.
/// </summary>
public sealed class PostgresRankPropertyTests
{
    [PostgresTheory]
    [MemberData(nameof(PlayerStoreRankProperty.Seeds), MemberType = typeof(PlayerStoreRankProperty))]
    public void Rank_top_and_around_equal_a_brute_force_ranking(int seed)
    {
        using var property = new OnPostgres();
        property.Rank_top_and_around_equal_a_brute_force_ranking(seed);
    }

    [PostgresFact]
    public void Concurrent_raises_keep_the_ranks_exact()
    {
        using var property = new OnPostgres();
        property.Concurrent_raises_keep_the_ranks_exact();
    }

    [PostgresFact]
    public void Concurrent_raises_at_different_times_keep_the_ranks_exact()
    {
        using var property = new OnPostgres();
        property.Concurrent_raises_at_different_times_keep_the_ranks_exact();
    }

    [PostgresFact]
    public void A_player_on_level_0_has_no_rank_and_no_neighbours()
    {
        using var property = new OnPostgres();
        property.A_player_on_level_0_has_no_rank_and_no_neighbours();
    }

    private sealed class OnPostgres : PlayerStoreRankProperty, IDisposable
    {
        private readonly List<PostgresTestSchema> m_Schemas = [];

        protected override IPlayerStore OpenEmptyStore()
        {
            var schema = new PostgresTestSchema();
            m_Schemas.Add(schema);
            var store = new PostgresPlayerStore(schema.ConnectionString);
            store.EnsureSchema();
            return store;
        }

        public void Dispose()
        {
            foreach (var schema in m_Schemas)
                schema.Dispose();
        }
    }
}
