namespace Trinket.Engine.Storage;

/// <summary>
/// Stands in for a store whose file must be left alone (its key is missing or unusable): starts
/// empty, keeps values in memory for this run, never reads or writes the file, and stays dirty
/// after a <see cref="PreferenceStore.Flush()"/> so callers can tell that nothing was saved.
/// </summary>
public sealed class DetachedPreferenceStore : PreferenceStore
{
    public DetachedPreferenceStore(string filePath, string storeName, string reason)
        : base(filePath, storeName, reason)
    {
    }
}
