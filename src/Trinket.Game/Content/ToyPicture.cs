namespace Trinket.Game.Content;

/// <summary>One kind's picture in the toy atlas: its tile, its outline (tile pixels, y down) and its mean colour.</summary>
public sealed record ToyPicture(int Id, string Name, int Tile, Color Color, IReadOnlyList<Vector2> Outline);
