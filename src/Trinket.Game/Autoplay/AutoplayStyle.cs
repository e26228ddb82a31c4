namespace Trinket.Game.Autoplay;

/// <summary>How the built-in player plays and answers the screens' offers.</summary>
public enum AutoplayStyle
{
    /// <summary>Completes what stands on the bar and takes every offer a careful player would.</summary>
    Careful,

    /// <summary>Picks at random and declines every offer, so it loses levels and lives.</summary>
    Careless,
}
