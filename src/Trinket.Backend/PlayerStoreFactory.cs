using Trinket.Backend.Storage;

namespace Trinket.Backend;

/// <summary>Opens the store a host's settings name: "sqlite" (the default) or "postgres".</summary>
public static class PlayerStoreFactory
{
    public const string DefaultSqliteFile = "trinket-server.db";

    /// <summary>Opens the store and makes sure its schema exists.</summary>
    /// <exception cref="ArgumentException">An unknown provider, or one that needs a connection string and has none.</exception>
    public static IPlayerStore Create(string? provider, string? connectionString)
    {
        var name = string.IsNullOrWhiteSpace(provider) ? "sqlite" : provider.Trim().ToLowerInvariant();
        IPlayerStore store = name switch
        {
            "sqlite" => new SqlitePlayerStore(string.IsNullOrWhiteSpace(connectionString)
                ? $"Data Source={DefaultSqliteFile}"
                : connectionString),
            "postgres" => new PostgresPlayerStore(string.IsNullOrWhiteSpace(connectionString)
                ? throw new ArgumentException("Storage:Provider postgres needs Storage:ConnectionString.", nameof(connectionString))
                : connectionString),
            _ => throw new ArgumentException(
                $"Unknown Storage:Provider '{provider}': use sqlite or postgres.", nameof(provider)),
        };
        try
        {
            store.EnsureSchema();
            return store;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }
}
