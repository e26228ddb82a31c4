using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Hosting;

/// <summary>
/// What differs between a real window and a headless run: where input comes from, how long a
/// frame lasts, and whether anything is drawn or heard. Game code never sees which one runs.
/// </summary>
public interface IPlatform : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>Opens the window (or nothing) and registers platform services in the world.</summary>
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

    /// <summary>
    /// Starts reading a picture that meshes will be drawn with, ahead of the first frame that
    /// shows it; any thread may call it. Headless runs read no pictures.
    /// </summary>
    void Preload(MeshTexture picture)
    {
    }

    /// <summary>Writes the last drawn frame to a PNG file.</summary>
    bool SaveScreenshot(string path);

    void ToggleFullscreen();
}
