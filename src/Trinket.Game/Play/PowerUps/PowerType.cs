namespace Trinket.Game.Play.PowerUps;

/// <summary>The two power-ups of the gameplay screen.</summary>
public enum PowerType
{
    Auto = 0,
    Freeze = 1,
}
