using System.Drawing;
using Trinket.Engine.UI;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// The window pixels each fully opaque panel of the interface paints, found in its draw list
/// before it is drawn: whatever an earlier command puts there is painted over, so those pixels
/// need not be shaded (software GL shades and blends every pixel of every shape, and a panel's
/// drop shadow lies mostly under the panel). Covers are whole-pixel rectangles inside a filled
/// rectangle of full alpha (inside its rounded corners and the clip in force), in drawing order.
/// </summary>
internal sealed class InterfaceCover
{
    /// <summary>Covers smaller than this hide too little to be worth cutting shapes around.</summary>
    private const int MinArea = 16 * 16;

    private readonly List<RectangleF> clips = [];
    private int[] owners = new int[64];
    private RectangleF[] rects = new RectangleF[64];
    private int count;
    private int next;

    /// <summary>Covers found by the last <see cref="Collect"/>.</summary>
    public int Count => count;

    /// <summary>
    /// Finds the covers of <paramref name="list"/>'s commands. Then <see cref="After"/> answers,
    /// command by command in drawing order, those that later commands paint.
    /// </summary>
    public void Collect(UiDrawList list, int width, int height)
    {
        count = 0;
        next = 0;
        clips.Clear();
        var screen = new RectangleF(0, 0, width, height);
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.PushClip:
                    clips.Add(c.Rect);
                    break;
                case UiDrawKind.PopClip:
                    if (clips.Count > 0)
                    {
                        clips.RemoveAt(clips.Count - 1);
                    }
                    break;
                case UiDrawKind.Rect when ColorConversion.ToByte(c.Color.A) == 255 && c.Rect.Width > 0 && c.Rect.Height > 0:
                    var clip = clips.Count > 0 ? RectangleF.Intersect(Scissor(clips[^1]), screen) : screen;
                    AddPanel(i, c.Rect, c.CornerRadius, clip);
                    break;
            }
        }
    }

    /// <summary>The covers of commands drawn after command <paramref name="index"/>; call with rising indices.</summary>
    public ReadOnlyMemory<RectangleF> After(int index)
    {
        while (next < count && owners[next] <= index)
        {
            next++;
        }
        return new ReadOnlyMemory<RectangleF>(rects, next, count - next);
    }

    /// <summary>
    /// Inside a rounded rectangle: the rectangles whose corners are the same points of all four
    /// corner arcs (points of the drawn outline, so they lie inside it): the one spanning the
    /// full height and the one through the arcs' middles.
    /// </summary>
    private void AddPanel(int owner, RectangleF r, float cornerRadius, RectangleF clip)
    {
        var radius = UiShapes.ClampRadius(r, cornerRadius);
        var segments = UiShapes.CornerSegments(radius);
        if (segments == 0)
        {
            Add(owner, r, clip);
            return;
        }
        Add(owner, RectangleF.FromLTRB(r.Left + radius, r.Top, r.Right - radius, r.Bottom), clip);
        Add(owner, RectangleF.FromLTRB(r.Left, r.Top + radius, r.Right, r.Bottom - radius), clip);
        var (sin, cos) = MathF.SinCos(MathF.PI / 4f);
        if (segments % 2 == 0)
        {
            var inset = radius * (1f - cos);
            Add(owner, RectangleF.FromLTRB(r.Left + inset, r.Top + radius * (1f - sin), r.Right - inset, r.Bottom - radius * (1f - sin)), clip);
        }
    }

    /// <summary>The whole pixels inside <paramref name="r"/> and <paramref name="clip"/>, when there are enough of them.</summary>
    private void Add(int owner, RectangleF r, RectangleF clip)
    {
        var left = MathF.Ceiling(MathF.Max(r.Left, clip.Left));
        var top = MathF.Ceiling(MathF.Max(r.Top, clip.Top));
        var right = MathF.Floor(MathF.Min(r.Right, clip.Right));
        var bottom = MathF.Floor(MathF.Min(r.Bottom, clip.Bottom));
        if (right <= left || bottom <= top || (right - left) * (bottom - top) < MinArea)
        {
            return;
        }
        if (count == rects.Length)
        {
            Array.Resize(ref rects, count * 2);
            Array.Resize(ref owners, count * 2);
        }
        owners[count] = owner;
        rects[count++] = RectangleF.FromLTRB(left, top, right, bottom);
    }

    /// <summary>The pixels a clip lets through, as <see cref="UiRenderer"/> sets its scissor.</summary>
    private static RectangleF Scissor(RectangleF r)
    {
        var x = MathF.Floor(r.X);
        var y = MathF.Floor(r.Y);
        return new RectangleF(x, y, MathF.Max(0, MathF.Ceiling(r.Right) - x), MathF.Max(0, MathF.Ceiling(r.Bottom) - y));
    }
}
