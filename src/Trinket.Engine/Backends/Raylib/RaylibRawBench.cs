using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Trinket.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Backends.Raylib;

/// <summary>
/// The floor under the game's frame time: a bare raylib loop that draws the same meshes with the
/// same lit shader (textured where the game's are) in a window of the same size, with no world, interface or shadows. A benchmark
/// divides the game's frame time by this.
/// </summary>
public static class RaylibRawBench
{
    public const int WarmupFrames = 20;

    /// <summary>
    /// Opens a window, draws <paramref name="items"/> for <paramref name="frames"/> uncapped frames
    /// after a short warm-up, closes the window and answers the average milliseconds per frame.
    /// Without an eye and target the camera frames the items from the front and above.
    /// </summary>
    public static double MeasureFrameTime(
        IReadOnlyList<(MeshData Mesh, Matrix4x4 World, Rendering.Color Tint)> items,
        int width,
        int height,
        int frames,
        Vector3? eye = null,
        Vector3? target = null,
        float fieldOfView = 40f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        if (RaylibBackend.IsWindowOpen)
        {
            throw new InvalidOperationException("close the game window before measuring the raw loop");
        }
        RaylibLog.Install();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, "raw draw loop");
        RL.SetTargetFPS(0);
        try
        {
            var (from, to) = eye is { } e && target is { } t ? (e, t) : Frame(items);
            using var shader = new LitShader();
            using var meshes = new GpuMeshCache();
            using var pictures = new MeshTextureCache();
            var uploaded = new Mesh[items.Count];
            var textures = new Texture2D?[items.Count];
            for (var i = 0; i < items.Count; i++)
            {
                uploaded[i] = meshes.Get(items[i].Mesh);
                textures[i] = items[i].Mesh.Texture is { } picture && pictures.TryGet(picture, out var texture) ? texture : null;
            }
            var camera = new Camera3D(from, to, Vector3.UnitY, fieldOfView, CameraProjection.Perspective);
            var light = new DirectionalLight();
            var backdrop = new Raylib_cs.Color(220, 230, 245, 255);
            var watch = new Stopwatch();
            for (var frame = 0; frame < WarmupFrames + frames; frame++)
            {
                if (frame == WarmupFrames)
                {
                    watch.Start();
                }
                RL.BeginDrawing();
                RL.ClearBackground(backdrop);
                RL.BeginMode3D(camera);
                shader.SetFrame(light, from);
                for (var i = 0; i < items.Count; i++)
                {
                    shader.DrawLit(uploaded[i], items[i].World, items[i].Tint, 0.35f, textures[i]);
                }
                RL.EndMode3D();
                RL.EndDrawing();
            }
            watch.Stop();
            return watch.Elapsed.TotalMilliseconds / frames;
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    private static (Vector3 Eye, Vector3 Target) Frame(IReadOnlyList<(MeshData Mesh, Matrix4x4 World, Rendering.Color Tint)> items)
    {
        if (items.Count == 0)
        {
            return (new Vector3(0, 4, 10), Vector3.Zero);
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (mesh, world, _) in items)
        {
            var b = mesh.Bounds.Transformed(world);
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        var centre = (min + max) * 0.5f;
        var radius = MathF.Max((max - min).Length() * 0.5f, 0.5f);
        var distance = radius / MathF.Sin(20f * MathF.PI / 180f);
        var direction = Vector3.Normalize(new Vector3(0, 0.8f, 1f));
        return (centre + direction * distance, centre);
    }
}
