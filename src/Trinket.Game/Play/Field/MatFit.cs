namespace Trinket.Game.Play.Field;

/// <summary>
/// Widens the play mat to the width the camera sees of the floor, so a wide window shows a wider
/// mat rather than the table beside it; a portrait window sees less than the mat and keeps it as
/// built. Looks only: the walls stand at the screen's edges, whatever the mat's width.
/// </summary>
public sealed class MatFit : Component
{
    /// <summary>Depth from the camera of the mat's far corners, where the view is widest.</summary>
    private const float FarDepth = 19.5f;

    /// <summary>How far the mat's top reaches past the view's edge, so no table shows beside it.</summary>
    private const float Overhang = 0.4f;

    private Transform? top;
    private Transform? rim;
    private float builtHalfWidth;
    private float fittedAspect;
    private float fittedFov;

    /// <summary>The fitting of <paramref name="matTop"/> (built <paramref name="halfWidth"/> either side) and its <paramref name="matRim"/>, on <paramref name="owner"/>.</summary>
    public static MatFit Build(GameObject owner, Transform matTop, Transform matRim, float halfWidth)
    {
        var fit = owner.AddComponent<MatFit>();
        fit.top = matTop;
        fit.rim = matRim;
        fit.builtHalfWidth = halfWidth;
        return fit;
    }

    /// <summary>How much wider than built the mat is drawn now.</summary>
    public float Stretch { get; private set; } = 1f;

    protected internal override void LateUpdate()
    {
        var camera = RenderList.Of(World).MainCamera;
        if (camera is null || camera.Viewport.Height <= 0
            || (MathF.Abs(camera.Aspect - fittedAspect) < 1e-3f && MathF.Abs(camera.FieldOfView - fittedFov) < 1e-3f))
        {
            return;
        }
        fittedAspect = camera.Aspect;
        fittedFov = camera.FieldOfView;
        var vp = camera.Viewport;
        var seen = MathF.Abs(camera.ScreenToWorldPoint(new Vector2(vp.Left, vp.Top), FarDepth).X);
        Stretch = MathF.Max(1f, (seen + Overhang) / builtHalfWidth);
        foreach (var part in new[] { top, rim })
        {
            if (part is not null)
            {
                part.LocalScale = new Vector3(Stretch, 1f, 1f);
            }
        }
    }
}
