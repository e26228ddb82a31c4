using RectangleF = System.Drawing.RectangleF;

namespace Trinket.Engine.UI;

/// <summary>
/// A picture an <see cref="Image"/> draws: an image file the platform loads on first use, or a
/// region of one (a tile of an atlas, see <see cref="Cut"/>). The platform keeps its loaded texture
/// in <see cref="Handle"/> so each file is loaded once; the regions of a sheet share its texture.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
    }

    private Sprite(Sprite sheet, RectangleF region)
    {
        Path = sheet.Path;
        Sheet = sheet;
        Region = region;
    }

    public string Path { get; }

    /// <summary>The sprite whose image this one is a region of; null for a whole image.</summary>
    public Sprite? Sheet { get; }

    /// <summary>The region of the sheet's image in pixels (y down); null for the whole image.</summary>
    public RectangleF? Region { get; }

    /// <summary>The platform's texture for this sprite, null until it has been loaded.</summary>
    public object? Handle { get; set; }

    /// <summary>A region of this image, in pixels from its top-left corner, drawn from the same texture.</summary>
    public Sprite Cut(RectangleF region)
    {
        if (Sheet is not null)
            throw new InvalidOperationException("A region is cut from a whole image, not from another region.");
        if (region.Width <= 0 || region.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(region), region, "A region needs a width and a height.");
        return new Sprite(this, region);
    }

    public override string ToString() => Region is { } r ? $"{Path}[{r.X},{r.Y} {r.Width}x{r.Height}]" : Path;
}
