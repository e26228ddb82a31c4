namespace FM.Content;

/// <summary>
/// A small contrasting mark on an item. Two kinds of one shape always differ in their mark, so
/// they stay apart for a player who cannot tell their colours apart.
/// </summary>
public enum ItemGlyph
{
    None,
    Dot,
    Ring,
    Bar,
    Cross,
    Chevron,
    TwoDots,
}
