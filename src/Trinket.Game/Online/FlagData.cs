using FM.Scene;
using Trinket.Engine.Rendering;

namespace FM.Online;

/// <summary>
/// The flags the leaderboard can show, by two-letter country code. Each is drawn from plain
/// shapes (stripes, crosses, discs), so flags with emblems too fine for a row are left out and
/// show the neutral flag instead.
/// </summary>
public sealed class FlagData
{
    public FlagData(IReadOnlyDictionary<string, FlagDesign> flags)
    {
        // Codes arrive as text from the backend; "de" means the same country as "DE".
        flagCollection = new Dictionary<string, FlagDesign>(flags, StringComparer.OrdinalIgnoreCase);
    }

    public readonly IReadOnlyDictionary<string, FlagDesign> flagCollection;

    /// <summary>The flag of a code, or null when the code has none here (an unknown or empty code).</summary>
    public FlagDesign? Find(string code) => flagCollection.GetValueOrDefault(code.Trim());

    /// <summary>A soft lilac flag with a globe: a country we have no flag for, clearly no real country's flag.</summary>
    public static FlagDesign Neutral { get; } =
        FlagDesign.Horizontal("#CFC6F5").With(new FlagGlyph(Color.White, Icons.Globe, 0.62f));

    public static FlagData Common { get; } = new(new Dictionary<string, FlagDesign>
    {
        // Stacked stripes.
        ["DE"] = FlagDesign.Horizontal("#000000", "#DD0000", "#FFCE00"),
        ["NL"] = FlagDesign.Horizontal("#AE1C28", "#FFFFFF", "#21468B"),
        ["RU"] = FlagDesign.Horizontal("#FFFFFF", "#0039A6", "#D52B1E"),
        ["AT"] = FlagDesign.Horizontal("#C8102E", "#FFFFFF", "#C8102E"),
        ["HU"] = FlagDesign.Horizontal("#CD2A3E", "#FFFFFF", "#436F4D"),
        ["BG"] = FlagDesign.Horizontal("#FFFFFF", "#00966E", "#D62612"),
        ["EE"] = FlagDesign.Horizontal("#0072CE", "#000000", "#FFFFFF"),
        ["LT"] = FlagDesign.Horizontal("#FDB913", "#006A44", "#C1272D"),
        ["LU"] = FlagDesign.Horizontal("#EF3340", "#FFFFFF", "#00A3E0"),
        ["PL"] = FlagDesign.Horizontal("#FFFFFF", "#DC143C"),
        ["UA"] = FlagDesign.Horizontal("#0057B7", "#FFD700"),
        ["ID"] = FlagDesign.Horizontal("#FF0000", "#FFFFFF"),
        ["MC"] = FlagDesign.Horizontal("#CE1126", "#FFFFFF"),
        ["ES"] = Weighted(false, ("#AA151B", 1), ("#F1BF00", 2), ("#AA151B", 1)),
        ["CO"] = Weighted(false, ("#FCD116", 2), ("#003893", 1), ("#CE1126", 1)),
        ["TH"] = Weighted(false, ("#A51931", 1), ("#F4F5F8", 1), ("#2D2A4A", 2), ("#F4F5F8", 1), ("#A51931", 1)),
        ["AR"] = FlagDesign.Horizontal("#74ACDF", "#FFFFFF", "#74ACDF"),
        // Stripes side by side.
        ["FR"] = FlagDesign.Vertical("#002654", "#FFFFFF", "#ED2939"),
        ["IT"] = FlagDesign.Vertical("#009246", "#FFFFFF", "#CE2B37"),
        ["IE"] = FlagDesign.Vertical("#169B62", "#FFFFFF", "#FF883E"),
        ["BE"] = FlagDesign.Vertical("#000000", "#FDDA24", "#EF3340"),
        ["RO"] = FlagDesign.Vertical("#002B7F", "#FCD116", "#CE1126"),
        ["NG"] = FlagDesign.Vertical("#008751", "#FFFFFF", "#008751"),
        ["PE"] = FlagDesign.Vertical("#D91023", "#FFFFFF", "#D91023"),
        ["CI"] = FlagDesign.Vertical("#F77F00", "#FFFFFF", "#009E60"),
        ["ML"] = FlagDesign.Vertical("#14B53A", "#FCD116", "#CE1126"),
        // Crosses set towards the hoist.
        ["SE"] = Nordic("#006AA7", ("#FECC02", 0.2f)),
        ["DK"] = Nordic("#C8102E", ("#FFFFFF", 0.143f)),
        ["FI"] = Nordic("#FFFFFF", ("#002F6C", 0.27f)),
        ["NO"] = Nordic("#BA0C2F", ("#FFFFFF", 0.25f), ("#00205B", 0.125f)),
        ["IS"] = Nordic("#02529C", ("#FFFFFF", 0.222f), ("#DC1E35", 0.111f)),
        // Discs, a plus and a star.
        ["JP"] = FlagDesign.Horizontal("#FFFFFF").With(new FlagDisc(Color.Hex("#BC002D"), 0.5f, 0.6f)),
        ["BD"] = FlagDesign.Horizontal("#006A4E").With(new FlagDisc(Color.Hex("#F42A41"), 0.45f, 0.6f)),
        ["CH"] = FlagDesign.Horizontal("#DA291C").With(new FlagCross(Color.White, 0.5f, 0.19f, 0.31f)),
        ["VN"] = FlagDesign.Horizontal("#DA251D").With(new FlagGlyph(Color.Hex("#FFFF00"), Icons.Star, 0.62f)),
    });

    private static FlagDesign Weighted(bool vertical, params (string Colour, float Weight)[] bands) =>
        new(vertical, [.. bands.Select(b => new FlagBand(Color.Hex(b.Colour), b.Weight))], []);

    /// <summary>A plain field with one cross, or a bordered one (a wide cross under a narrow one), centred at 0.37 of the width.</summary>
    private static FlagDesign Nordic(string field, params (string Colour, float Thickness)[] crosses)
    {
        var design = FlagDesign.Horizontal(field);
        foreach (var (colour, thickness) in crosses)
        {
            design = design.With(new FlagCross(Color.Hex(colour), 0.37f, thickness));
        }
        return design;
    }
}
