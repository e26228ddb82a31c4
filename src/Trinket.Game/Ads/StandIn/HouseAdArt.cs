namespace Trinket.Game.Ads.StandIn;

/// <summary>
/// The toy pile of a house ad, drawn with the interface kit: soft rounded toys in the game's
/// colours, a few wearing the game's icons, heaped on a mat. The same pile for every creative, in
/// its colours, so the ads look like the game.
/// </summary>
public static class HouseAdArt
{
    // x, y (from the centre), size, shape (0 round, 1 rounded square, 2 pill), colour index, glyph or 0.
    private static readonly (float X, float Y, float Size, int Shape, int Colour, int Glyph)[] Toys =
    [
        (-250, 120, 190, 0, 0, 0),
        (-40, 150, 210, 1, 1, Icons.Star),
        (200, 125, 180, 0, 2, 0),
        (-330, -30, 140, 2, 3, 0),
        (-120, -10, 170, 0, 4, Icons.Heart),
        (90, -20, 160, 1, 5, 0),
        (290, -40, 150, 0, 1, Icons.Coins),
        (-20, -160, 150, 1, 2, 0),
        (190, -175, 120, 0, 0, Icons.Star),
        (-220, -170, 120, 1, 5, 0),
    ];

    private static readonly Color[] ToyColours =
    [
        Palette.Berry, Palette.Sun, Palette.Mint, Palette.SkyDeep, Palette.Lilac, Palette.Peach,
    ];

    /// <summary>Builds the pile centred in <paramref name="parent"/>; answers the toys so they can bob.</summary>
    public static List<RectTransform> Build(RectTransform parent, HouseAdCreative creative, float scale = 1f)
    {
        var mat = Ui.Rect(parent, "Mat", Anchors.Center, new Vector2(0, 190 * scale), new Vector2(860 * scale, 150 * scale));
        Ui.Panel(mat, creative.Deep.WithAlpha(0.35f), 75 * scale, raycast: false);
        var toys = new List<RectTransform>(Toys.Length);
        for (var i = 0; i < Toys.Length; i++)
        {
            var t = Toys[i];
            var size = t.Size * scale;
            var box = new Vector2(t.Shape == 2 ? size * 1.6f : size, size);
            var rect = Ui.Rect(parent, $"Toy {i}", Anchors.Center, new Vector2(t.X * scale, t.Y * scale), box);
            var colour = t.Colour == 3 ? creative.Accent : ToyColours[t.Colour];
            var face = Ui.Panel(rect, colour, t.Shape == 1 ? size * 0.28f : size / 2, shadow: true, raycast: false);
            face.OutlineColor = Color.White.WithAlpha(0.85f);
            face.OutlineWidth = 6 * scale;
            // A highlight makes flat discs read as toys.
            var shine = Ui.Rect(rect, "Shine", Anchors.TopLeft, new Vector2(size * 0.18f, size * 0.14f), new Vector2(size * 0.3f, size * 0.18f));
            Ui.Panel(shine, Color.White.WithAlpha(0.45f), size * 0.09f, raycast: false);
            if (t.Glyph != 0)
            {
                Ui.Icon(Ui.Rect(rect, "Glyph", Anchors.Center, Vector2.Zero, new Vector2(size * 0.46f, size * 0.46f)), t.Glyph, Color.White);
            }
            toys.Add(rect);
        }
        return toys;
    }

    /// <summary>The small "Ad" tag every ad carries, with the network that served it.</summary>
    public static Text Badge(RectTransform parent, Vector2 anchor, Vector2 position, string network, Color? back = null)
    {
        var rect = Ui.Rect(parent, "AdBadge", anchor, position, new Vector2(250, 64));
        Ui.Panel(rect, back ?? Palette.Ink.WithAlpha(0.55f), 32, raycast: false);
        return Ui.Label(Ui.Fill(rect, "Text"), $"Ad · {network}", 34, Color.White, font: UiFonts.SemiBold);
    }
}
