namespace Trinket.Engine.UI;

/// <summary>
/// A picture an <see cref="Image"/> draws: an image file the backend loads on first use. The
/// backend keeps its loaded texture in <see cref="Handle"/> so each file is loaded once.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
    }

    public string Path { get; }

    /// <summary>The backend's texture for this sprite, null until it has been loaded.</summary>
    public object? Handle { get; set; }

    public override string ToString() => Path;
}
