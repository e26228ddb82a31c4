using Trinket.Engine.Scenes;

namespace Trinket.Engine.Hosting;

/// <summary>
/// What differs between a real window and a headless run: where input comes from, how long a
/// frame lasts, and whether anything is drawn or heard. Game code never sees which one runs.
/// </summary>
public interface IBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>Opens the window (or nothing) and registers backend services in the world.</summary>
    void Open(HostOptions options, World world);

    /// <summary>The user closed the window.</summary>
    bool ShouldClose { get; }

    /// <summary>
    /// Queues what the devices did since the last frame as events in the world's input, and
    /// answers the real seconds that passed.
    /// </summary>
    float BeginFrame(World world);

    /// <summary>Draws the frame and presents it.</summary>
    void EndFrame(World world);

    /// <summary>Writes the last drawn frame to a PNG file.</summary>
    bool SaveScreenshot(string path);

    void ToggleFullscreen();
}
