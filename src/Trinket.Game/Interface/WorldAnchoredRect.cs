namespace Trinket.Game.Interface;

/// <summary>Keeps an interface rectangle over a point of the 3D scene, whatever the window's shape.</summary>
public sealed class WorldAnchoredRect : Component
{
    public Transform? Target { get; set; }
    public Vector3 Offset { get; set; }

    protected internal override void LateUpdate() => Follow();

    /// <summary>
    /// Places the rectangle on enabling too, so it need not wait for the next LateUpdate at an old
    /// position.
    /// </summary>
    protected internal override void OnEnable() => Follow();

    public void Follow()
    {
        var camera = RenderList.Of(World).MainCamera;
        if (camera is null || Target is null || Transform is not RectTransform rect)
        {
            return;
        }
        var screen = camera.WorldToScreenPoint(Target.Position + Offset);
        // A projection that yields infinity or NaN is dropped, and the rectangle keeps its last
        // position instead of taking an unusable one.
        if (float.IsFinite(screen.X) && float.IsFinite(screen.Y))
        {
            rect.AnchoredPosition = rect.AnchoredPositionAt(new Vector2(screen.X, screen.Y));
        }
    }
}
