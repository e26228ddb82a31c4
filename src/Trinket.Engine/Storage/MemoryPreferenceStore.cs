/*
 * Keeps preferences as boxed values in one ordinal dictionary, seeded by the constructor. The
 * setters go through Set, which raises IsDirty only on a real change; the deletes raise it
 * themselves, and both Flush overloads just lower it. Nothing locks here, unlike PreferenceStore,
 * so concurrent callers must synchronise themselves.
 */
namespace Trinket.Engine.Storage;

/// <summary>
/// A store that lives in memory only: a replay plays from the values it recorded and must never
/// write over the player's own saves.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public MemoryPreferenceStore(IEnumerable<KeyValuePair<string, object>>? initial = null)
    {
        // Seeding bypasses Set, so a new store starts clean; a repeated key keeps its last value.
        foreach (var (key, value) in initial ?? [])
        {
            values[key] = value is int or float or string or bool
                ? value
                : throw new ArgumentException($"a store holds int, float, string or bool, not {value.GetType().Name}", nameof(initial));
        }
    }

    public string FilePath => "";

    public bool IsDirty { get; private set; }

    /// <summary>
    /// No numeric conversion: after SetFloat("x", 1f), GetInt("x", 5) answers 5.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public float GetFloat(string key, float defaultValue = 0) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => Set(key, value);

    public string GetString(string key, string defaultValue = "") => GetStringOrNull(key) ?? defaultValue;

    public string? GetStringOrNull(string key) => values.TryGetValue(key, out var v) && v is string s ? s : null;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool GetBool(string key, bool defaultValue = false) => values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;

    public void SetBool(string key, bool value) => Set(key, value);

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// Builds a new list, so later changes to the store do not alter it.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => [.. values.OrderBy(static p => p.Key, StringComparer.Ordinal)];

    /// <summary>
    /// Removing an absent key leaves IsDirty as it was.
    /// </summary>
    public void DeleteKey(string key) => IsDirty |= values.Remove(key);

    public void DeleteAll()
    {
        // Must run before Clear, which would make the count zero.
        IsDirty |= values.Count > 0;
        values.Clear();
    }

    public void Flush() => IsDirty = false;

    public void Flush(bool createIfMissing) => IsDirty = false;

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Boxed Equals compares type as well as value: int 1 over float 1 counts as a change, NaN
        // over NaN does not.
        if (values.TryGetValue(key, out var stored) && stored.Equals(value))
        {
            return;
        }
        values[key] = value;
        IsDirty = true;
    }
}
