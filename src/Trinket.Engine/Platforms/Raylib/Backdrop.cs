using RectangleF = System.Drawing.RectangleF;
using Raylib_cs;
using Trinket.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// The backdrop gradient over the whole window. Around the camera's viewport it is drawn
/// straight away; inside the viewport it is drawn after the opaque meshes, at the far plane with
/// the depth test on, so software GL shades only the pixels the field leaves uncovered (a full
/// window of gradient costs the better part of a millisecond there).
/// </summary>
internal static class Backdrop
{
    private const float FarDepth = 0.99995f;

    /// <summary>The whole gradient, for a frame without a camera.</summary>
    public static void DrawAll(RenderList list, int width, int height) => Band(list, 0, 0, width, height, height);

    /// <summary>The gradient in the bands of the window outside <paramref name="viewport"/>.</summary>
    public static void DrawAround(RenderList list, RectangleF viewport, int width, int height)
    {
        var left = (int)MathF.Round(viewport.X);
        var top = (int)MathF.Round(viewport.Y);
        var right = (int)MathF.Round(viewport.Right);
        var bottom = (int)MathF.Round(viewport.Bottom);
        Band(list, 0, 0, left, height, height);
        Band(list, right, 0, width - right, height, height);
        Band(list, left, 0, right - left, top, height);
        Band(list, left, bottom, right - left, height - bottom, height);
    }

    /// <summary>
    /// The gradient inside the current 3D viewport, behind everything drawn so far. Call inside
    /// the camera pass, after the opaque meshes; <paramref name="viewport"/> is in window pixels.
    /// </summary>
    public static void DrawBehind(RenderList list, RectangleF viewport, int height)
    {
        var top = Rendering.Color.Lerp(list.BackdropTop, list.BackdropBottom, viewport.Top / height).ToRaylib();
        var bottom = Rendering.Color.Lerp(list.BackdropTop, list.BackdropBottom, viewport.Bottom / height).ToRaylib();
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var view = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(System.Numerics.Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(-1, 1, top);
        Vertex(-1, -1, bottom);
        Vertex(1, -1, bottom);
        Vertex(1, 1, top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    private static void Band(RenderList list, int x, int y, int w, int h, int screenHeight)
    {
        if (w <= 0 || h <= 0)
        {
            return;
        }
        var top = Rendering.Color.Lerp(list.BackdropTop, list.BackdropBottom, y / (float)screenHeight).ToRaylib();
        var bottom = Rendering.Color.Lerp(list.BackdropTop, list.BackdropBottom, (y + h) / (float)screenHeight).ToRaylib();
        if (top.Equals(bottom))
        {
            RL.DrawRectangle(x, y, w, h, top);
        }
        else
        {
            RL.DrawRectangleGradientV(x, y, w, h, top, bottom);
        }
    }

    private static void Vertex(float x, float y, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(x, y, FarDepth);
    }
}
