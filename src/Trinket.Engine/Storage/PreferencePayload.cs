namespace Trinket.Engine.Storage;

/// <summary>On-disk shape of a preference store: one JSON section per value type.</summary>
internal sealed class PreferencePayload
{
    public Dictionary<string, int>? Ints { get; set; }

    public Dictionary<string, float>? Floats { get; set; }

    public Dictionary<string, string?>? Strings { get; set; }

    public Dictionary<string, bool>? Bools { get; set; }
}
