namespace Trinket.Engine.Storage;

/// <summary>
/// Typed key/value preferences. Setters change memory only and are visible to reads at once;
/// <see cref="Flush"/> persists them. Each key holds one value of one type: a read with a
/// different type answers the default.
/// </summary>
public interface IPreferenceStore
{
    string FilePath { get; }

    /// <summary>True when memory holds changes that <see cref="Flush"/> has not written yet.</summary>
    bool IsDirty { get; }

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    string? GetStringOrNull(string key);

    void SetString(string key, string value);

    bool GetBool(string key, bool defaultValue = false);

    void SetBool(string key, bool value);

    bool HasKey(string key);

    /// <summary>Every key with its value (int, float, string or bool), in ordinal key order.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the store to disk if anything changed since the last write.</summary>
    void Flush();

    /// <summary>Writes the store if it changed, or if <paramref name="createIfMissing"/> and its file does not exist yet.</summary>
    void Flush(bool createIfMissing);
}
