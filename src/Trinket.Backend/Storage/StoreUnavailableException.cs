namespace Trinket.Backend.Storage;

/// <summary>
/// The store's database did not answer (gone, restarting, out of reach): a failure that may pass
/// by itself, unlike a fault of the query or the data. Hosts answer it as "try again later".
/// </summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException()
    {
    }

    public StoreUnavailableException(string message)
        : base(message)
    {
    }

    public StoreUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
