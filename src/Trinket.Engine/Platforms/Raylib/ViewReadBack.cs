using Raylib_cs;
using Trinket.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// One-off probes of a still view: something drawn alone through a camera into a throw-away
/// texture of the viewport's size, cleared to transparent black, and its pixels read back.
/// </summary>
internal static class ViewReadBack
{
    /// <summary>False when the texture cannot be made; else what <paramref name="read"/> makes of the pixels.</summary>
    public static bool Probe(Camera camera, Action draw, Func<Image, bool> read)
    {
        var w = (int)MathF.Round(camera.Viewport.Width);
        var h = (int)MathF.Round(camera.Viewport.Height);
        var target = RL.LoadRenderTexture(w, h);
        if (target.Id == 0)
        {
            return false;
        }
        try
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Rlgl.DrawRenderBatchActive();
            var eye = camera.Transform.Position;
            RL.BeginMode3D(new Camera3D(eye, eye + camera.Transform.Forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(GlProjection.ForRlgl(GlProjection.Projection(camera)));
            Rlgl.SetMatrixModelView(GlProjection.ForRlgl(camera.View));
            Rlgl.Viewport(0, 0, w, h);
            draw();
            RL.EndMode3D();
            RL.EndTextureMode();
            var image = RL.LoadImageFromTexture(target.Texture);
            try
            {
                return read(image);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }
}
