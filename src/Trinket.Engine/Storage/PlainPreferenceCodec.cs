/*
 * Passes JSON bytes through unchanged both ways, leaving malformed text for PreferenceSerializer
 * to reject.
 */
namespace Trinket.Engine.Storage;

internal sealed class PlainPreferenceCodec : PreferenceCodec
{
    public static PlainPreferenceCodec Instance { get; } = new();

    public override string StoreName => "Preference store";

    public override byte[] Encode(byte[] payload) => payload;

    public override bool TryDecode(byte[] file, out byte[] payload, out string failureReason)
    {
        payload = file;
        failureReason = "";
        // A zero-length file fails here, so PreferenceStore.Load sets it aside and starts from
        // defaults.
        if (file.Length == 0)
        {
            failureReason = "is empty";
            return false;
        }

        return true;
    }
}
