using System.Drawing;
using System.Numerics;
using Trinket.Engine.Scenes;

namespace Trinket.Engine.UI;

/// <summary>
/// An interface rectangle placed inside its parent rectangle.
/// <para>
/// Coordinates follow screen pixels: the origin is the top-left corner and y grows downwards.
/// Anchors, pivot and fractions are 0..1 of the parent (anchors) or of this rectangle (pivot),
/// with (0,0) the top-left and (1,1) the bottom-right corner. Lengths are reference pixels of
/// the 1080x1920 canvas.
/// </para>
/// <para>
/// The anchors mark a reference point (or area, when min and max differ) in the parent; the
/// pivot sits <see cref="AnchoredPosition"/> away from the anchors' pivot-weighted point; the size
/// is the anchor span plus <see cref="SizeDelta"/>. <see cref="Scale"/> (the transform's local
/// scale) scales this rectangle and its children around the pivot. A rectangle's local space has
/// its origin at its own top-left corner and is in unscaled units. The 3D position and rotation
/// of <see cref="Transform"/> are not used by interface rectangles; move one to another parent with
/// <see cref="Reparent"/> (or <c>SetParent(parent, false)</c>).
/// </para>
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = Anchors.Center;
    private Vector2 anchorMax = Anchors.Center;
    private Vector2 pivot = Anchors.Center;
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    internal RectTransform(GameObject owner)
        : base(owner)
    {
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { anchorMin = value; Changed(); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { anchorMax = value; Changed(); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { pivot = value; Changed(); }
    }

    /// <summary>Offset of the pivot from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { anchoredPosition = value; Changed(); }
    }

    /// <summary>Size minus the anchor span: the full size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { sizeDelta = value; Changed(); }
    }

    /// <summary>The local scale's x and y; scales around the pivot and applies to the children too.</summary>
    public Vector2 Scale
    {
        get => new(LocalScale.X, LocalScale.Y);
        set => LocalScale = new Vector3(value.X, value.Y, 1f);
    }

    /// <summary>
    /// A drawing-only scale around the pivot (a pressed button shrinks with it). Hit areas and
    /// layout ignore it, so a press that shrinks a button cannot slide off its edge.
    /// </summary>
    public float VisualScale { get; set; } = 1f;

    /// <summary>Top-left corner relative to the anchor-min reference point.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var change = value - OffsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
            Changed();
        }
    }

    /// <summary>Bottom-right corner relative to the anchor-max reference point.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var change = value - OffsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
            Changed();
        }
    }

    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The canvas on the object itself when it is a canvas root.</summary>
    public Canvas? OwnCanvas { get; internal set; }

    /// <summary>The root canvas this rectangle belongs to, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            RectTransform? t = this;
            while (t.ParentRect is { } p)
            {
                t = p;
            }
            return t.OwnCanvas;
        }
    }

    internal bool IsCanvasRoot => OwnCanvas is not null && Parent is null;

    /// <summary>The layout rectangle relative to the parent's top-left corner, before this rectangle's scale.</summary>
    public RectangleF Rect
    {
        get
        {
            if (IsCanvasRoot)
            {
                return Of(Vector2.Zero, OwnCanvas!.Size);
            }
            return LayoutIn(ParentRect is { } p ? SizeOf(p.Rect) : Vector2.Zero);
        }
    }

    public Vector2 Size => SizeOf(Rect);
    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Where this rectangle covers the screen, in pixels, after canvas scaling and every scale above it.</summary>
    public RectangleF ScreenRect
    {
        get
        {
            var map = ComputeMapping(out var rect);
            return map.MapSize(SizeOf(rect));
        }
    }

    /// <summary>Screen pixels per local unit on each axis.</summary>
    public Vector2 ScreenScale => ComputeMapping(out _).Scale;

    public Vector2 PivotScreenPosition
    {
        get
        {
            var map = ComputeMapping(out var rect);
            return map.Map(SizeOf(rect) * pivot);
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        Changed();
    }

    public void SetAnchors(Vector2 both) => SetAnchors(both, both);

    /// <summary>A fixed-size rectangle whose anchors and pivot are both <paramref name="anchor"/>.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        Changed();
    }

    /// <summary>Fills the parent, inset by the margins.</summary>
    public void Stretch(UiPadding margins)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-margins.Horizontal, -margins.Vertical);
        anchoredPosition = new Vector2(
            margins.Left - (margins.Horizontal * pivot.X),
            margins.Top - (margins.Vertical * pivot.Y));
        Changed();
    }

    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) =>
        Stretch(new UiPadding(left, top, right, bottom));

    /// <summary>Sets the size keeping the anchors as they are.</summary>
    public void SetSize(Vector2 size)
    {
        sizeDelta = size - AnchorSpan();
        Changed();
    }

    public void SetWidth(float width) => SetSize(new Vector2(width, Height));

    public void SetHeight(float height) => SetSize(new Vector2(Width, height));

    public Vector2 LocalToScreen(Vector2 local) => ComputeMapping(out _).Map(local);

    public Vector2 ScreenToLocal(Vector2 screen) => ComputeMapping(out _).Unmap(screen);

    /// <summary>
    /// A point of this rectangle's local space expressed in <paramref name="other"/>'s local space,
    /// whatever parents, anchors and scales lie between them.
    /// </summary>
    public Vector2 TransformPointTo(RectTransform other, Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(other);
        return other.ScreenToLocal(LocalToScreen(local));
    }

    /// <summary>The anchored position that would put this pivot on <paramref name="screenPoint"/>, under the current parent.</summary>
    public Vector2 AnchoredPositionAt(Vector2 screenPoint)
    {
        if (IsCanvasRoot)
        {
            return anchoredPosition;
        }
        Vector2 local;
        Vector2 parentSize;
        if (ParentRect is { } parent)
        {
            var map = parent.ComputeMapping(out var parentRect);
            local = map.Unmap(screenPoint);
            parentSize = SizeOf(parentRect);
        }
        else
        {
            local = screenPoint;
            parentSize = Vector2.Zero;
        }
        var aMin = anchorMin * parentSize;
        var aMax = anchorMax * parentSize;
        return local - (aMin + (aMax - aMin) * pivot);
    }

    /// <summary>The anchored position that puts this pivot on <paramref name="target"/>'s pivot (to fly an icon there).</summary>
    /// <summary>
    /// Puts this rectangle exactly over <paramref name="source"/> (anchors, pivot, size and place,
    /// at <paramref name="scale"/>), then moves it into <paramref name="layer"/> keeping its place
    /// on screen: where a flying icon starts from.
    /// </summary>
    public void PlaceOver(RectTransform source, RectTransform layer, Vector2 scale)
    {
        SetAnchors(source.AnchorMin, source.AnchorMax);
        Pivot = source.Pivot;
        SizeDelta = source.SizeDelta;
        Scale = scale;
        SetParent(source.Parent, worldPositionStays: false);
        AnchoredPosition = source.AnchoredPosition;
        Reparent(layer, keepScreenPosition: true);
    }

    public Vector2 AnchoredPositionToReach(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return AnchoredPositionAt(target.PivotScreenPosition);
    }

    /// <summary>Moves under another parent, optionally keeping the pivot where it is on screen.</summary>
    public void Reparent(RectTransform? parent, bool keepScreenPosition)
    {
        var at = PivotScreenPosition;
        SetParent(parent, worldPositionStays: false);
        if (keepScreenPosition)
        {
            AnchoredPosition = AnchoredPositionAt(at);
        }
    }

    public bool ContainsScreenPoint(Vector2 point) => ScreenRect.Contains(point.X, point.Y);

    /// <summary>The layout rectangle inside a parent of <paramref name="parentSize"/>.</summary>
    internal RectangleF LayoutIn(Vector2 parentSize)
    {
        var aMin = anchorMin * parentSize;
        var aMax = anchorMax * parentSize;
        var size = Vector2.Max(Vector2.Zero, aMax - aMin + sizeDelta);
        var pivotPoint = aMin + (aMax - aMin) * pivot + anchoredPosition;
        return Of(pivotPoint - size * pivot, size);
    }

    /// <summary>This rectangle's mapping to the screen and its layout rectangle in the parent.</summary>
    internal UiMapping ComputeMapping(out RectangleF rect)
    {
        if (IsCanvasRoot)
        {
            var canvas = OwnCanvas!;
            rect = Of(Vector2.Zero, canvas.Size);
            var area = canvas.ScreenArea;
            return new UiMapping(new Vector2(area.X, area.Y), new Vector2(canvas.ScaleFactor));
        }
        UiMapping parentMap;
        Vector2 parentSize;
        if (ParentRect is { } parent)
        {
            parentMap = parent.ComputeMapping(out var parentRect);
            parentSize = SizeOf(parentRect);
        }
        else
        {
            parentMap = UiMapping.Identity;
            parentSize = Vector2.Zero;
        }
        rect = LayoutIn(parentSize);
        return parentMap.Child(rect, pivot, Scale);
    }

    internal static Vector2 SizeOf(RectangleF r) => new(r.Width, r.Height);

    internal static RectangleF Of(Vector2 topLeft, Vector2 size) => new(topLeft.X, topLeft.Y, size.X, size.Y);

    private Vector2 AnchorSpan() => (anchorMax - anchorMin) * (ParentRect is { } p ? SizeOf(p.Rect) : Vector2.Zero);
}
