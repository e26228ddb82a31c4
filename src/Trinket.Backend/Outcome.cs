namespace Trinket.Backend;

/// <summary>Either a value or the error that refused the request.</summary>
public readonly record struct Outcome<T>(T? Value, BackendError? Error)
{
    public bool Ok => Error is null;

    public static Outcome<T> Success(T value) => new(value, null);

    public static Outcome<T> Failure(BackendError error) => new(default, error);

    public static implicit operator Outcome<T>(BackendError error) => Failure(error);
}
