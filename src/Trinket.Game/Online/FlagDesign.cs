namespace Trinket.Game.Online;

/// <summary>
/// A flag: a picture (a tile of the flag atlas), or one drawn from plain shapes, stripes side by
/// side (or stacked) and marks over them.
/// </summary>
public sealed record FlagDesign(bool VerticalBands, IReadOnlyList<FlagBand> Bands, IReadOnlyList<FlagMark> Marks, Sprite? Picture = null)
{
    public static FlagDesign Horizontal(params string[] colours) => new(false, Stripes(colours), []);

    public static FlagDesign Vertical(params string[] colours) => new(true, Stripes(colours), []);

    public static FlagDesign Of(Sprite picture) => new(false, [], [], picture);

    public FlagDesign With(FlagMark mark) => this with { Marks = [.. Marks, mark] };

    private static FlagBand[] Stripes(string[] colours) =>
        [.. colours.Select(c => new FlagBand(Trinket.Engine.Rendering.Color.Hex(c)))];
}
