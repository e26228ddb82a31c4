namespace Trinket.Engine.Input;

/// <summary>One input event and the game frame it took effect in.</summary>
public readonly record struct RecordedInput(long Frame, InputEvent Event);

/// <summary>
/// A run as data: named header values (what the run started from) and every input event with
/// its frame number. <see cref="InputRecordingFormat"/> writes and reads it as text.
/// </summary>
public sealed class InputRecording
{
    private readonly List<KeyValuePair<string, string>> header = [];

    /// <summary>Header values in the order they were set.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Header => header;

    public List<RecordedInput> Events { get; } = [];

    /// <summary>Game frames the run lasted.</summary>
    public long Frames { get; set; }

    public string? Get(string name)
    {
        foreach (var (key, value) in header)
        {
            if (key == name)
            {
                return value;
            }
        }
        return null;
    }

    /// <summary>Every value of a header name that may repeat, in order.</summary>
    public IEnumerable<string> GetAll(string name)
    {
        foreach (var (key, value) in header)
        {
            if (key == name)
            {
                yield return value;
            }
        }
    }

    /// <summary>Adds a header value; a name may repeat (for lists such as stored values).</summary>
    public void Add(string name, string value)
    {
        InputRecordingFormat.CheckName(name);
        header.Add(new(name, value));
    }

    /// <summary>Sets a single-valued header entry, replacing an earlier one.</summary>
    public void Set(string name, string value)
    {
        InputRecordingFormat.CheckName(name);
        var index = header.FindIndex(p => p.Key == name);
        if (index >= 0)
        {
            header[index] = new(name, value);
        }
        else
        {
            header.Add(new(name, value));
        }
    }
}
