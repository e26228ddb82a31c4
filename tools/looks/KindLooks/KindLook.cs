namespace Trinket.Looks;

/// <summary>
/// How a kind looks at a glance: the colour most of its face wears, the colour along its cut edge
/// (what a toy seen edge-on or half hidden shows), and its outline.
/// </summary>
public sealed record KindLook(int Id, string Name, IReadOnlyList<PaletteColour> Palette, PaletteColour Rim, Silhouette Outline)
{
    /// <summary>Pixels at least this opaque are the picture's (the atlas cuts its outlines at 110).</summary>
    public const byte Opaque = 128;

    /// <summary>How far inside the outline, in tile pixels, the rim's band reaches.</summary>
    public const float RimBand = 5f;

    public PaletteColour Dominant => Palette[0];

    /// <summary>
    /// Measures one picture. <paramref name="rgba"/> holds whole image rows (<paramref name="imageWidth"/>
    /// pixels of 4 bytes); the picture is the tile at (<paramref name="left"/>, <paramref name="top"/>)
    /// of side <paramref name="tileSize"/>, and <paramref name="outline"/> its cut in tile pixels.
    /// </summary>
    public static KindLook Measure(int id, string name, ReadOnlySpan<byte> rgba, int imageWidth, int left, int top, int tileSize, IReadOnlyList<Vector2> outline)
    {
        var face = new List<OkLab>();
        var rim = new List<OkLab>();
        for (var y = 0; y < tileSize; y++)
        {
            for (var x = 0; x < tileSize; x++)
            {
                var at = ((top + y) * imageWidth + left + x) * 4;
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                if (rgba[at + 3] < Opaque || !Silhouette.Contains(outline, centre))
                {
                    continue;
                }
                var colour = OkLab.FromSrgb(rgba[at], rgba[at + 1], rgba[at + 2]);
                face.Add(colour);
                if (DistanceToEdge(outline, centre) <= RimBand)
                {
                    rim.Add(colour);
                }
            }
        }
        if (face.Count == 0)
        {
            throw new ArgumentException($"kind {id} ({name}) has no opaque pixel inside its outline", nameof(outline));
        }
        var palette = Looks.Palette.Of(face);
        return new KindLook(id, name, palette, rim.Count > 0 ? Looks.Palette.Of(rim)[0] : palette[0], Silhouette.Of(outline));
    }

    private static float DistanceToEdge(IReadOnlyList<Vector2> polygon, Vector2 point)
    {
        var best = float.MaxValue;
        for (var i = 0; i < polygon.Count; i++)
        {
            var (a, b) = (polygon[i], polygon[(i + 1) % polygon.Count]);
            var ab = b - a;
            var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(point, a + ab * t));
        }
        return best;
    }
}
