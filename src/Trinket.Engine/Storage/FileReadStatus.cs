namespace Trinket.Engine.Storage;

public enum FileReadStatus
{
    Read,
    Missing,

    /// <summary>The file exists but could not be read now (in use, no permission, an IO error); it may read later.</summary>
    Failed,

    /// <summary>The file is larger than the reader's limit: no store or id ever grows that big, so it is damaged.</summary>
    TooLarge,
}
