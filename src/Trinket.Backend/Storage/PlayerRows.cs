using System.Data.Common;

namespace Trinket.Backend.Storage;

/// <summary>The players table's columns in the order both stores select them, and the record read from one such row.</summary>
internal static class PlayerRows
{
    public const string Columns = "id, public_id, display_name, country, level, reached_at, token_version, created_at";

    public static PlayerRecord Read(DbDataReader reader) => new(
        reader.GetInt64(0),
        reader.GetString(1),
        reader.IsDBNull(2) ? null : reader.GetString(2),
        reader.IsDBNull(3) ? null : reader.GetString(3),
        reader.GetInt32(4),
        reader.GetInt64(5),
        reader.GetInt32(6),
        reader.GetInt64(7));
}
