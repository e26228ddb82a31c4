namespace Trinket.Game.Play.PowerUps;

/// <summary>
/// One power-up as the screen and the shop show it: its button's name (which its key presses),
/// its title, glyph and colour, the level it unlocks on, and the coins that buy <see cref="Reward"/> more.
/// </summary>
public sealed record PowerTerms(PowerType Type, string ButtonName, string Title, int Glyph, Color Color, int UnlockLevel, int Price, int Reward);
