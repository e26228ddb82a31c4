using System.Runtime.CompilerServices;
using Trinket.Engine.UI;

namespace Trinket.Engine.Rendering;

/// <summary>
/// A hash of everything a frame would put on the screen: the backdrop, the camera and each
/// drawn mesh where it stands, and every interface draw command. Two frames with the same
/// fingerprint look the same, so a window can keep the last picture instead of drawing it
/// again (an idle menu then costs next to nothing on a software rasteriser). Only for
/// presentation: nothing of the game's logic reads it.
/// </summary>
public static class FrameFingerprint
{
    /// <summary>The frame's hash; null when it holds something that changes by itself (live particles).</summary>
    public static long? Of(RenderList scene, UiDrawList? ui, int width, int height)
    {
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        hash.Add(scene.BackdropTop);
        hash.Add(scene.BackdropBottom);
        hash.Add(scene.ShadowPlaneY);
        var camera = scene.MainCamera;
        if (camera is { IsActiveAndEnabled: true })
        {
            foreach (var burst in scene.Bursts)
            {
                if (burst.IsActiveAndEnabled && burst.Alive > 0)
                {
                    return null;
                }
            }
            hash.Add(camera.Viewport);
            hash.Add(camera.ViewProjection);
            hash.Add(scene.Light.Direction);
            hash.Add(scene.Light.Color);
            hash.Add(scene.Light.Intensity);
            foreach (var renderer in scene.Renderers)
            {
                if (renderer.Mesh is null || !renderer.IsActiveAndEnabled)
                {
                    continue;
                }
                hash.Add(RuntimeHelpers.GetHashCode(renderer.Mesh));
                hash.Add(renderer.Transform.LocalToWorld);
                hash.Add(renderer.Tint);
                hash.Add(renderer.Specular);
                hash.Add(renderer.IsVisible);
                if (renderer.GameObject.GetComponent<Outline>() is { IsShown: true, IsActiveAndEnabled: true } outline)
                {
                    hash.Add(outline.Color);
                    hash.Add(outline.Width);
                }
            }
        }
        if (ui is not null)
        {
            foreach (ref readonly var c in ui.Commands)
            {
                Add(ref hash, in c);
            }
        }
        return ((long)(ui?.Count ?? 0) << 32) | (uint)hash.ToHashCode();
    }

    private static void Add(ref HashCode hash, in UiDrawCommand c)
    {
        hash.Add(c.Kind);
        hash.Add(c.Rect);
        hash.Add(c.Color);
        hash.Add(c.CornerRadius);
        hash.Add(c.OutlineColor);
        hash.Add(c.OutlineWidth);
        hash.Add(c.Softness);
        hash.Add(c.Amount);
        hash.Add(c.Clockwise);
        hash.Add(c.Sprite is null ? 0 : RuntimeHelpers.GetHashCode(c.Sprite));
        hash.Add(c.Codepoint);
        hash.Add(c.FontId);
        hash.Add(c.SizePx);
        hash.Add(c.TextValue);
        hash.Add(c.LineHeight);
        hash.Add(c.Alignment);
        hash.Add(c.Wrap);
        hash.Add(c.ShadowColor);
        hash.Add(c.ShadowOffset);
    }
}
