namespace Trinket.Looks;

/// <summary>
/// How alike two kinds look at a glance. Two kinds are confusable when they wear one colour
/// (their main colours, or the colours along their cut edges, are one colour by
/// <see cref="ColourNames.OneColour"/>) and their outlines are alike.
/// </summary>
/// <param name="Colour">OKLab distance between the main colours.</param>
/// <param name="Rim">OKLab distance between the edge colours (what a half-hidden toy, or one seen edge-on, shows).</param>
/// <param name="OneMainColour">The main colours are one colour at a glance.</param>
/// <param name="OneRimColour">The edge colours are one colour at a glance.</param>
/// <param name="Outline">Intersection over union of the two silhouettes at their best turn: 1 for one shape.</param>
public readonly record struct KindLikeness(float Colour, float Rim, bool OneMainColour, bool OneRimColour, float Outline)
{
    /// <summary>Silhouettes at least this alike read as one outline, half hidden in a heap.</summary>
    public const float AlikeOutline = 0.6f;

    /// <summary>OKLab distance at which colours no longer add to <see cref="Score"/>: about red from orange.</summary>
    public const float ApartColour = 0.3f;

    public bool OneColour => OneMainColour || OneRimColour;

    public bool AlikeOutlines => Outline >= AlikeOutline;

    public bool Confusable => OneColour && AlikeOutlines;

    /// <summary>Rises with outline overlap and colour closeness: orders confusable pairs, most alike first.</summary>
    public float Score => Outline * Math.Clamp(1f - MathF.Min(Colour, Rim) / ApartColour, 0f, 1f);

    public static KindLikeness Of(KindLook first, KindLook second)
    {
        var (main, rim) = ((first.Dominant.Colour, second.Dominant.Colour), (first.Rim.Colour, second.Rim.Colour));
        return new KindLikeness(
            OkLab.Distance(main.Item1, main.Item2),
            OkLab.Distance(rim.Item1, rim.Item2),
            ColourNames.OneColour(main.Item1, main.Item2),
            ColourNames.OneColour(rim.Item1, rim.Item2),
            Silhouette.Overlap(first.Outline, second.Outline));
    }
}
