using System.Drawing;
using System.Numerics;
using Raylib_cs;
using Trinket.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// The still part of the 3D field kept in a window-sized render texture (colour and depth), so a
/// heap where only a few things change costs one copy a frame plus those few things, drawn live
/// over the copy and depth-tested against the depth kept with it.
/// <para>
/// What is still is decided from what the field pass would draw, not from what the game believes
/// moved: every drawn renderer's mesh, tint, shininess and picture state must be as the texture
/// drew it and its pose within <see cref="MaxDriftPixels"/> on the screen; the camera, the light,
/// the backdrop, the shadow plane and the window size must be exactly as they were. A renderer
/// that has not moved for <see cref="SettleSteps"/> game steps (or in a frame where nothing moved
/// at all) may be kept; the rest (a toy in flight, toys settling, a squash, a translucent mesh)
/// are drawn live over the copy, and so are outlines, glows and particles. When the contact
/// shadow map changes, the floors that read it are drawn again over the copy, at their own depth.
/// </para>
/// <para>
/// A kept renderer that moves or goes, or any change to the frame, makes the texture stale: the
/// field is drawn again, into the texture when most of it is still and few things start moving
/// that frame (leaving the moving ones out), else straight to the window. Renderers that have
/// stood still a while are folded into the texture the same way, in batches. Only opaque
/// renderers are kept: with nothing translucent in the texture, what is drawn over it blends
/// exactly as in a full draw.
/// </para>
/// </summary>
internal sealed unsafe class FieldCache : IDisposable
{
    /// <summary>Game steps a renderer must stand still before it is kept (a sixth of a second).</summary>
    public const int SettleSteps = 10;

    /// <summary>Still renderers drawn live that are worth a refill while other things still move (at least; an eighth of the field in a large one).</summary>
    public const int FoldBatch = 8;

    /// <summary>Renderers starting to move in a frame that still lets the texture be refilled then.</summary>
    public const int FewStarting = 3;

    /// <summary>Game steps after which even one still renderer drawn live is folded in (half a second).</summary>
    public const int FoldWait = 30;

    /// <summary>How far, in texels, a shadow map with the same texels may lie from the last one and still count as the same.</summary>
    public const float MaxShadowShift = 1f / 64f;

    /// <summary>The longest wait, in game steps, before refilling after refills that served next to nothing.</summary>
    public const int MaxBackoff = 40;

    /// <summary>
    /// How far, in window pixels, a renderer may lie from where the texture drew it and still
    /// count as unchanged. A heap that is awake but at rest shivers by hundredths of a pixel each
    /// step; redrawing it for that would keep the texture from ever serving a frame in play, and
    /// a tenth of a pixel shows nowhere (an edge pixel flips at most where it passes a centre).
    /// </summary>
    public const float MaxDriftPixels = 0.1f;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColourBit = 0x4000;
    private const int DepthBit = 0x0100;

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, void> blit;
    private static delegate* unmanaged<uint> glGetError;
    private static bool blitChecked;
    private static bool blitWorks = true;

    private readonly Dictionary<MeshRenderer, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> gone = [];
    private Frame previousFrame;
    private bool hasPrevious;
    private long previousStamp;
    private long drawNumber;
    private bool shadowsActive;
    private long shadowVersion;
    private long shadowSince;
    private byte[] shadowPixels = [];
    private Vector4 shadowRect;
    private Frame keptFrame;
    private long keptShadows;
    private bool keptShadowsActive;
    private int keptCount;
    private long brokenAt;
    private long backoff;
    private int servedSinceFill;
    private RenderTexture2D target;
    private bool filled;

    /// <summary>Whether still frames are served from the texture (off: every frame draws the whole field).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Frames presented from the texture without drawing it again, since the window opened.</summary>
    public long Reused { get; private set; }

    /// <summary>Frames that drew the field's still part into the texture.</summary>
    public long Fills { get; private set; }

