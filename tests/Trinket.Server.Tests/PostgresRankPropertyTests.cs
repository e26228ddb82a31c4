using Trinket.Backend.Storage;

namespace Trinket.Server.Tests;

/// <summary>
/// The ranking property of every store, on PostgreSQL. The property's own test methods are called
/// through a private subclass (not discovered on its own), so these skip where no server is set.
/// Single-writer runs fold the pending moves by hand after every fifth raise, so ranks are read over
/// counts with some moves folded and the latest pending; concurrent runs fold in the background, as a
/// server does, while the raises go on. Each run is checked again once everything is folded.
/// </summary>
public sealed class PostgresRankPropertyTests
{
    [PostgresTheory]
    [MemberData(nameof(PlayerStoreRankProperty.Seeds), MemberType = typeof(PlayerStoreRankProperty))]
    public void Rank_top_and_around_equal_a_brute_force_ranking(int seed)
    {
        using var property = new OnPostgres(foldInBackground: false);
        property.Rank_top_and_around_equal_a_brute_force_ranking(seed);
    }

    [PostgresFact]
    public void Concurrent_raises_keep_the_ranks_exact()
    {
        using var property = new OnPostgres(foldInBackground: true);
        property.Concurrent_raises_keep_the_ranks_exact();
    }

    [PostgresFact]
    public void Concurrent_raises_at_different_times_keep_the_ranks_exact()
    {
        using var property = new OnPostgres(foldInBackground: true);
        property.Concurrent_raises_at_different_times_keep_the_ranks_exact();
    }

    [PostgresFact]
    public void A_player_on_level_0_has_no_rank_and_no_neighbours()
    {
        using var property = new OnPostgres(foldInBackground: false);
        property.A_player_on_level_0_has_no_rank_and_no_neighbours();
    }

    private sealed class OnPostgres(bool foldInBackground) : PlayerStoreRankProperty, IDisposable
    {
        private readonly List<PostgresTestSchema> m_Schemas = [];

        protected override IPlayerStore OpenEmptyStore()
        {
            var schema = new PostgresTestSchema();
            m_Schemas.Add(schema);
            var store = new PostgresPlayerStore(schema.ConnectionString, foldInBackground);
            store.EnsureSchema();
            return store;
        }

        protected override void AfterRaise(IPlayerStore store, int n)
        {
            if (n % 5 == 4)
                ((PostgresPlayerStore)store).FoldRankMoves();
        }

        protected override bool Settle(IPlayerStore store)
        {
            ((PostgresPlayerStore)store).FoldRankMoves();
            PostgresCounts.AssertMatchPlayers(m_Schemas[^1]);
            return true;
        }

        public void Dispose()
        {
            foreach (var schema in m_Schemas)
                schema.Dispose();
        }
    }
}
