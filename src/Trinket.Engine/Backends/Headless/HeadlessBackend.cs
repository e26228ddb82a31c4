using Trinket.Engine.Hosting;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Backends.Headless;

/// <summary>
/// No window, no sound: a fixed 1/60 s frame so runs are reproducible, input only from
/// injection, and the same logic and physics as the window.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public const float FrameStep = 1f / 60f;

    private int width = 720;
    private int height = 1280;

    public bool IsHeadless => true;
    public bool ShouldClose => false;

    public void Open(HostOptions options, World world)
    {
        width = options.HeadlessWidth;
        height = options.HeadlessHeight;
        world.ScreenWidth = width;
        world.ScreenHeight = height;
    }

    public float BeginFrame(World world)
    {
        world.ScreenWidth = width;
        world.ScreenHeight = height;
        world.Input.BeginFrame();
        world.Input.ApplyInjected();
        return FrameStep;
    }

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
