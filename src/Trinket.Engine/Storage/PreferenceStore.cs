using Trinket.Engine.Diagnostics;

namespace Trinket.Engine.Storage;

/// <summary>
/// Shared behaviour of the file-backed stores: an in-memory table loaded once, written whole
/// and atomically on <see cref="Flush"/>. A file that cannot be loaded is set aside as
/// <c>&lt;file&gt;.broken</c>, reported once, and replaced by defaults.
/// </summary>
public abstract class PreferenceStore : IPreferenceStore
{
    public const string BrokenSuffix = ".broken";

    private readonly object _gate = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly PreferenceCodec _codec;
    private bool _dirty;

    private protected PreferenceStore(string filePath, PreferenceCodec codec)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _codec = codec;
        Load();
    }

    public string FilePath { get; }

    public bool IsDirty
    {
        get
        {
            lock (_gate)
            {
                return _dirty;
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, out int value) ? value : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public float GetFloat(string key, float defaultValue = 0) => TryGet(key, out float value) ? value : defaultValue;

    public void SetFloat(string key, float value) => Set(key, value);

    public string GetString(string key, string defaultValue = "") => TryGet<string>(key, out var value) ? value : defaultValue;

    public string? GetStringOrNull(string key) => TryGet<string>(key, out var value) ? value : null;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool GetBool(string key, bool defaultValue = false) => TryGet(key, out bool value) ? value : defaultValue;

    public void SetBool(string key, bool value) => Set(key, value);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        lock (_gate)
        {
            return [.. _values.OrderBy(static p => p.Key, StringComparer.Ordinal)];
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _dirty |= _values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count > 0)
            {
                _values.Clear();
                _dirty = true;
            }
        }
    }

    /// <summary>
    /// Writes the store if it changed. A failed write is logged and the changes stay in memory
    /// (still dirty) for the next attempt; it never throws.
    /// </summary>
    public void Flush() => Flush(createIfMissing: false);

    /// <summary>As <see cref="Flush()"/>; with <paramref name="createIfMissing"/> an unchanged store is written too when its file does not exist yet.</summary>
    public void Flush(bool createIfMissing)
    {
        lock (_gate)
        {
            if (!_dirty && !(createIfMissing && !File.Exists(FilePath)))
            {
                return;
            }

            try
            {
                var contents = _codec.Encode(PreferenceSerializer.Serialize(_values));
                var directory = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(directory))
                {
                    Directory.CreateDirectory(directory);
                }

                AtomicFile.Write(FilePath, contents);
                _dirty = false;
            }
            catch (Exception e)
            {
                Log.Error($"{_codec.StoreName} {FilePath} could not be written: {ErrorText.Describe(e)}; changes kept in memory");
            }
        }
    }

    private bool TryGet<T>(string key, out T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var stored) && stored is T typed)
            {
                value = typed;
                return true;
            }
        }

        value = default!;
        return false;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Same type and value is no change, so Flush keeps skipping the disk.
            if (_values.TryGetValue(key, out var stored) && stored.Equals(value))
            {
                return;
            }

            _values[key] = value;
            _dirty = true;
        }
    }

    private void Load()
    {
        var status = AtomicFile.Read(FilePath, out var contents, out var readFailure);
        if (status == FileReadStatus.Missing)
        {
            return;
        }

        string failureReason;
        if (status == FileReadStatus.Failed)
        {
            failureReason = $"could not be read ({readFailure})";
        }
        else if (_codec.TryDecode(contents, out var payload, out failureReason)
            && PreferenceSerializer.TryDeserialize(payload, _values, out failureReason))
        {
            return;
        }

        _values.Clear();
        // Dirty so the next Flush replaces the broken file with a good one even if nothing is set.
        _dirty = true;
        Log.Error($"{_codec.StoreName} {FilePath} {failureReason}; starting from defaults{SetBrokenFileAside()}");
    }

    private string SetBrokenFileAside()
    {
        var brokenPath = FilePath + BrokenSuffix;
        try
        {
            File.Move(FilePath, brokenPath, overwrite: true);
            return $" (kept as {brokenPath})";
        }
        catch (Exception e)
        {
            return $" (could not keep a copy: {ErrorText.Describe(e)})";
        }
    }
}
