namespace Trinket.Engine.UI;

/// <summary>The kinds of interface draw commands; the fields each kind uses are listed on <see cref="UiDrawCommand"/>.</summary>
public enum UiDrawKind : byte
{
    Rect,
    Shadow,
    RadialFill,
    Sprite,
    Glyph,
    Text,
    PushClip,
    PopClip,
}
