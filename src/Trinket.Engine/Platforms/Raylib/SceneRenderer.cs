using System.Drawing;
using System.Numerics;
using Raylib_cs;
using Trinket.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Draws a world's <see cref="RenderList"/>: the backdrop around the portrait area, then the main
/// camera's view inside its viewport: opaque items front to back (with outline hulls), then the
/// scenery (lit per vertex; the floor reads the contact shadow map only where shadows fall), the
/// backdrop behind them, translucent meshes back to front, and particles in one batch. Items cut
/// from a picture draw with the textured item shader. A table that fills the view in one colour
/// is the clear colour instead (see <see cref="FlatGround"/>), and each piece of scenery is drawn
/// only in the rows of the view where it shows (see <see cref="SceneryRows"/>).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float SceneryExtent = 5f;
    private const float SceneryDepth = 1e6f;

    private readonly LitShader shader = new();
    private readonly GpuMeshCache meshes = new();
    private readonly MeshTextureCache pictures = new();
    private readonly ContactShadows shadows = new();
    private readonly ParticleBatch particles = new();
    private readonly FieldCache cache = new();
    private readonly ShadowCover cover = new();
    private readonly FlatGround ground = new();
    private readonly SceneryRows rows = new();
    private readonly List<DrawEntry> opaque = [];
    private readonly List<DrawEntry> translucent = [];

    private readonly Func<MeshData, bool> pictureReady;

    /// <summary>This field pass's camera, its viewport in GL pixels and the window height.</summary>
    private Camera? passCamera;
    private PixelRect passArea;
    private int passHeight;
    private bool coverReady;

    /// <summary>Where this frame's flat ground must still be drawn, for its depth (see <see cref="GroundUnder"/>); empty for nowhere.</summary>
    private PixelRect groundRect;

    public SceneRenderer()
    {
        pictureReady = PictureReady;
        Current = this;
    }

    /// <summary>The open window's renderer (raylib allows one window per process), for a benchmark that records what was drawn.</summary>
    internal static SceneRenderer? Current { get; private set; }

    /// <summary>The last frame's opaque draws, front to back (valid until the next frame is drawn).</summary>
    internal IReadOnlyList<DrawEntry> LastOpaque => opaque;

    /// <summary>The last frame's translucent draws, back to front.</summary>
    internal IReadOnlyList<DrawEntry> LastTranslucent => translucent;

    /// <summary>Mesh draw calls in the last frame (outline hulls included).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame (outline hulls included).</summary>
    public int Triangles { get; private set; }

    public bool ShaderValid => shader.IsValid;

    public GpuMeshCache Meshes => meshes;

    public LitShader Shader => shader;

    /// <summary>Whether receivers read the shadow map only where shadows fall (see <see cref="ShadowCover"/>); off, everywhere, as a reference picture.</summary>
    internal bool CoverShadows { get; set; } = true;

    /// <summary>Where the last field pass found shadows can fall.</summary>
    internal ShadowCover Cover => cover;

    /// <summary>The rows of the viewport each piece of scenery shows in (see <see cref="SceneryRows"/>).</summary>
    public SceneryRows Rows => rows;

    /// <summary>The table drawn as the clear colour while it looks flat (see <see cref="FlatGround"/>).</summary>
    public FlatGround Ground => ground;

    /// <summary>The still field kept between frames (see <see cref="FieldCache"/>).</summary>
    public FieldCache Cache => cache;

    /// <summary>
    /// Draws the field: in full, or its still part copied from the cache with what changes drawn
    /// over it (see <see cref="FieldCache"/>). <paramref name="stamp"/> counts the world's steps.
    /// </summary>
    public void Draw(RenderList list, int width, int height, long stamp)
    {
        // One read-back a frame at most: each is a few milliseconds of software GL.
        var readBack = ground.Prepare(list, width, height, shader, meshes);
        rows.Prepare(list, width, height, shader, meshes, mayReadBack: !readBack);
        shadows.Prepare(list);
        if (!cache.Enabled)
        {
            cache.Invalidate();
            DrawField(list, width, height, FieldPass.Whole);
            return;
        }
        var plan = cache.Plan(list, width, height, stamp, shadows, pictureReady);
        // The kept field has the flat ground's depth only where the ground was drawn, so a
        // particle under its top, drawn over the copy, could show through it elsewhere.
        if (plan.Step == FieldStep.Whole || (plan.Overlay && ParticleUnderGround(list)))
        {
            DrawField(list, width, height, FieldPass.Whole);
            return;
        }
        if (plan.Step == FieldStep.Fill)
        {
            cache.BeginFill(width, height);
            DrawField(list, width, height, FieldPass.Kept);
            cache.EndFill();
        }
        else
        {
            DrawCalls = 0;
            Triangles = 0;
        }
        if (!cache.Present(plan.Step == FieldStep.Reuse, plan.Overlay))
        {
            DrawField(list, width, height, FieldPass.Whole);
            return;
        }
        if (plan.Overlay)
        {
            DrawField(list, width, height, plan.ShadowsMoved ? FieldPass.OverWithFloors : FieldPass.Over, keepCounts: true);
        }
    }

    private bool PictureReady(MeshData data) => PictureOf(data) is not null;

    private void DrawField(RenderList list, int width, int height, FieldPass pass, bool keepCounts = false)
    {
        if (!keepCounts)
        {
            DrawCalls = 0;
            Triangles = 0;
        }
        var camera = list.MainCamera;
        var live = camera is not null && camera.IsActiveAndEnabled && camera.Viewport.Width > 0 && camera.Viewport.Height > 0;
        var over = pass is FieldPass.Over or FieldPass.OverWithFloors;
        if (!over)
        {
            RL.ClearBackground(ground.Plane is not null ? ground.Colour : list.BackdropBottom.ToRaylib());
            if (!live)
            {
                Backdrop.DrawAll(list, width, height);
                return;
            }
            Backdrop.DrawAround(list, camera!.Viewport, width, height);
        }
        if (!live)
        {
            return;
        }
        BeginCamera(camera!, height);
        (passCamera, passArea, passHeight, coverReady) = (camera!, ToGl(camera!.Viewport, height), height, false);
        shader.SetFrame(list.Light, camera!.Transform.Position);
        if (shadows.Active)
        {
            shader.SetShadow(shadows.Texture, shadows.Rect, shadows.PlaneY);
        }
        Sort(list.Renderers, camera, pass);
        if (ground.Plane is not null)
        {
            groundRect = GroundUnder(list, camera, height);
        }
        foreach (var entry in opaque)
        {
            DrawEntryMesh(entry);
        }
        if (!over && ground.Plane is null)
        {
            // Flat ground covers the whole viewport: nothing behind it shows.
            Backdrop.DrawBehind(list, camera.Viewport, height);
        }
        foreach (var entry in translucent)
        {
            DrawEntryMesh(entry);
        }
        if (pass != FieldPass.Kept)
        {
            particles.Draw(list.Bursts, camera);
        }
        EndCamera(width, height);
    }

    public void Dispose()
    {
        if (Current == this)
        {
            Current = null;
        }
        particles.Dispose();
        cache.Dispose();
        shadows.Dispose();
        meshes.Dispose();
        pictures.Dispose();
        shader.Dispose();
    }

    /// <summary>
    /// Opaque meshes front to back, so software GL rejects hidden pixels before shading them;
    /// translucent ones back to front, so they blend over what lies behind. Each renderer's
    /// world matrix and kind are worked out here once (the transform chain is walked per call).
    /// </summary>
    private void Sort(List<MeshRenderer> renderers, Camera camera, FieldPass pass)
    {
        opaque.Clear();
        translucent.Clear();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        foreach (var renderer in renderers)
        {
            if (!ShouldDraw(renderer))
            {
                continue;
            }
            var layer = LayerOf(renderer, pass);
            if (layer == DrawLayer.None && pass != FieldPass.OverWithFloors)
            {
                continue;
            }
            var world = renderer.Transform.LocalToWorld;
            var bounds = renderer.Mesh!.Bounds.Transformed(world);
            var receives = shadows.Active && ShadowMapRaster.Receives(bounds, shadows.PlaneY);
            if (pass == FieldPass.OverWithFloors && receives)
            {
                // A kept floor under a shadow map that moved: drawn again at its own depth, over itself.
                layer = DrawLayer.All;
            }
            if (layer == DrawLayer.None)
            {
                continue;
            }
            var scenery = receives || MathF.Max(bounds.Size.X, bounds.Size.Z) > SceneryExtent;
            var depth = Vector3.Dot(world.Translation - eye, forward);
            if (renderer.Tint.A < OpaqueAlpha)
            {
                translucent.Add(new DrawEntry(-depth, renderer, world, scenery, receives, bounds, layer));
            }
            else
            {
                // Floors, tables and walls go last (still front to back among themselves): most
                // of their area hides behind the items.
                opaque.Add(new DrawEntry(scenery ? SceneryDepth + depth : depth, renderer, world, scenery, receives, bounds, layer));
            }
        }
        opaque.Sort(ByDepth);
        translucent.Sort(ByDepth);
    }

    /// <summary>What of a renderer a pass draws: the cache's still part leaves outlines and live renderers to the pass over it.</summary>
    private DrawLayer LayerOf(MeshRenderer renderer, FieldPass pass) => pass switch
    {
        FieldPass.Whole => DrawLayer.All,
        FieldPass.Kept => cache.RoleOf(renderer) == FieldRole.Live ? DrawLayer.None : DrawLayer.Mesh,
        // Over, with or without the floors:
        _ => cache.RoleOf(renderer) switch
        {
            FieldRole.Live => DrawLayer.All,
            FieldRole.KeptOutlined => DrawLayer.Outline,
            _ => DrawLayer.None,
        },
    };

    private static readonly Comparison<DrawEntry> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    internal static bool ShouldDraw(MeshRenderer renderer) =>
        renderer.Mesh is { TriangleCount: > 0 }
        && renderer.IsActiveAndEnabled
        && (!renderer.VisibilityKnown || renderer.IsVisible)
        && renderer.Tint.A > 0.001f;

    /// <summary>A tint at least this opaque draws in the opaque pass.</summary>
    internal const float OpaqueAlpha = 0.999f;

    private void DrawEntryMesh(in DrawEntry entry)
    {
        var renderer = entry.Renderer;
        if (ReferenceEquals(renderer, ground.Plane))
        {
            DrawGround(entry);
            return;
        }
        var data = renderer.Mesh!;
        var mesh = meshes.Get(data);
        var world = entry.World;
        var outline = entry.Layer == DrawLayer.Mesh ? null : renderer.GameObject.GetComponent<Outline>();
        if (outline is { IsShown: true, IsActiveAndEnabled: true })
        {
            // Inverted hull: the slightly larger mesh shows only its back faces, which peek out
            // around the silhouette of the real mesh drawn over it.
            var centre = data.Bounds.Center;
            var grow = Matrix4x4.CreateTranslation(-centre)
                * Matrix4x4.CreateScale(1f + outline.Width)
                * Matrix4x4.CreateTranslation(centre);
            Rlgl.SetCullFace(CullFront);
            shader.DrawFlat(mesh, grow * world, outline.Color);
            Rlgl.SetCullFace(CullBack);
            Count(data);
        }
        if (entry.Layer == DrawLayer.Outline)
        {
            return;
        }
        if (entry.Scenery)
        {
            // Floors, mats, tables and walls: wider than any item, or receiving the contact shadows.
            if (entry.Receives && CoverShadows)
            {
                DrawReceiver(mesh, world, renderer);
                return;
            }
            if (rows.RowsOf(renderer) is { } spans)
            {
                DrawClipped(passArea, spans, mesh, world, renderer, entry.Receives);
                Rlgl.Scissor(passArea.X, passArea.Y, passArea.Width, passArea.Height);
                return;
            }
            shader.DrawScenery(mesh, world, renderer.Tint, renderer.Specular, entry.Receives);
        }
        else
        {
            shader.DrawLit(mesh, world, renderer.Tint, renderer.Specular, PictureOf(data));
        }
        Count(data);
    }

    /// <summary>
    /// The window pixels where flat ground is still drawn: over everything that reaches below its
    /// top (the mat's rim sunk into the table), which it must keep hiding. Elsewhere whatever
    /// lies above the ground is in front of it from a camera above it, so the clear colour alone
    /// is the same picture. A live particle under its top puts it back everywhere.
    /// </summary>
    private static float GroundTop(MeshRenderer plane) => plane.Mesh!.Bounds.Transformed(plane.Transform.LocalToWorld).Max.Y;

    /// <summary>Whether a live particle dips under the flat ground's top, where the ground must hide it.</summary>
    private bool ParticleUnderGround(RenderList list)
    {
        if (ground.Plane is not { } plane)
        {
            return false;
        }
        var top = GroundTop(plane);
        foreach (var burst in list.Bursts)
        {
            if (!burst.IsActiveAndEnabled)
            {
                continue;
            }
            foreach (var p in burst.Particles)
            {
                if (p.Position.Y - p.Size < top)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private PixelRect GroundUnder(RenderList list, Camera camera, int height)
    {
        var plane = ground.Plane!;
        var top = GroundTop(plane);
        var area = passArea;
        if (ParticleUnderGround(list))
        {
            return area;
        }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var entries in (ReadOnlySpan<List<DrawEntry>>)[opaque, translucent])
        {
            foreach (var entry in entries)
            {
                if (ReferenceEquals(entry.Renderer, plane) || entry.Bounds.Min.Y >= top)
                {
                    continue;
                }
                if (!ShadowCover.TryProject(entry.Bounds, camera, height, out var a0, out var b0, out var a1, out var b1))
                {
                    return area;
                }
                (x0, y0, x1, y1) = (MathF.Min(x0, a0), MathF.Min(y0, b0), MathF.Max(x1, a1), MathF.Max(y1, b1));
            }
        }
        if (x0 > x1 || y0 > y1)
        {
            return default;
        }
        var left = (int)MathF.Max(area.X, x0);
        var bottom = (int)MathF.Max(area.Y, y0);
        var right = (int)MathF.Min(area.X + area.Width, x1);
        var upper = (int)MathF.Min(area.Y + area.Height, y1);
        return right > left && upper > bottom ? new PixelRect(left, bottom, right - left, upper - bottom) : default;
    }

    private void DrawGround(in DrawEntry entry)
    {
        if (groundRect.Width <= 0 || groundRect.Height <= 0)
        {
            return;
        }
        var renderer = entry.Renderer;
        DrawClipped(groundRect, rows.RowsOf(renderer), meshes.Get(renderer.Mesh!), entry.World, renderer, receivesShadow: false);
        Rlgl.Scissor(passArea.X, passArea.Y, passArea.Width, passArea.Height);
    }

    /// <summary>Draws scenery inside <paramref name="clip"/>, only in the rows where it shows when they are known.</summary>
    private void DrawClipped(in PixelRect clip, List<SceneryRows.RowSpan>? spans, Mesh mesh, in Matrix4x4 world, MeshRenderer renderer, bool receivesShadow)
    {
        if (spans is null)
        {
            Rlgl.Scissor(clip.X, clip.Y, clip.Width, clip.Height);
            shader.DrawScenery(mesh, world, renderer.Tint, renderer.Specular, receivesShadow);
            Count(renderer.Mesh!);
            return;
        }
        foreach (var span in spans)
        {
            var bottom = Math.Max(clip.Y, span.Bottom);
            var top = Math.Min(clip.Y + clip.Height, span.Top);
            if (top > bottom)
            {
                Rlgl.Scissor(clip.X, bottom, clip.Width, top - bottom);
                shader.DrawScenery(mesh, world, renderer.Tint, renderer.Specular, receivesShadow);
                Count(renderer.Mesh!);
            }
        }
    }

    /// <summary>
    /// A floor or wall: read the shadow map only where a shadow can fall on it (see
    /// <see cref="ShadowCover"/>), the plain scenery shader elsewhere, one scissored draw per rectangle.
    /// </summary>
    private void DrawReceiver(Mesh mesh, in Matrix4x4 world, MeshRenderer renderer)
    {
        if (!coverReady)
        {
            cover.Update(shadows.Blobs, shadows.TexelSize, shadows.PlaneY, passCamera!, passArea, passHeight);
            coverReady = true;
        }
        var spans = rows.RowsOf(renderer);
        foreach (var r in cover.Shadowed)
        {
            DrawClipped(r, spans, mesh, world, renderer, receivesShadow: true);
        }
        foreach (var r in cover.Open)
        {
            DrawClipped(r, spans, mesh, world, renderer, receivesShadow: false);
        }
        Rlgl.Scissor(passArea.X, passArea.Y, passArea.Width, passArea.Height);
    }

    /// <summary>The loaded picture of a textured mesh; null for an untextured one or a picture that failed to load.</summary>
    private Texture2D? PictureOf(MeshData data) =>
        data.Texture is { } picture && pictures.TryGet(picture, out var texture) ? texture : null;

    private void Count(MeshData data)
    {
        DrawCalls++;
        Triangles += data.TriangleCount;
    }

    private static void BeginCamera(Camera camera, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        // BeginMode3D saves the 2D projection and turns the depth test on; its own matrices are
        // replaced at once by the camera's.
        var eye = camera.Transform.Position;
        RL.BeginMode3D(new Camera3D(eye, eye + camera.Transform.Forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(GlProjection.ForRlgl(GlProjection.Projection(camera)));
        Rlgl.SetMatrixModelView(GlProjection.ForRlgl(camera.View));
        var area = ToGl(camera.Viewport, screenHeight);
        Rlgl.Viewport(area.X, area.Y, area.Width, area.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.X, area.Y, area.Width, area.Height);
    }

    private static void EndCamera(int width, int height)
    {
        RL.EndMode3D();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>A top-left pixel rectangle as GL's bottom-left one.</summary>
    internal static PixelRect ToGl(RectangleF r, int screenHeight)
    {
        var x = (int)MathF.Round(r.X);
        var y = (int)MathF.Round(r.Y);
        var w = (int)MathF.Round(r.Width);
        var h = (int)MathF.Round(r.Height);
        return new PixelRect(x, screenHeight - (y + h), w, h);
    }

    internal readonly record struct PixelRect(int X, int Y, int Width, int Height);

    internal readonly record struct DrawEntry(float Depth, MeshRenderer Renderer, Matrix4x4 World, bool Scenery, bool Receives, Bounds Bounds, DrawLayer Layer = DrawLayer.All);

    /// <summary>Which part of the field a pass draws.</summary>
    private enum FieldPass
    {
        Whole,
        Kept,
        Over,
        OverWithFloors,
    }

    /// <summary>What of one renderer a pass draws.</summary>
    internal enum DrawLayer
    {
        None,
        All,
        Mesh,
        Outline,
    }
}
