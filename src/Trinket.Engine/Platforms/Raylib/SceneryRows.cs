using System.Drawing;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Trinket.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// For each piece of opaque scenery, the rows of the viewport where it is the nearest scenery
/// somewhere: the rim under the mat shows only in the bands around it, the table only above and
/// below them. Elsewhere every pixel of it lies behind other scenery, so drawing it there only
/// makes software GL reject its fragments one by one; its draw is cut to its rows instead. Found
/// as <see cref="FlatGround"/> finds its colour: once the scenery and the camera have kept still
/// a few frames, every piece is drawn in a colour of its own into a texture of the viewport's
/// size, with the depth test, and read back. Items never hide scenery in this reading, so the
/// rows are never too few; a change to any piece or to the camera forgets them until read again.
/// </summary>
internal sealed unsafe class SceneryRows
{
    private const float SceneryExtent = 5f;

    private readonly List<Piece> pieces = [];
    private readonly List<Piece> watchedPieces = [];
    private readonly Dictionary<MeshRenderer, List<RowSpan>> rows = new(ReferenceEqualityComparer.Instance);
    private View probedView;
    private bool hasProbed;
    private View pendingView;
    private int stable;
    private int sinceProbe = FlatGround.ProbeGap;
    private bool known;

    /// <summary>Whether draws are cut to the rows at all (a switch for comparing pictures).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Read-backs so far (for tests).</summary>
    public int Probes { get; private set; }

    /// <summary>
    /// The GL window rows (bottom-up, half-open) where <paramref name="renderer"/> may show this
    /// frame; null when they are not known (draw it everywhere).
    /// </summary>
    public List<RowSpan>? RowsOf(MeshRenderer renderer) =>
        known && rows.TryGetValue(renderer, out var spans) ? spans : null;

    /// <summary>
    /// Call before the field pass (it may draw into a texture); with <paramref name="mayReadBack"/>
    /// false (another read-back ran this frame) a due read-back waits for the next frame.
    /// </summary>
    public void Prepare(RenderList list, int width, int height, LitShader shader, GpuMeshCache meshes, bool mayReadBack = true)
    {
        known = false;
        sinceProbe++;
        var camera = list.MainCamera;
        if (!Enabled || camera is null || !camera.IsActiveAndEnabled || camera.Viewport.Width < 1 || camera.Viewport.Height < 1)
        {
            return;
        }
        Collect(list, camera);
        if (pieces.Count < 2)
        {
            return;
        }
        var view = View.Of(camera, width, height);
        if (hasProbed && view == probedView && Same(pieces, watchedPieces))
        {
            known = true;
            return;
        }
        if (view != pendingView || !Same(pieces, watchedPieces))
        {
            pendingView = view;
            watchedPieces.Clear();
            watchedPieces.AddRange(pieces);
            hasProbed = false;
            stable = 0;
            return;
        }
        if (++stable < FlatGround.StableFrames || sinceProbe < FlatGround.ProbeGap || !mayReadBack)
        {
            return;
        }
        sinceProbe = 0;
        hasProbed = Probe(camera, height, shader, meshes);
        probedView = view;
        known = hasProbed;
    }

    private static bool Same(List<Piece> a, List<Piece> b) =>
        CollectionsMarshal.AsSpan(a).SequenceEqual(CollectionsMarshal.AsSpan(b));

    /// <summary>The opaque scenery: wider than any item, or part of the floor that receives shadows.</summary>
    private void Collect(RenderList list, Camera camera)
    {
        pieces.Clear();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        foreach (var renderer in list.Renderers)
        {
            if (!SceneRenderer.ShouldDraw(renderer) || renderer.Tint.A < 0.999f || renderer.Mesh!.Texture is not null)
            {
                continue;
            }
            var world = renderer.Transform.LocalToWorld;
            var bounds = renderer.Mesh.Bounds.Transformed(world);
            var floor = !float.IsNaN(list.ShadowPlaneY) && ShadowMapRaster.Receives(bounds, list.ShadowPlaneY);
            if (floor || MathF.Max(bounds.Size.X, bounds.Size.Z) > SceneryExtent)
            {
                pieces.Add(new Piece(renderer, renderer.Mesh, world, Vector3.Dot(world.Translation - eye, forward)));
            }
        }
        // In the field pass's order, so where two pieces meet at one depth the same one wins.
        pieces.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    private bool Probe(Camera camera, int screenHeight, LitShader shader, GpuMeshCache meshes)
    {
        Probes++;
        rows.Clear();
        return ViewReadBack.Probe(
            camera,
            () =>
            {
                Rlgl.DisableColorBlend();
                for (var i = 0; i < pieces.Count; i++)
                {
                    var id = i + 1;
                    shader.DrawFlat(meshes.Get(pieces[i].Mesh), pieces[i].World, new Rendering.Color((id & 0xFF) / 255f, (id >> 8) / 255f, 0f, 1f));
                }
                Rlgl.EnableColorBlend();
            },
            image => Read(image, SceneRenderer.ToGl(camera.Viewport, screenHeight)));
    }

    /// <summary>Turns the read-back ids into each piece's runs of rows (GL rows come back bottom row first).</summary>
    private bool Read(Image image, SceneRenderer.PixelRect area)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Data == null)
        {
            return false;
        }
        var pixels = new ReadOnlySpan<uint>(image.Data, image.Width * image.Height);
        var seen = new bool[pieces.Count + 1];
        var open = new int[pieces.Count];
        Array.Fill(open, -1);
        for (var i = 0; i < pieces.Count; i++)
        {
            rows[pieces[i].Renderer] = [];
        }
        for (var y = 0; y <= image.Height; y++)
        {
            Array.Clear(seen);
            if (y < image.Height)
            {
                foreach (var p in pixels.Slice(y * image.Width, image.Width))
                {
                    var id = (int)(p & 0xFFFF);
                    if (id > 0 && id <= pieces.Count)
                    {
                        seen[id] = true;
                    }
                }
            }
            for (var i = 0; i < pieces.Count; i++)
            {
                if (seen[i + 1] && open[i] < 0)
                {
                    open[i] = y;
                }
                else if (!seen[i + 1] && open[i] >= 0)
                {
                    // One row more each way: the read-back and the real draw round edges alike, but cheaply safe.
                    rows[pieces[i].Renderer].Add(new RowSpan(area.Y + open[i] - 1, area.Y + y + 1));
                    open[i] = -1;
                }
            }
        }
        return true;
    }

    /// <summary>GL window rows [<see cref="Bottom"/>, <see cref="Top"/>).</summary>
    internal readonly record struct RowSpan(int Bottom, int Top);

    private readonly record struct Piece(MeshRenderer Renderer, MeshData Mesh, Matrix4x4 World, float Depth);

    private readonly record struct View(Matrix4x4 CameraWorld, float FieldOfView, float Near, float Far, RectangleF Viewport, int Width, int Height)
    {
        public static View Of(Camera camera, int width, int height) =>
            new(camera.Transform.LocalToWorld, camera.FieldOfView, camera.Near, camera.Far, camera.Viewport, width, height);
    }
}
