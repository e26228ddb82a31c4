namespace Trinket.Engine.UI;

/// <summary>
/// How an image shows a fill amount below 1: horizontal grows from the left, vertical from the
/// bottom, radial clockwise from twelve o'clock (each reversed with <see cref="Image.FillReversed"/>).
/// </summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