    /// <summary>Frames presented from the texture with something drawn live over it.</summary>
    public long Overlaid { get; private set; }

    /// <summary>
    /// Reads what this frame's field pass would draw and says how to draw it. <paramref name="stamp"/>
    /// counts game steps (equal on a frame drawn twice); <paramref name="shadows"/> holds this
    /// frame's contact shadow map, prepared.
    /// </summary>
    public FieldPlan Plan(RenderList list, int width, int height, long stamp, ContactShadows shadows, Func<MeshData, bool> pictureReady)
    {
        drawNumber++;
        if (shadows.Active != shadowsActive || shadows.Changed && ShadowsMoved(shadows))
        {
            shadowVersion++;
            shadowSince = stamp;
            shadowsActive = shadows.Active;
            if (shadows.Active)
            {
                if (shadowPixels.Length != shadows.Pixels.Length)
                {
                    shadowPixels = new byte[shadows.Pixels.Length];
                }
                shadows.Pixels.CopyTo(shadowPixels);
                shadowRect = shadows.Rect;
            }
        }
        var frame = Frame.Of(list, width, height);
        var sameFrame = hasPrevious && frame == previousFrame;
        var view = new ScreenMeasure(list.MainCamera);
        // Nothing moved since the last drawn frame although the game went on: all of it may be kept.
        var quiet = sameFrame && stamp > previousStamp;
        // A shadow map that moved leaves the texture valid: the floors that read it are drawn again over it.
        var valid = filled && frame == keptFrame && shadowsActive == keptShadowsActive;
        var keptSeen = 0;
        var started = 0;
        foreach (var renderer in list.Renderers)
        {
            if (!SceneRenderer.ShouldDraw(renderer))
            {
                continue;
            }
            if (!tracks.TryGetValue(renderer, out var track))
            {
                track = new Track();
                tracks.Add(renderer, track);
            }
            track.Drawn = drawNumber;
            var key = KeyOf(renderer, pictureReady);
            track.Current = key;
            // Measured from where it was last seen to move, so a slow creep adds up.
            if (!sameFrame || !track.HasKey || !view.Close(key, track.Key))
            {
                started += track.Settled ? 1 : 0;
                track.Key = key;
                track.HasKey = true;
                track.Since = stamp;
                quiet = false;
            }
            var outline = renderer.GameObject.GetComponent<Outline>();
            track.Outlined = outline is { IsShown: true, IsActiveAndEnabled: true };
            if (track.Kept)
            {
                keptSeen++;
                valid &= view.Close(key, track.KeptKey);
            }
        }
        foreach (var (renderer, track) in tracks)
        {
            if (track.Drawn != drawNumber)
            {
                gone.Add(renderer);
            }
        }
        foreach (var renderer in gone)
        {
            valid &= !tracks[renderer].Kept;
            tracks.Remove(renderer);
        }
        gone.Clear();
        valid &= keptSeen == keptCount;
        previousFrame = frame;
        previousStamp = stamp;
        hasPrevious = true;

        var settled = 0;
        var foldable = 0;
        var moving = 0;
        var longStill = false;
        foreach (var track in tracks.Values)
        {
            track.Settled = track.Key.Opaque && (quiet || stamp - track.Since >= SettleSteps);
            if (track.Settled)
            {
                settled++;
                if (valid && !track.Kept)
                {
                    foldable++;
                    longStill |= stamp - track.Since >= FoldWait;
                }
            }
            else
            {
                moving += track.Key.Opaque ? 1 : 0;
            }
        }
        // A refill costs a full draw: worth it when most of the field is still, and, for folding
        // settled renderers (or a shadow map that moved) in, once they are many, have waited a
        // while, or nothing else moves.
        var worthKeeping = settled > 0 && settled * 2 >= tracks.Count;
        var shadowsStale = shadowVersion != keptShadows;
        var shadowsStill = stamp - shadowSince;
        longStill |= shadowsStale && shadowsStill >= FoldWait;
        var foldShadows = shadowsStale && shadowsStill >= SettleSteps;
        if (filled && !valid)
        {
            // A texture that went stale before it served a frame was not worth its refill: the
            // next waits longer (a heap still dropping), until one lasts.
            brokenAt = stamp;
            backoff = servedSinceFill == 0 ? Math.Min(MaxBackoff, Math.Max(SettleSteps, backoff * 2)) : 0;
        }
        var patient = stamp - brokenAt >= backoff;
        FieldStep step;
        if (valid)
        {
            var batch = Math.Max(FoldBatch, tracks.Count / 8);
            step = (foldable > 0 || foldShadows) && worthKeeping && patient && (foldable >= batch || longStill || moving == 0) ? FieldStep.Fill : FieldStep.Reuse;
        }
        else
        {
            // Still things that start moving tend to set their neighbours going in the next
            // frames: a refill waits for a frame where no more than a few start.
            step = worthKeeping && patient && started <= FewStarting ? FieldStep.Fill : FieldStep.Whole;
        }
        if (step == FieldStep.Whole)
        {
            filled = false;
            return new FieldPlan(step, false, false);
        }
        servedSinceFill = step == FieldStep.Fill ? 0 : servedSinceFill + 1;
        if (step == FieldStep.Fill)
        {
            keptCount = 0;
            foreach (var track in tracks.Values)
            {
                track.Kept = track.Settled;
                track.KeptKey = track.Current;
                keptCount += track.Kept ? 1 : 0;
            }
            keptFrame = frame;
            keptShadows = shadowVersion;
            keptShadowsActive = shadowsActive;
            shadowsStale = false;
        }
        var over = ParticlesAlive(list) || shadowsStale;
        foreach (var track in tracks.Values)
        {
            over |= !track.Kept || track.Outlined;
        }
        if (over && !HasBlit())
        {
            // Without the kept depth nothing can be drawn over the copy correctly.
            filled = false;
            return new FieldPlan(FieldStep.Whole, false, false);
        }
        return new FieldPlan(step, over, shadowsStale);
    }

