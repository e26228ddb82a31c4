namespace Trinket.Game.Online;

/// <summary>What a game backend call answered: a value, or the error that kept it from one.</summary>
public readonly record struct GameBackendReply<T>(T? Value, GameBackendError? Error)
{
    public bool Ok => Error is null;

    public static GameBackendReply<T> Success(T value) => new(value, null);

    public static GameBackendReply<T> Failure(GameBackendError error) => new(default, error);
}
