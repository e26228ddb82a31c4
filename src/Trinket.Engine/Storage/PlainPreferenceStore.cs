namespace Trinket.Engine.Storage;

/// <summary>Preferences kept as readable JSON, for values the player may inspect or edit.</summary>
public sealed class PlainPreferenceStore : PreferenceStore
{
    public PlainPreferenceStore(string filePath)
        : base(filePath, PlainPreferenceCodec.Instance)
    {
    }
}
