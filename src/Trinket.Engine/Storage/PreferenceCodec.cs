namespace Trinket.Engine.Storage;

/// <summary>Turns the JSON payload into file bytes and back; the seam between plain and protected stores.</summary>
internal abstract class PreferenceCodec
{
    /// <summary>How log lines name a store of this kind.</summary>
    public abstract string StoreName { get; }

    public abstract byte[] Encode(byte[] payload);

    /// <summary>On failure <paramref name="failureReason"/> completes "&lt;store&gt; &lt;path&gt; ...".</summary>
    public abstract bool TryDecode(byte[] file, out byte[] payload, out string failureReason);

    /// <summary>False for a file of an earlier layout, which is rewritten on the next save.</summary>
    public virtual bool IsCurrentFormat(byte[] file) => true;

    /// <summary>True when the file is whole but says it was written under a key other than this codec's.</summary>
    public virtual bool WrittenWithAnotherKey(byte[] file) => false;

    /// <summary>
    /// Who could read a set-aside copy: a name per key (this codec's own included), or null when
    /// nobody could because the copy is damaged. The newest copy of each writer is never pruned.
    /// </summary>
    public virtual string? WriterOf(byte[] file) => null;
}
