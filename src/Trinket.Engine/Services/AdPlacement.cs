namespace Trinket.Engine.Services;

/// <summary>The reward a watched rewarded video earned, as the ad SDK reports it.</summary>
public sealed record AdPlacement(string Name, string RewardName, int RewardAmount);
