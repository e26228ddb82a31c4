using Trinket.Engine.Scenes;

namespace Trinket.Engine.Hosting;

/// <summary>
/// What the F12 key saved, for the game to tell the player on screen: the host reports each try
/// here and a notice polls <see cref="Count"/> for a new one.
/// </summary>
public sealed class SavedScreenshots : WorldSystem
{
    /// <summary>Tries reported so far, saved or not.</summary>
    public int Count { get; private set; }

    /// <summary>The file of the last try, or null when it could not be saved.</summary>
    public string? LastFile { get; private set; }

    public static SavedScreenshots Of(World world)
    {
        var saved = world.GetSystem<SavedScreenshots>();
        if (saved is null)
        {
            saved = new SavedScreenshots();
            world.AddSystem(saved);
        }
        return saved;
    }

    public void Report(string? file)
    {
        LastFile = file;
        Count++;
    }
}
