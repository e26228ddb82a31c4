using System.Drawing;
using System.Numerics;
using Raylib_cs;
using Trinket.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// The 3D field of a frame kept in a window-sized texture while nothing in it changes, so a heap
/// that has fallen asleep costs one copy a frame instead of every toy redrawn. "Nothing changes" is decided from what the field pass would draw, not
/// from what the game believes moved: every drawn renderer's mesh, world matrix, tint,
/// shininess, outline and picture state, the camera, the light, the backdrop, the shadow plane
/// and the window size are compared with the last frame's, exactly; live particles always count
/// as movement. A change anywhere redraws, so a case nobody thought of costs a frame, never a
/// stale picture. The first still frame after a change draws into the window as a moving one
/// does and its colour is copied into the texture; the following frames copy it back. The
/// texture has no depth of its own: only the fill draws with depth, and the window's serves it
/// (a render texture's depth buffer held as much again as its colour, 3.5 MB at 720x1280).
/// </summary>
internal sealed unsafe class FieldCache : IDisposable
{
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private List<Key> previous = [];
    private List<Key> current = [];
    private Frame previousFrame;
    private bool hasPrevious;
    private uint framebuffer;
    private Texture2D texture;
    private bool filled;

    /// <summary>Whether still frames are served from the texture (off: every frame draws the whole field).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Frames presented from the texture since the window opened.</summary>
    public long Reused { get; private set; }

    /// <summary>Whether the texture holds the picture the field would draw now.</summary>
    public bool IsFilled => filled;

    /// <summary>
    /// Reads what this frame's field pass would draw and answers whether it is exactly what the
    /// last frame drew. <paramref name="pictureReady"/> says whether a mesh's picture is loaded.
    /// </summary>
    public bool Still(RenderList list, int width, int height, Func<MeshData, bool> pictureReady)
    {
        current.Clear();
        var moving = false;
        foreach (var burst in list.Bursts)
        {
            if (burst.IsActiveAndEnabled && burst.Alive > 0)
            {
                moving = true;
            }
        }
        foreach (var renderer in list.Renderers)
        {
            if (!SceneRenderer.ShouldDraw(renderer))
            {
                continue;
            }
            var outline = renderer.GameObject.GetComponent<Outline>();
            var outlined = outline is { IsShown: true, IsActiveAndEnabled: true };
            var mesh = renderer.Mesh!;
            current.Add(new Key(
                renderer,
                mesh,
                renderer.Transform.LocalToWorld,
                renderer.Tint,
                renderer.Specular,
                outlined,
                outlined ? outline!.Color : default,
                outlined ? outline!.Width : 0f,
                mesh.Texture is not null && pictureReady(mesh)));
        }
        var frame = Frame.Of(list, width, height);
        var still = !moving && hasPrevious && frame == previousFrame && SameKeys(current, previous);
        (previous, current) = (current, previous);
        previousFrame = frame;
        hasPrevious = true;
        if (!still)
        {
            filled = false;
        }
        return still;
    }

    /// <summary>Readies the texture (made or remade at the window's size) for a fill: the field is then drawn into the window.</summary>
    public void BeginFill(int width, int height)
    {
        if (framebuffer == 0 || texture.Width != width || texture.Height != height)
        {
            Release();
            texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            framebuffer = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(framebuffer, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }
    }

    /// <summary>Copies the field just drawn in the window into the texture.</summary>
    public void EndFill()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, framebuffer);
        RlglNative.BlitFramebuffer(0, 0, texture.Width, texture.Height, 0, 0, texture.Width, texture.Height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        filled = true;
    }

    /// <summary>
    /// Copies the texture over the whole window, unblended (its alpha holds what translucent
    /// meshes left, not coverage). The frame that filled it already shows the field.
    /// </summary>
    public void Present(bool reused)
    {
        if (!reused)
        {
            return;
        }
        Reused++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var size = new Vector2(texture.Width, texture.Height);
        // The texture lies bottom-up, as the window's rows: a negative source height turns the copy upright.
        RL.DrawTextureRec(texture, new Raylib_cs.Rectangle(0, 0, size.X, -size.Y), Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Forgets the last frame, so the next one draws in full.</summary>
    public void Invalidate()
    {
        hasPrevious = false;
        filled = false;
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(texture.Id);
            framebuffer = 0;
            texture = default;
        }
        filled = false;
    }

    private static bool SameKeys(List<Key> a, List<Key> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            if (!a[i].Equals(b[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>One drawn renderer as the field pass sees it (renderer and mesh compared by identity).</summary>
    private readonly record struct Key(
        MeshRenderer Renderer,
        MeshData Mesh,
        Matrix4x4 World,
        Rendering.Color Tint,
        float Specular,
        bool Outlined,
        Rendering.Color OutlineColor,
        float OutlineWidth,
        bool PictureReady);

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
