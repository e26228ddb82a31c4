/*
 * Builds a SceneRecording from the live renderer. Capture runs once per presented frame and
 * appends one frame whose draws refer to meshes by index; Finish then bundles the frames with the
 * shared mesh and texture tables, the shaders and the light. The tables grow as new meshes turn up
 * and are never reset, so one recorder gathers one continuous recording.
 */
using Trinket.Engine.Platforms.Raylib;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;
using Trinket.Game.Play.Field;
using Trinket.RawDraw;

namespace Trinket.Bench;

/// <summary>
/// Takes down what the game window drew for its toys each frame (the meshes, where, tinted how,
/// in which pass, outlined or not) and the camera, so a bare program can draw exactly that.
/// Read after the frame is presented, from the window's own list of draws.
/// </summary>
internal sealed class FrameRecorder
{
    /// <summary>
    /// Keyed by object identity: two meshes with equal contents get separate entries. The value is
    /// the position in the meshes list.
    /// </summary>
    private readonly Dictionary<MeshData, int> meshIndex = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> textureIndex = [];
    private readonly List<RecordedMesh> meshes = [];
    private readonly List<string> textures = [];
    private readonly List<RecordedFrame> frames = [];
    /// <summary>
    /// Scratch list for the frame being captured, cleared and refilled by each Capture.
    /// </summary>
    private readonly List<RecordedDraw> draws = [];

    public int FrameCount => frames.Count;

    /// <summary>
    /// Throws before anything is stored if no renderer is current or the scene has no main camera.
    /// Opaque draws go in first, then translucent ones, each in the renderer's own order, which the
    /// replay has to reproduce.
    /// </summary>
    public void Capture(World world)
    {
        var renderer = SceneRenderer.Current ?? throw new InvalidOperationException("no game window is drawing");
        var camera = RenderList.Of(world).MainCamera ?? throw new InvalidOperationException("the scene has no camera");
        draws.Clear();
        foreach (var entry in renderer.LastOpaque)
        {
            Add(entry, translucent: false);
        }
        foreach (var entry in renderer.LastTranslucent)
        {
            Add(entry, translucent: true);
        }
        var area = SceneRenderer.ToGl(camera.Viewport, world.ScreenHeight);
        // The draws are copied into the frame, so clearing the scratch list next time leaves it
        // intact. A frame without toys is still stored, with no draws.
        frames.Add(new RecordedFrame(
            camera.Transform.Position,
            camera.Transform.Forward,
            camera.Transform.Up,
            camera.FieldOfView,
            GlProjection.ForRlgl(GlProjection.Projection(camera)),
            GlProjection.ForRlgl(camera.View),
            area.X,
            area.Y,
            area.Width,
            area.Height,
            [.. draws]));
    }

    /// <summary>
    /// Size, light and backdrop colour are read once, at this call, and stand for all frames. The
    /// lists are copied, so a later Capture does not alter the result.
    /// </summary>
    public SceneRecording Finish(string name, World world)
    {
        var list = RenderList.Of(world);
        var (toLight, sun, sky, ground) = LitShader.LightTerms(list.Light);
        return new SceneRecording
        {
            Name = name,
            Width = world.ScreenWidth,
            Height = world.ScreenHeight,
            Shaders = new ShaderSet(ShaderSources.LitVertex, ShaderSources.LitFragment, ShaderSources.TexturedVertex, ShaderSources.TexturedFragment, ShaderSources.FlatFragment),
            Light = new LightTerms(toLight, sun, sky, ground),
            Clear = Pack(list.BackdropBottom),
            Textures = [.. textures],
            Meshes = [.. meshes],
            Frames = [.. frames],
        };
    }

    /// <summary>Only the toys: the scenery, the interface and the effects are the game's own overhead.</summary>
    private void Add(in SceneRenderer.DrawEntry entry, bool translucent)
    {
        var renderer = entry.Renderer;
        // A toy is known by the Item on the renderer's own object. Skipped draws never reach
        // IndexOf, so the mesh table holds only meshes that toys used.
        if (entry.Scenery || renderer.Mesh is not { } mesh || renderer.GameObject.GetComponent<Item>() is null)
        {
            return;
        }
        var outline = renderer.GameObject.GetComponent<Outline>();
        var outlined = outline is { IsShown: true, IsActiveAndEnabled: true };
        // Width 0 and colour 0 stand for no outline.
        draws.Add(new RecordedDraw(
            IndexOf(mesh),
            entry.World,
            Pack(renderer.Tint),
            renderer.Specular,
            translucent,
            outlined ? outline!.Width : 0f,
            outlined ? Pack(outline!.Color) : 0));
    }

    private int IndexOf(MeshData mesh)
    {
        if (meshIndex.TryGetValue(mesh, out var index))
        {
            return index;
        }
        // Colours become four bytes per vertex, so colour 2 fills bytes 8 to 11; a mesh without
        // colours keeps null. This happens only when the mesh is first seen, so colours changed
        // later are not picked up.
        var colors = mesh.Colors is { } source ? new byte[source.Length * 4] : null;
        if (colors is not null)
        {
            for (var i = 0; i < mesh.Colors!.Length; i++)
            {
                var c = mesh.Colors[i].ToRaylib();
                (colors[i * 4], colors[i * 4 + 1], colors[i * 4 + 2], colors[i * 4 + 3]) = (c.R, c.G, c.B, c.A);
            }
        }
        var texture = mesh.Texture is { } picture ? TextureIndex(picture) : -1;
        // The count before the add is the new entry's index: with three meshes stored, the next
        // gets 3.
        index = meshes.Count;
        meshes.Add(new RecordedMesh(mesh.Positions, mesh.Normals, colors, mesh.Indices, mesh.TexCoords, texture, mesh.Bounds.Center));
        meshIndex[mesh] = index;
        return index;
    }

    private int TextureIndex(MeshTexture picture)
    {
        // The full path lets different spellings of one file share an entry, and lets a process
        // with another working directory find it.
        var path = Path.GetFullPath(picture.Path);
        if (!textureIndex.TryGetValue(path, out var index))
        {
            index = textures.Count;
            textures.Add(path);
            textureIndex[path] = index;
        }
        return index;
    }

    private static uint Pack(Color color)
    {
        var c = color.ToRaylib();
        return Rgba.Pack(c.R, c.G, c.B, c.A);
    }
}
