using System.Drawing;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Trinket.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Executes the interface kit's <see cref="UiDrawList"/> at the window's native resolution:
/// shapes through <see cref="UiShapes"/>, sprites as textures, glyphs and text with faces
/// rasterised at their real size (positions snapped to whole pixels so text stays crisp), and
/// clips as scissor rectangles. Shapes and glyphs all come from the fonts' one atlas, so between
/// clips and sprites the interface is a single draw call.
/// </summary>
internal sealed class UiRenderer
{
    private static readonly Vector2[] OutlineDirections = BuildDirections(8);

    private readonly FontCache fonts;
    private readonly SpriteCache sprites;
    private readonly UiShapes shapes;
    private readonly InterfaceCover cover = new();
    private int[] codepoints = new int[256];
    private float[] pens = new float[256];

    public UiRenderer(FontCache fonts, SpriteCache sprites)
    {
        this.fonts = fonts;
        this.sprites = sprites;
        shapes = new UiShapes(() => fonts.Atlas);
    }

    /// <summary>
    /// Whether shapes leave out what opaque panels drawn after them paint over (see
    /// <see cref="InterfaceCover"/>); off, every shape is drawn whole, as a check of the picture.
    /// </summary>
    public bool CutHidden { get; set; } = true;

    /// <summary>Shapes of the last <see cref="Draw"/> that left out pixels hidden by panels over them (fills cut, bands not sent).</summary>
    public int LastCuts { get; private set; }

    /// <summary>GL calls of the last <see cref="Draw"/> (zero unless <see cref="GlCallCounter"/> is installed).</summary>
    public GlCalls LastCalls { get; private set; }

