namespace Trinket.Engine.Services;

/// <summary>Why an ad SDK could not load or show an ad.</summary>
public sealed record AdError(int Code, string Description);
