namespace Trinket.Engine.Storage;

public enum FileReadStatus
{
    Read,
    Missing,
    Failed,
}
