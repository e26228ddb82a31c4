namespace Trinket.Engine.Services;

/// <summary>Opens a web page in the player's browser.</summary>
public interface IUrlOpener
{
    /// <returns>True when the browser was asked to open the page.</returns>
    bool Open(string url);
}