    public void Draw(UiDrawList list, int width, int height)
    {
        LastCalls = default;
        LastCuts = 0;
        shapes.Hidden = default;
        shapes.Cuts = 0;
        if (list.Count == 0)
        {
            return;
        }
        if (CutHidden)
        {
            cover.Collect(list, width, height);
        }
        Rlgl.DrawRenderBatchActive();
        var before = GlCallCounter.Read();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var clipDepth = 0;
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (CutHidden)
            {
                shapes.Hidden = cover.After(i);
            }
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    shapes.Fill(c.Rect, c.CornerRadius, c.Color.ToRaylib());
                    shapes.Stroke(c.Rect, c.CornerRadius, c.OutlineWidth, c.OutlineColor.ToRaylib());
                    break;
                case UiDrawKind.Shadow:
                    shapes.Shadow(c.Rect, c.CornerRadius, c.Softness, c.Color.ToRaylib());
                    break;
                case UiDrawKind.RadialFill:
                    shapes.Pie(c.Rect, c.Amount, c.Clockwise, c.Color.ToRaylib());
                    break;
                case UiDrawKind.Sprite:
                    DrawSprite(c);
                    break;
                case UiDrawKind.Glyph:
                    DrawGlyph(c);
                    break;
                case UiDrawKind.Text:
                    DrawText(c);
                    break;
                case UiDrawKind.PushClip:
                    clipDepth++;
                    Clip(c.Rect);
                    break;
                case UiDrawKind.PopClip:
                    clipDepth = Math.Max(0, clipDepth - 1);
                    if (clipDepth == 0)
                    {
                        RL.EndScissorMode();
                    }
                    else
                    {
                        Clip(c.Rect);
                    }
                    break;
            }
        }
        if (clipDepth > 0)
        {
            RL.EndScissorMode();
        }
        shapes.Hidden = default;
        LastCuts = shapes.Cuts;
        Rlgl.DrawRenderBatchActive();
        LastCalls = GlCallCounter.Read() - before;
        Rlgl.EnableBackfaceCulling();
    }

    private static void Clip(RectangleF r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y);
        RL.BeginScissorMode(x, y, w, h);
    }

    private void DrawSprite(in UiDrawCommand c)
    {
        if (c.Sprite is null || c.Color.A <= 0 || !sprites.TryGet(c.Sprite, out var texture))
        {
            return;
        }
        var source = c.Sprite.Region is { } region
            ? new Raylib_cs.Rectangle(region.X, region.Y, region.Width, region.Height)
            : new Raylib_cs.Rectangle(0, 0, texture.Width, texture.Height);
        var target = new Raylib_cs.Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        RL.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, c.Color.ToRaylib());
    }

    private void DrawGlyph(in UiDrawCommand c)
    {
        if (c.FontId is null || c.SizePx <= 0 || c.Color.A <= 0)
        {
            return;
        }
        if (c.Codepoint is < 0x20 or > 0x10FFFF or (>= 0xD800 and <= 0xDFFF))
        {
            return;
        }
        Span<char> text = stackalloc char[2];
        var length = new Rune(c.Codepoint).EncodeToUtf16(text);
        var face = fonts.Get(c.FontId, c.SizePx, text[..length]);
        var glyph = face.Glyph(c.Codepoint);
        var scale = face.Scale(c.SizePx);
        // Centre the ink, not the advance box: icons sit optically centred in their rectangle.
        var centre = new Vector2(c.Rect.X + c.Rect.Width * 0.5f, c.Rect.Y + c.Rect.Height * 0.5f);
        var ink = (glyph.Offset + glyph.Size * 0.5f) * scale;
        var at = Snap(centre - ink);
        var (font, codepoint) = face.Drawable(c.Codepoint);
        RL.DrawTextCodepoint(font, codepoint, at, face.RaylibSize(c.SizePx), c.Color.ToRaylib());
    }

    private void DrawText(in UiDrawCommand c)
    {
        if (c.Lines is not { Count: > 0 } lines || c.FontId is null || c.SizePx <= 0)
        {
            return;
        }
        var shadow = c.ShadowColor.A > 0 ? c.ShadowColor.ToRaylib() : default;
        var outline = c.OutlineWidth > 0 && c.OutlineColor.A > 0 ? c.OutlineColor.ToRaylib() : default;
        var color = c.Color.ToRaylib();
        var family = fonts.Family(c.FontId);
        // Indexed: a foreach over the interface would box an enumerator per text per frame.
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            if (string.IsNullOrEmpty(line.Text))
            {
                continue;
            }
            var face = fonts.Get(c.FontId, c.SizePx, line.Text);
            var size = face.RaylibSize(c.SizePx);
            var count = Layout(line.Text, family, face, c.SizePx);
            var at = new Vector2(c.Rect.X + line.X, c.Rect.Y + line.Y);
            if (shadow.A > 0)
            {
                DrawLine(face, count, at + c.ShadowOffset, size, shadow);
            }
            if (outline.A > 0)
            {
                foreach (var d in OutlineDirections)
                {
                    DrawLine(face, count, at + d * c.OutlineWidth, size, outline);
                }
                if (c.OutlineWidth > 2.5f)
                {
                    foreach (var d in OutlineDirections)
                    {
                        DrawLine(face, count, at + d * (c.OutlineWidth * 0.5f), size, outline);
                    }
                }
            }
            if (color.A > 0)
            {
                DrawLine(face, count, at, size, color);
            }
        }
    }

    /// <summary>
    /// Each glyph on its own whole pixel, at the pen positions the measurer adds up (the font's
    /// own advances), so the drawn line is as wide as the measured one and stays crisp.
    /// </summary>
    private void DrawLine(FontFace face, int count, Vector2 at, float size, Raylib_cs.Color color)
    {
        for (var i = 0; i < count; i++)
        {
            if (codepoints[i] != ' ')
            {
                var (font, codepoint) = face.Drawable(codepoints[i]);
                RL.DrawTextCodepoint(font, codepoint, Snap(new Vector2(at.X + pens[i], at.Y)), size, color);
            }
        }
    }

    /// <summary>Fills the line's codepoints and pen offsets; answers their count.</summary>
    private int Layout(string text, FontFamily family, FontFace face, float emPixels)
    {
        if (codepoints.Length < text.Length)
        {
            codepoints = new int[Math.Max(text.Length, codepoints.Length * 2)];
            pens = new float[codepoints.Length];
        }
        var count = 0;
        var pen = 0f;
        var span = text.AsSpan();
        var faceScale = face.Scale(emPixels);
        for (var i = 0; i < span.Length; i++)
        {
            var cp = FontFamily.CodepointAt(span, ref i);
            if (cp is '\r' or '\n')
            {
                continue;
            }
            codepoints[count] = cp;
            pens[count] = pen;
            count++;
            pen += family.Font is { } font ? font.AdvanceEm(cp) * emPixels : face.Glyph(cp).Advance * faceScale;
        }
        return count;
    }

    private static Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    private static Vector2[] BuildDirections(int count)
    {
        var directions = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.Tau / count;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return directions;
    }
}
