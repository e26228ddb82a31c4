using Trinket.Engine.Hosting;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Platforms.Headless;

/// <summary>
/// No window, no sound: a fixed 1/60 s frame so runs are reproducible, input only from
/// injection, and the same logic and physics as the window.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    public const float FrameStep = 1f / 60f;

    public bool IsHeadless => true;
    public bool ShouldClose => false;

    public void Open(HostOptions options, World world)
    {
        world.ScreenWidth = options.HeadlessWidth;
        world.ScreenHeight = options.HeadlessHeight;
    }

    public float BeginFrame(World world) => FrameStep;

    public void EndFrame(World world)
    {
    }

    public bool SaveScreenshot(string path) => false;

    public void ToggleFullscreen()
    {
    }

    public void Dispose()
    {
    }
}
