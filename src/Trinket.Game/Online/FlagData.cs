namespace Trinket.Game.Online;

/// <summary>
/// The flags the leaderboard can show, by two-letter country code: the tiles of the flag atlas
/// (assets/flags/atlas.png, made by tools/flags/make_atlas.py, with its list of codes in
/// flags.txt, line i naming tile i). A code without a tile shows the neutral flag instead.
/// </summary>
public sealed class FlagData
{
    public const string AtlasFile = "flags/atlas.png";
    public const string ListingFile = "flags/flags.txt";

    // The atlas's geometry, as tools/flags/make_atlas.py lays it out.
    private const int FlagWidth = 64;
    private const int FlagHeight = 48;
    private const int Pad = 2;
    private const int Columns = 16;

    private static readonly Lazy<FlagData> s_Common = new(() => Load(Path.Combine(AppContext.BaseDirectory, "assets")));

    public FlagData(IReadOnlyDictionary<string, FlagDesign> flags)
    {
        // Codes arrive as text from the backend; "de" means the same country as "DE".
        FlagCollection = new Dictionary<string, FlagDesign>(flags, StringComparer.OrdinalIgnoreCase);
    }

    public IReadOnlyDictionary<string, FlagDesign> FlagCollection { get; }

    /// <summary>The flag of a code, or null when the code has none here (an unknown or empty code).</summary>
    public FlagDesign? Find(string code) => FlagCollection.GetValueOrDefault(code.Trim());

    /// <summary>A soft lilac flag with a globe: a country we have no flag for, clearly no real country's flag.</summary>
    public static FlagDesign Neutral { get; } =
        FlagDesign.Horizontal("#CFC6F5").With(new FlagGlyph(Color.White, Icons.Globe, 0.62f));

    /// <summary>The atlas's flags, from the game's own assets.</summary>
    public static FlagData Common => s_Common.Value;

    /// <summary>The flags of the atlas in an assets folder; none (every code neutral) when its list is missing.</summary>
    public static FlagData Load(string assetsDirectory)
    {
        var listing = Path.Combine(assetsDirectory, ListingFile);
        if (!File.Exists(listing))
        {
            Log.Error("No flag list at " + listing + ": every country shows the neutral flag");
            return new FlagData(new Dictionary<string, FlagDesign>());
        }
        return FromCodes(File.ReadAllLines(listing));
    }

    /// <summary>Tile i of the atlas for the i-th code; blank lines keep their tile unused.</summary>
    public static FlagData FromCodes(IReadOnlyList<string> codes)
    {
        ArgumentNullException.ThrowIfNull(codes);
        var atlas = new Sprite(AtlasFile);
        var flags = new Dictionary<string, FlagDesign>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < codes.Count; i++)
        {
            var code = codes[i].Trim();
            if (code.Length == 0)
            {
                continue;
            }
            var x = (i % Columns) * (FlagWidth + 2 * Pad) + Pad;
            var y = (i / Columns) * (FlagHeight + 2 * Pad) + Pad;
            flags[code] = FlagDesign.Of(atlas.Cut(new System.Drawing.RectangleF(x, y, FlagWidth, FlagHeight)));
        }
        return new FlagData(flags);
    }
}
