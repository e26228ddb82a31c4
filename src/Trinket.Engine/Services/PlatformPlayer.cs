namespace Trinket.Engine.Services;

/// <summary>The player as the platform's game service knows them after a sign-in.</summary>
public sealed record PlatformPlayer(string UserName, string UserId, bool IsUnderage);
