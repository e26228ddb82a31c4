using Trinket.Engine.Diagnostics;

namespace Trinket.Engine.Storage;

/// <summary>
/// Shared behaviour of the file-backed stores: an in-memory table loaded once, written whole
/// and atomically on <see cref="Flush()"/>. A damaged file is set aside under a name of its own
/// (<see cref="SetAsideFile"/>) and reported in one line; a file that cannot be read just now is
/// left alone and never overwritten by this instance.
/// </summary>
public abstract class PreferenceStore : IPreferenceStore
{
    /// <summary>Name of the single copy kept by older versions; still never overwritten.</summary>
    public const string BrokenSuffix = ".broken";

    /// <summary>How often a read that failed for a passing reason (file in use, IO error) is tried at start.</summary>
    private const int ReadAttempts = 3;
    private static readonly TimeSpan ReadRetryDelay = TimeSpan.FromMilliseconds(150);

    private readonly object _gate = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly PreferenceCodec? _codec;
    private readonly string _storeName;
    private bool _dirty;
    private bool _writeFailing;
    private bool _refusalLogged;

    private protected PreferenceStore(string filePath, PreferenceCodec codec)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _codec = codec;
        _storeName = codec.StoreName;
        Load();
    }

    /// <summary>A store that never reads or writes its file: values live in memory for this run only.</summary>
    private protected PreferenceStore(string filePath, string storeName, string writeRefusal)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _storeName = storeName;
        WriteRefusal = writeRefusal;
    }

    public string FilePath { get; }

    /// <summary>Why this store will not write its file during this run, or null when it writes normally.</summary>
    public string? WriteRefusal { get; private set; }

    /// <summary>True after a write failed, until one succeeds again.</summary>
    public bool LastWriteFailed
    {
        get
        {
            lock (_gate)
            {
                return _writeFailing;
            }
        }
    }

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
    /// Writes the store if it changed. A failed write is logged (once until a write works again)
    /// and the changes stay in memory (still dirty) for the next attempt; it never throws.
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

            if (WriteRefusal is not null || _codec is null)
            {
                if (_dirty && !_refusalLogged)
                {
                    _refusalLogged = true;
                    Log.Error($"{_storeName} {FilePath} could not be written: {WriteRefusal}; changes kept in memory only");
                }

                return;
            }

            try
            {
                var contents = _codec.Encode(PreferenceSerializer.Serialize(_values));
                if (contents.Length > AtomicFile.DefaultMaxBytes)
                {
                    // A file over the read limit would be refused as damaged on the next start.
                    throw new IOException($"the store would be {contents.Length} bytes, over the {AtomicFile.DefaultMaxBytes}-byte limit");
                }

                var directory = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(directory))
                {
                    Directory.CreateDirectory(directory);
                }

                AtomicFile.Write(FilePath, contents);
                _dirty = false;
                if (_writeFailing)
                {
                    _writeFailing = false;
                    Log.Info($"{_storeName} {FilePath} written again after failed attempts");
                }
            }
            catch (Exception e)
            {
                if (!_writeFailing)
                {
                    _writeFailing = true;
                    Log.Error($"{_storeName} {FilePath} could not be written: {ErrorText.Describe(e)}; changes kept in memory, retrying");
                }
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
        AtomicFile.RemoveLeftoverTemps(FilePath);
        var status = AtomicFile.Read(FilePath, out var contents, out var readFailure);
        for (var attempt = 1; status == FileReadStatus.Failed && attempt < ReadAttempts; attempt++)
        {
            Thread.Sleep(ReadRetryDelay);
            status = AtomicFile.Read(FilePath, out contents, out readFailure);
        }

        switch (status)
        {
            case FileReadStatus.Missing:
                return;
            case FileReadStatus.Failed:
                // Unreadable is not damaged: the file may be fine once whatever holds it lets go,
                // so it is kept as it is and this run must not replace it with defaults.
                WriteRefusal = $"its file could not be read at start ({readFailure}), so it is left as it was";
                Log.Error($"{_storeName} {FilePath} could not be read ({readFailure}); it is left untouched and this run starts from defaults without saving over it");
                return;
            case FileReadStatus.TooLarge:
                SetAside($"{readFailure}, so it is damaged");
                return;
        }

        if (!_codec!.TryDecode(contents, out var payload, out var failureReason)
            || !PreferenceSerializer.TryDeserialize(payload, _values, out failureReason, out var dropped))
        {
            _values.Clear();
            if (TryTakeBackCopy(failureReason))
            {
                return;
            }

            if (_codec.WrittenWithAnotherKey(contents))
            {
                // Most likely this run was started with the wrong key: the file is the player's
                // save under the right one, so it is neither set aside nor saved over.
                WriteRefusal = "its file was written with another key, so it is left as it was";
                Log.Error($"{_storeName} {FilePath} was written with another key than this run's; it is left untouched and this run starts from defaults without saving (start with the key it was written with to play on, or rename the file to start over)");
                return;
            }

            SetAside(failureReason);
            return;
        }

        // A file of an earlier layout is rewritten in the current one on the next save.
        _dirty |= !_codec.IsCurrentFormat(contents);
        if (dropped.Count > 0)
        {
            // The good values stay; the file as it was is copied aside before the next write cleans it.
            _dirty = true;
            var kept = SetAsideFile.TryCopy(FilePath, out var note, _codec.WriterOf);
            if (!kept)
            {
                WriteRefusal = $"the file has unreadable values and no copy of it could be made ({note})";
            }

            var copy = kept ? $"the file as it was is {note}" : $"{note}, so the file is left as it was and not saved over";
            Log.Error($"{_storeName} {FilePath} has {dropped.Count} unreadable value(s) ({string.Join("; ", dropped)}), left out; every other value loaded; {copy}");
        }
    }

    /// <summary>
    /// When the file does not open but an earlier set-aside copy does (a start with another key,
    /// say, set the player's save aside), the file is set aside in its turn and the newest such
    /// copy put back in its place, so the player is where they were.
    /// </summary>
    private bool TryTakeBackCopy(string failureReason)
    {
        var copies = SetAsideFile.CopiesOf(FilePath);
        for (var i = copies.Count - 1; i >= 0; i--)
        {
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            if (AtomicFile.Read(copies[i], out var bytes, out _) != FileReadStatus.Read
                || !_codec!.TryDecode(bytes, out var payload, out _)
                || !PreferenceSerializer.TryDeserialize(payload, values, out _, out _))
            {
                continue;
            }

            if (!SetAsideFile.TryMove(FilePath, out var note, _codec.WriterOf))
            {
                return false;
            }

            foreach (var (key, value) in values)
            {
                _values[key] = value;
            }

            _dirty = true;
            try
            {
                // At once: a crash before the first save must not find the file missing and start from defaults.
                AtomicFile.Write(FilePath, _codec.Encode(PreferenceSerializer.Serialize(_values)));
                _dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Still dirty: the next flush tries again, and the copy stays where it is meanwhile.
            }

            Log.Error($"{_storeName} {FilePath} {failureReason}; it is {note}; took back {copies[i]}, the newest set-aside copy that opens");
            return true;
        }

        return false;
    }

    private void SetAside(string failureReason)
    {
        _values.Clear();
        var kept = SetAsideFile.TryMove(FilePath, out var note, _codec!.WriterOf);
        if (kept)
        {
            // Dirty so the next Flush writes a good file even if nothing is set.
            _dirty = true;
        }
        else
        {
            // Without a copy, writing would destroy the only trace of the player's data.
            WriteRefusal = $"its damaged file could not be set aside ({note}), so it is left as it was";
        }

        var copy = kept ? $"the damaged file is {note}" : $"{note}, so the file is left as it was and not saved over";
        Log.Error($"{_storeName} {FilePath} {failureReason}; starting from defaults; {copy}");
    }
}
