using Trinket.Engine.Numerics;
using System.Drawing;
using System.Numerics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward (−Z). It draws into
/// <see cref="Viewport"/> (pixels), and converts between screen points and world rays; the
/// frustum test behind "visible" is computed here, so it works without a window.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 40f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 100f;

    /// <summary>The screen area it draws into, in pixels; the host keeps it on the portrait area, or on <see cref="ViewportRule"/>'s.</summary>
    public RectangleF Viewport { get; set; } = new(0, 0, 720, 1280);

    /// <summary>When set, the host asks it for the viewport of a window (width, height) instead of using the portrait area.</summary>
    public Func<int, int, RectangleF>? ViewportRule { get; set; }

    public float Aspect => Viewport.Height <= 0 ? 1f : Viewport.Width / Viewport.Height;

    public Matrix4x4 View
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 Projection =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, Near, Far);

    public Matrix4x4 ViewProjection => ExactMath.Multiply(View, Projection);

    /// <summary>The ray from the camera through a screen point (pixels, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndcX = (screen.X - Viewport.X) / Viewport.Width * 2f - 1f;
        var ndcY = 1f - (screen.Y - Viewport.Y) / Viewport.Height * 2f;
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, -1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>The world point under a screen point at <paramref name="distance"/> in front of the camera plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float distance)
    {
        var ray = ScreenPointToRay(screen);
        var along = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (distance / along);
    }

    /// <summary>Screen pixels (y down) and the distance in front of the camera plane.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = ExactMath.Transform(new Vector4(world, 1f), ViewProjection);
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(float.NaN, float.NaN, depth);
        }
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector3(
            Viewport.X + (ndc.X + 1f) * 0.5f * Viewport.Width,
            Viewport.Y + (1f - ndc.Y) * 0.5f * Viewport.Height,
            depth);
    }

    /// <summary>Whether any part of a world-space box lies inside the view frustum.</summary>
    public bool IsVisible(in Bounds worldBounds)
    {
        var planes = new FrustumPlanes(ViewProjection);
        return planes.Intersects(worldBounds);
    }

    protected internal override void OnEnable() => RenderList.Of(World).Cameras.Add(this);

    protected internal override void OnDisable() => RenderList.Of(World).Cameras.Remove(this);
}
