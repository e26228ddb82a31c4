/*
 * Draws live particle bursts as textured quads through rlgl, raylib's immediate-mode layer. Draw
 * returns early when no active burst has a live particle; otherwise it has EnsureSprite create the
 * shared dot texture on first use, then sends four Corner calls per particle. Depth writing is off
 * just between two batch flushes, so other drawing keeps its own state. Dispose frees the texture.
 */
using System.Numerics;
using Raylib_cs;
using Trinket.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Trinket.Engine.Platforms.Raylib;

/// <summary>
/// Every burst's particles as camera-facing soft round dots in one batch, fading with
/// <see cref="ParticleBurst.Particle.Fade"/>; they test depth but do not write it.
/// </summary>
internal sealed class ParticleBatch : IDisposable
{
    private Texture2D sprite;

    public void Draw(List<ParticleBurst> bursts, Camera camera)
    {
        var any = false;
        foreach (var burst in bursts)
        {
            any |= burst.Alive > 0 && burst.IsActiveAndEnabled;
        }
        if (!any)
        {
            return;
        }
        EnsureSprite();
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        // rlgl queues vertices, but the depth mask changes at once. Flushing first draws earlier
        // geometry with depth writes still on; the flush after End does the same for the dots
        // before the mask returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(sprite.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (var burst in bursts)
        {
            if (!burst.IsActiveAndEnabled)
            {
                continue;
            }
            foreach (var p in burst.Particles)
            {
                var fade = Math.Clamp(p.Fade, 0f, 1f);
                // A dot shrinks to 60% of its size as it fades: Size 2 gives a half-width of 1 at
                // fade 1, 0.8 at 0.5 and 0.6 at 0.
                var half = p.Size * 0.5f * (0.6f + 0.4f * fade);
                var r = right * half;
                var u = up * half;
                var c = p.Color.ToRaylib(fade);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                // The corners run counter-clockwise as the camera sees them, which keeps the quad
                // front-facing under back-face culling.
                Corner(p.Position - r + u, 0, 0);
                Corner(p.Position - r - u, 0, 1);
                Corner(p.Position + r - u, 1, 1);
                Corner(p.Position + r + u, 1, 0);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (sprite.Id != 0)
        {
            RL.UnloadTexture(sprite);
            sprite = default;
        }
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so it must be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void EnsureSprite()
    {
        if (sprite.Id != 0)
        {
            return;
        }
        // A round dot with a solid middle and a soft edge, white so the vertex colour tints it.
        var image = RL.GenImageGradientRadial(32, 32, 0.6f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        sprite = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(sprite, TextureFilter.Bilinear);
    }
}
