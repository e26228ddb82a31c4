namespace Trinket.Game.Play.Field;

/// <summary>
/// Keeps the field's width on screen: at 9:16 the camera has its base vertical angle; in a
/// narrower window it widens the vertical angle so the horizontal one stays the same. In a wide
/// window it draws into the wider field column and narrows the angle to move in on the field.
/// </summary>
public sealed class FieldCamera : Component
{
    public float BaseVerticalFov { get; set; } = 47f;
    private Camera? cam;

    protected internal override void Awake()
    {
        cam = GameObject.GetComponent<Camera>();
        if (cam is not null)
        {
            cam.ViewportRule = FieldLayout.FieldViewport;
        }
    }

    protected internal override void LateUpdate() => Fit();

    protected internal override void OnEnable() => Fit();

    public void Fit()
    {
        if (cam is null || cam.Viewport.Height <= 0)
        {
            return;
        }
        const float reference = 9f / 16f;
        if (FieldLayout.IsWide(World.ScreenWidth, World.ScreenHeight))
        {
            cam.FieldOfView = FieldLayout.WideFieldOfView(BaseVerticalFov, cam.Viewport, World.ScreenHeight);
            return;
        }
        var aspect = cam.Aspect;
        if (aspect >= reference - 1e-4f)
        {
            cam.FieldOfView = BaseVerticalFov;
            return;
        }
        var halfTan = MathF.Tan(BaseVerticalFov * MathF.PI / 360f) * reference / aspect;
        cam.FieldOfView = 2f * MathF.Atan(halfTan) * 180f / MathF.PI;
    }
}
