namespace Trinket.Engine.Storage;

/// <summary>Turns the JSON payload into file bytes and back; the seam between plain and protected stores.</summary>
internal abstract class PreferenceCodec
{
    /// <summary>How log lines name a store of this kind.</summary>
    public abstract string StoreName { get; }

    public abstract byte[] Encode(byte[] payload);

    /// <summary>On failure <paramref name="failureReason"/> completes "&lt;store&gt; &lt;path&gt; ...".</summary>
    public abstract bool TryDecode(byte[] file, out byte[] payload, out string failureReason);
}
