namespace Trinket.Backend.Storage;

/// <summary>
/// The daily boards' tables, versioned in store_versions like the name keys: a store that finds an
/// older version (or none: a database from before the daily boards) brings its tables up to this one
/// inside the schema transaction, and every player and level stays as it was.
/// </summary>
internal static class DailySchema
{
    public const string Part = "daily";

    /// <summary>1: daily_results and daily_buckets.</summary>
    public const int Version = 1;
}
