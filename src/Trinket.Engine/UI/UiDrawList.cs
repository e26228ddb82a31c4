using System.Numerics;
using Trinket.Engine.Rendering;
using RectangleF = System.Drawing.RectangleF;

namespace Trinket.Engine.UI;

/// <summary>
/// The interface of one frame as draw commands, back to front: canvases by sort order, within
/// a canvas parents before children and siblings in order. The storage is reused from frame to
/// frame, so building it allocates nothing once it has grown to size.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<RectangleF> clipStack = [];
    private UiDrawCommand[] commands = new UiDrawCommand[256];
    private int count;

    public int Count => count;

    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, count);

    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
            return ref commands[index];
        }
    }

    /// <summary>The whole screen, in pixels.</summary>
    public RectangleF ScreenBounds { get; private set; }

    public bool IsClipping => clipStack.Count > 0;

    /// <summary>The clip in force: the innermost pushed clip, else the screen.</summary>
    public RectangleF CurrentClip => clipStack.Count > 0 ? clipStack[^1] : ScreenBounds;

    /// <summary>Graphic whose commands are being added; stamped on each command.</summary>
    internal Graphic? CurrentSource { get; set; }

    public void Clear(RectangleF screenBounds)
    {
        count = 0;
        clipStack.Clear();
        ScreenBounds = screenBounds;
    }

    public void AddRect(RectangleF rect, Color fill, float cornerRadius = 0f, Color outlineColor = default, float outlineWidth = 0f)
    {
        ref var c = ref Append(UiDrawKind.Rect, rect, fill);
        c.CornerRadius = cornerRadius;
        c.OutlineColor = outlineColor;
        c.OutlineWidth = outlineWidth;
    }

    public void AddShadow(RectangleF rect, Color color, float cornerRadius, float softness)
    {
        ref var c = ref Append(UiDrawKind.Shadow, rect, color);
        c.CornerRadius = cornerRadius;
        c.Softness = softness;
    }

    public void AddRadialFill(RectangleF rect, float amount, Color color, bool clockwise = true)
    {
        ref var c = ref Append(UiDrawKind.RadialFill, rect, color);
        c.Amount = amount;
        c.Clockwise = clockwise;
    }

    public void AddSprite(Sprite sprite, RectangleF rect, Color tint)
    {
        ref var c = ref Append(UiDrawKind.Sprite, rect, tint);
        c.Sprite = sprite;
    }

    public void AddGlyph(int codepoint, string fontId, RectangleF rect, float sizePx, Color color)
    {
        ref var c = ref Append(UiDrawKind.Glyph, rect, color);
        c.Codepoint = codepoint;
        c.FontId = fontId;
        c.SizePx = sizePx;
    }

    public void AddText(string value, IReadOnlyList<TextLine> lines, string fontId, float sizePx, float lineHeight, RectangleF box,
        UiAlignment alignment, bool wrap, Color color, Color outlineColor = default, float outlineWidth = 0f,
        Color shadowColor = default, Vector2 shadowOffset = default)
    {
        ref var c = ref Append(UiDrawKind.Text, box, color);
        c.TextValue = value;
        c.Lines = lines;
        c.FontId = fontId;
        c.SizePx = sizePx;
        c.LineHeight = lineHeight;
        c.Alignment = alignment;
        c.Wrap = wrap;
        c.OutlineColor = outlineColor;
        c.OutlineWidth = outlineWidth;
        c.ShadowColor = shadowColor;
        c.ShadowOffset = shadowOffset;
    }

    /// <summary>Narrows the clip to <paramref name="rect"/> within the current one.</summary>
    public void PushClip(RectangleF rect)
    {
        var clip = RectangleF.Intersect(CurrentClip, rect);
        clipStack.Add(clip);
        Append(UiDrawKind.PushClip, clip, default);
    }

    public void PopClip()
    {
        if (clipStack.Count == 0)
        {
            throw new InvalidOperationException("no clip to pop");
        }
        clipStack.RemoveAt(clipStack.Count - 1);
        Append(UiDrawKind.PopClip, CurrentClip, default);
    }

    /// <summary>The first text command showing exactly <paramref name="value"/>, if any.</summary>
    public UiDrawCommand? FindText(string value)
    {
        var i = IndexOfText(value);
        return i < 0 ? null : commands[i];
    }

    public int IndexOfText(string value)
    {
        for (var i = 0; i < count; i++)
        {
            if (commands[i].Kind == UiDrawKind.Text && commands[i].TextValue == value)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Every string drawn this frame, in drawing order (a test's view of the screen).</summary>
    public List<string> Texts()
    {
        var list = new List<string>();
        for (var i = 0; i < count; i++)
        {
            if (commands[i].Kind == UiDrawKind.Text && commands[i].TextValue is { } s)
            {
                list.Add(s);
            }
        }
        return list;
    }

    private ref UiDrawCommand Append(UiDrawKind kind, RectangleF rect, Color color)
    {
        if (count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }
        ref var c = ref commands[count++];
        c = default;
        c.Kind = kind;
        c.Rect = rect;
        c.Color = color;
        c.Source = CurrentSource;
        return ref c;
    }
}
