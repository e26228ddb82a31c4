using System.Drawing;
using System.Numerics;
using Raylib_cs;
using Trinket.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// The widest opaque scenery under the field (the table the mat lies on) when it fills the whole
/// viewport in one colour: then clearing the window to that colour draws the same picture as
/// shading the table's pixels one by one, which software GL pays for in full. Whether it does is
/// not guessed: once the camera, the light and the table have stayed the same for a few frames,
/// the table is drawn alone into a texture of the viewport's size with the real shader, and read
/// back; it counts as flat only if it covered every pixel with one colour. Anything else (a table
/// in shadow, a gradient, a hole, a camera below it) is drawn as before.
/// </summary>
internal sealed unsafe class FlatGround
{
    /// <summary>Frames the table, the camera and the light must keep still before they are read back.</summary>
    public const int StableFrames = 5;

    /// <summary>Fewest frames between two read-backs, so a moving camera never reads back every frame.</summary>
    public const int ProbeGap = 30;

    private const float SceneryExtent = 5f;

    private Key probed;
    private bool hasProbed;
    private bool flat;
    private Key pending;
    private int stable;
    private int sinceProbe = ProbeGap;

    /// <summary>Whether flat ground is drawn as the clear colour at all (a switch for comparing pictures).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The renderer drawn as the clear colour this frame; null when there is none.</summary>
    public MeshRenderer? Plane { get; private set; }

    /// <summary>The colour the plane was read back in.</summary>
    public Raylib_cs.Color Colour { get; private set; }

    /// <summary>Read-backs so far (for tests).</summary>
    public int Probes { get; private set; }

    /// <summary>
    /// Finds this frame's plane: the same as last time, or read back anew when it and what it is
    /// seen by have kept still long enough. Call before the field pass (it may draw into a texture);
    /// answers whether it read back this frame.
    /// </summary>
    public bool Prepare(RenderList list, int width, int height, LitShader shader, GpuMeshCache meshes)
    {
        Plane = null;
        sinceProbe++;
        var camera = list.MainCamera;
        if (!Enabled || camera is null || !camera.IsActiveAndEnabled || camera.Viewport.Width < 1 || camera.Viewport.Height < 1)
        {
            return false;
        }
        var candidate = Candidate(list, camera);
        if (candidate is null)
        {
            return false;
        }
        var key = Key.Of(candidate, camera, list.Light, width, height);
        if (hasProbed && key == probed)
        {
            Plane = flat ? candidate : null;
            return false;
        }
        if (key != pending)
        {
            pending = key;
            stable = 0;
            return false;
        }
        if (++stable < StableFrames || sinceProbe < ProbeGap)
        {
            return false;
        }
        flat = Probe(candidate, camera, list.Light, shader, meshes);
        probed = key;
        hasProbed = true;
        sinceProbe = 0;
        Plane = flat ? candidate : null;
        return true;
    }

    /// <summary>The widest opaque, plain scenery renderer that the camera looks down on and no shadow falls on.</summary>
    private static MeshRenderer? Candidate(RenderList list, Camera camera)
    {
        MeshRenderer? best = null;
        var bestArea = 0f;
        var eyeY = camera.Transform.Position.Y;
        foreach (var renderer in list.Renderers)
        {
            if (!SceneRenderer.ShouldDraw(renderer) || renderer.Tint.A < 0.999f || renderer.Mesh!.Texture is not null)
            {
                continue;
            }
            var bounds = renderer.Mesh.Bounds.Transformed(renderer.Transform.LocalToWorld);
            var size = bounds.Size;
            var area = size.X * size.Z;
            if (MathF.Max(size.X, size.Z) <= SceneryExtent || area <= bestArea || bounds.Max.Y >= eyeY
                || (!float.IsNaN(list.ShadowPlaneY) && ShadowMapRaster.Receives(bounds, list.ShadowPlaneY))
                || renderer.GameObject.GetComponent<Outline>() is { IsShown: true, IsActiveAndEnabled: true })
            {
                continue;
            }
            best = renderer;
            bestArea = area;
        }
        return best;
    }

    /// <summary>Draws the candidate alone at the viewport's size and reads it back: flat if every pixel is covered in one colour.</summary>
    private bool Probe(MeshRenderer renderer, Camera camera, DirectionalLight light, LitShader shader, GpuMeshCache meshes)
    {
        Probes++;
        return ViewReadBack.Probe(
            camera,
            () =>
            {
                shader.SetFrame(light, camera.Transform.Position);
                shader.DrawScenery(meshes.Get(renderer.Mesh!), renderer.Transform.LocalToWorld, renderer.Tint, renderer.Specular, receivesShadow: false);
            },
            image =>
            {
                if (!OneColour(image, out var colour))
                {
                    return false;
                }
                Colour = colour;
                return true;
            });
    }

    private static bool OneColour(Image image, out Raylib_cs.Color colour)
    {
        colour = default;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data == null)
        {
            return false;
        }
        var pixels = new ReadOnlySpan<uint>(image.Data, image.Width * image.Height);
        var first = pixels[0];
        if (first >> 24 != 0xFF || pixels.ContainsAnyExcept(first))
        {
            return false;
        }
        colour = new Raylib_cs.Color((byte)first, (byte)(first >> 8), (byte)(first >> 16), (byte)255);
        return true;
    }

    /// <summary>What the plane's colour depends on.</summary>
    private readonly record struct Key(
        MeshRenderer? Renderer,
        MeshData? Mesh,
        Matrix4x4 World,
        Rendering.Color Tint,
        float Specular,
        Matrix4x4 CameraWorld,
        float FieldOfView,
        float Near,
        float Far,
        RectangleF Viewport,
        int Width,
        int Height,
        Vector3 LightDirection,
        Rendering.Color LightColor,
        float LightIntensity,
        Rendering.Color Ambient)
    {
        public static Key Of(MeshRenderer renderer, Camera camera, DirectionalLight light, int width, int height) => new(
            renderer,
            renderer.Mesh,
            renderer.Transform.LocalToWorld,
            renderer.Tint,
            renderer.Specular,
            camera.Transform.LocalToWorld,
            camera.FieldOfView,
            camera.Near,
            camera.Far,
            camera.Viewport,
            width,
            height,
            light.Direction,
            light.Color,
            light.Intensity,
            light.Ambient);
    }
}
