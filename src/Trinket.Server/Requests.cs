namespace Trinket.Server;

/// <summary>POST /v1/sessions.</summary>
public sealed record SessionRequest(string? InstallId, string? Country);

/// <summary>PUT /v1/me/name.</summary>
public sealed record NameRequest(string? Name);

/// <summary>PUT /v1/me/level.</summary>
public sealed record LevelRequest(int? Level);
