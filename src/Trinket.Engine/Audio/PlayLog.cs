using System.Collections;

namespace Trinket.Engine.Audio;

/// <summary>
/// The last plays, oldest first, in a fixed-size ring: tests and diagnostics can tell what
/// was heard without a sound card, and a long run never grows it.
/// </summary>
public sealed class PlayLog : IReadOnlyList<PlayRecord>
{
    private readonly PlayRecord[] ring;
    private int start;

    public PlayLog(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new PlayRecord[capacity];
    }

    public int Capacity => ring.Length;

    public int Count { get; private set; }

    /// <summary>Every play since the last <see cref="Clear"/>, including those the ring has dropped.</summary>
    public long TotalPlays { get; private set; }

    public PlayRecord this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            return ring[(start + index) % ring.Length];
        }
    }

    public PlayRecord? Last => Count == 0 ? null : this[Count - 1];

    public IEnumerable<PlayRecord> OfClip(string clipName) => this.Where(r => r.ClipName == clipName);

    public void Clear()
    {
        start = 0;
        Count = 0;
        TotalPlays = 0;
    }

    public IEnumerator<PlayRecord> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void Add(PlayRecord record)
    {
        TotalPlays++;
        if (Count < ring.Length)
        {
            ring[(start + Count) % ring.Length] = record;
            Count++;
            return;
        }
        ring[start] = record;
        start = (start + 1) % ring.Length;
    }
}
