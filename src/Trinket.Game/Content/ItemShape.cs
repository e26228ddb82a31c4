namespace FM.Content;

/// <summary>The silhouettes items come in; each reads differently from any side.</summary>
public enum ItemShape
{
    Heart,
    Ball,
    Cube,
    Drum,
    Star,
    Cone,
    Donut,
    Pill,
    Dome,
    Wedge,
    HexPrism,
    Pyramid,
    Gem,
    Moon,
    Plus,
    Drop,
    Mushroom,
    Flower,
}
