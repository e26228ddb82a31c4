using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Hosting;

/// <summary>Keeps every camera on the portrait area of the current window size, or on the area its own rule asks for.</summary>
public sealed class ViewportSystem : WorldSystem
{
    public override int Order => -100;

    public override void EarlyUpdate(World world)
    {
        var area = PortraitViewport.Compute(world.ScreenWidth, world.ScreenHeight);
        foreach (var camera in RenderList.Of(world).Cameras)
        {
            camera.Viewport = camera.ViewportRule?.Invoke(world.ScreenWidth, world.ScreenHeight) ?? area;
        }
    }
}