    /// <summary>What a renderer is in this frame's plan (valid after <see cref="Plan"/> chose to fill or reuse).</summary>
    public FieldRole RoleOf(MeshRenderer renderer) =>
        !tracks.TryGetValue(renderer, out var track) || !track.Kept ? FieldRole.Live
        : track.Outlined ? FieldRole.KeptOutlined
        : FieldRole.Kept;

    /// <summary>Starts drawing the field into the texture (made or remade at the window's size).</summary>
    public void BeginFill(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            target = RL.LoadRenderTexture(width, height);
        }
        RL.BeginTextureMode(target);
    }

    public void EndFill()
    {
        RL.EndTextureMode();
        filled = true;
        Fills++;
    }

    /// <summary>
    /// Copies the texture over the whole window, pixel for pixel, with its depth when something is
    /// to be drawn over it (a plain copy of colour is cheaper where nothing is). Answers false if
    /// the window would not take the depth (its depth buffer of another kind): nothing was copied,
    /// and from then on frames that need it draw in full.
    /// </summary>
    public bool Present(bool reused, bool withDepth)
    {
        if (reused)
        {
            Reused++;
        }
        if (withDepth)
        {
            Overlaid++;
        }
        Rlgl.DrawRenderBatchActive();
        if (withDepth)
        {
            var (w, h) = (target.Texture.Width, target.Texture.Height);
            var check = !blitChecked && glGetError is not null;
            // Errors left by earlier calls must not be taken for the blit's own.
            for (var i = 0; check && i < 16 && glGetError() != 0; i++)
            {
            }
            Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            blit(0, 0, w, h, 0, 0, w, h, ColourBit | DepthBit);
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            if (check)
            {
                blitChecked = true;
                if (glGetError() != 0)
                {
                    blitWorks = false;
                    filled = false;
                    Diagnostics.Log.Info("The window's depth buffer does not take the kept field's depth: fields with something moving are drawn in full");
                    return false;
                }
            }
            return true;
        }
        // Unblended: the texture's alpha holds what meshes left, not coverage.
        Rlgl.DisableColorBlend();
        var size = new Vector2(target.Texture.Width, target.Texture.Height);
        // Render textures lie bottom-up: a negative source height turns the copy upright.
        RL.DrawTextureRec(target.Texture, new Raylib_cs.Rectangle(0, 0, size.X, -size.Y), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return true;
    }

    /// <summary>Forgets what was kept and seen, so the next frames draw in full until the field is still again.</summary>
    public void Invalidate()
    {
        hasPrevious = false;
        filled = false;
        tracks.Clear();
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (target.Id != 0)
        {
            RL.UnloadRenderTexture(target);
            target = default;
        }
        filled = false;
    }

    /// <summary>
    /// Finds raylib's own framebuffer blit once (its C# binding lacks the arguments), and GL's
    /// error query to check its first copy with; false where the library does not export the
    /// blit or the window did not take a copy of depth.
    /// </summary>
    private static bool HasBlit()
    {
        if (blit is null && RaylibExports.Find("rlBlitFramebuffer") is not 0 and var export)
        {
            blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, void>)export;
            // raylib's loader keeps GL's functions in exported pointers, filled once the window is open.
            if (RaylibExports.Find("glad_glGetError") is not 0 and var slot && *(nint*)slot != 0)
            {
                glGetError = (delegate* unmanaged<uint>)*(nint*)slot;
            }
        }
        return blit is not null && blitWorks;
    }

    /// <summary>
    /// Whether a redrawn shadow map differs from the one last taken as moved: in any texel, or
    /// in where it lies by more than <see cref="MaxShadowShift"/> of a texel (a heap at rest but
    /// awake redraws the map every step with the same texels, a floor reading it looks the same).
    /// </summary>
    private bool ShadowsMoved(ContactShadows shadows)
    {
        if (!shadows.Pixels.SequenceEqual(shadowPixels))
        {
            return true;
        }
        var rect = shadows.Rect;
        var shift = MathF.Abs(rect.X - shadowRect.X) * rect.Z + MathF.Abs(rect.Y - shadowRect.Y) * rect.W
            + MathF.Abs(rect.Z - shadowRect.Z) / rect.Z + MathF.Abs(rect.W - shadowRect.W) / rect.W;
        return !(shift * shadows.Size <= MaxShadowShift);
    }

    private static bool ParticlesAlive(RenderList list)
    {
        foreach (var burst in list.Bursts)
        {
            if (burst.IsActiveAndEnabled && burst.Alive > 0)
            {
                return true;
            }
        }
        return false;
    }

    private static Key KeyOf(MeshRenderer renderer, Func<MeshData, bool> pictureReady)
    {
        var mesh = renderer.Mesh!;
        return new Key(
            mesh,
            renderer.Transform.LocalToWorld,
            renderer.Tint,
            renderer.Specular,
            mesh.Texture is not null && pictureReady(mesh));
    }

    /// <summary>What is known of one drawn renderer.</summary>
    private sealed class Track
    {
        /// <summary>Where it was last seen to move to (it may have crept since, by less than the drift allowed).</summary>
        public Key Key;
        public bool HasKey;

        /// <summary>As this frame draws it.</summary>
        public Key Current;

        /// <summary>The game step at which <see cref="Key"/> was last seen to change.</summary>
        public long Since;

        /// <summary>The plan that last saw it drawn.</summary>
        public long Drawn;

        public bool Outlined;
        public bool Settled;

        /// <summary>Whether the texture holds it, as <see cref="KeptKey"/> drew it.</summary>
        public bool Kept;
        public Key KeptKey;
    }

    /// <summary>One drawn renderer as the field pass sees it, bar its outline (mesh compared by identity).</summary>
    private readonly record struct Key(
        MeshData Mesh,
        Matrix4x4 World,
        Rendering.Color Tint,
        float Specular,
        bool PictureReady)
    {
        public bool Opaque => Tint.A >= SceneRenderer.OpaqueAlpha;
    }

    /// <summary>How far apart on the screen two poses of a renderer lie (its bounds' corners, in window pixels).</summary>
    private readonly struct ScreenMeasure(Camera? camera)
    {
        private readonly Matrix4x4 viewProjection = camera?.ViewProjection ?? default;
        private readonly Vector2 half = camera is null ? default : new Vector2(camera.Viewport.Width, camera.Viewport.Height) * 0.5f;

        /// <summary>Whether two keys draw the same but for a pose within <see cref="MaxDriftPixels"/>.</summary>
        public bool Close(in Key a, in Key b)
        {
            if (a == b)
            {
                return true;
            }
            if (camera is null || a.Mesh != b.Mesh || a.Tint != b.Tint || a.Specular != b.Specular || a.PictureReady != b.PictureReady)
            {
                return false;
            }
            var first = a.World * viewProjection;
            var second = b.World * viewProjection;
            var bounds = a.Mesh.Bounds;
            var worst = 0f;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector4(
                    (c & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                    (c & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                    (c & 4) == 0 ? bounds.Min.Z : bounds.Max.Z,
                    1f);
                var p = Vector4.Transform(corner, first);
                var q = Vector4.Transform(corner, second);
                if (p.W <= 1e-4f || q.W <= 1e-4f)
                {
                    return false;
                }
                var d = (new Vector2(p.X, p.Y) / p.W - new Vector2(q.X, q.Y) / q.W) * half;
                worst = MathF.Max(worst, MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
            }
            return worst <= MaxDriftPixels;
        }
    }

    /// <summary>What the field pass reads besides its renderers.</summary>
    private readonly record struct Frame(
        int Width,
        int Height,
        Rendering.Color BackdropTop,
        Rendering.Color BackdropBottom,
        float ShadowPlaneY,
        Vector3 LightDirection,
        Rendering.Color LightColor,
        float LightIntensity,
        Rendering.Color Ambient,
        Camera? Camera,
        bool CameraLive,
        Matrix4x4 CameraWorld,
        float FieldOfView,
        float Near,
        float Far,
        RectangleF Viewport)
    {
        public static Frame Of(RenderList list, int width, int height)
        {
            var camera = list.MainCamera;
            var light = list.Light;
            return new Frame(
                width,
                height,
                list.BackdropTop,
                list.BackdropBottom,
                list.ShadowPlaneY,
                light.Direction,
                light.Color,
                light.Intensity,
                light.Ambient,
                camera,
                camera is { IsActiveAndEnabled: true },
                camera?.Transform.LocalToWorld ?? default,
                camera?.FieldOfView ?? 0f,
                camera?.Near ?? 0f,
                camera?.Far ?? 0f,
                camera?.Viewport ?? default);
        }
    }
}

/// <summary>How a frame's field is drawn.</summary>
internal enum FieldStep
{
    /// <summary>All of it, straight to the window; the texture is left stale.</summary>
    Whole,

    /// <summary>Its still part into the texture, copied to the window, the rest over it.</summary>
    Fill,

    /// <summary>The texture copied to the window, the rest over it.</summary>
    Reuse,
}

/// <summary>
/// A frame's plan: the step, whether anything is drawn over the texture, and whether the contact
/// shadow map moved since the texture was drawn (then the floors that read it are drawn again
/// over it: at the same depth, they replace exactly their own pixels).
/// </summary>
internal readonly record struct FieldPlan(FieldStep Step, bool Overlay, bool ShadowsMoved);

/// <summary>A renderer's part in a frame that uses the texture.</summary>
internal enum FieldRole
{
    /// <summary>Not in the texture: drawn over it with its outline.</summary>
    Live,

    /// <summary>In the texture.</summary>
    Kept,

    /// <summary>In the texture, its outline drawn over it.</summary>
    KeptOutlined,
}
