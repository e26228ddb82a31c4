namespace Trinket.Engine.UI;

/// <summary>Distances from the four edges of a rectangle, in reference pixels.</summary>
public readonly record struct UiPadding(float Left, float Top, float Right, float Bottom)
{
    public static readonly UiPadding Zero = default;

    public static UiPadding All(float value) => new(value, value, value, value);

    public static UiPadding Symmetric(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
