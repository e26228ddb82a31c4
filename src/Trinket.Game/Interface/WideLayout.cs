using Trinket.Game.Play.Field;

namespace Trinket.Game.Interface;

/// <summary>
/// Moves chosen rectangles of a screen to their wide-window places while the window is wide, and
/// back to where they were built when it is not. The places are functions of the panel sizes, so
/// they follow a resize.
/// </summary>
public sealed class WideLayout : Component
{
    /// <summary>Puts a rectangle in its wide place: given the side panel's width and the field's half width (reference units).</summary>
    public delegate void WidePlacement(RectTransform rect, float panelWidth, float fieldHalfWidth);

    private readonly List<Entry> entries = [];
    private int appliedWidth = -1;
    private int appliedHeight = -1;

    public int Count => entries.Count;

    public void Add(RectTransform rect, WidePlacement placement) => entries.Add(new Entry(rect, placement, Snapshot.Of(rect)));

    protected internal override void OnEnable() => Apply();

    protected internal override void LateUpdate() => Apply();

    public void Apply()
    {
        var (w, h) = (World.ScreenWidth, World.ScreenHeight);
        if (w == appliedWidth && h == appliedHeight)
        {
            return;
        }
        appliedWidth = w;
        appliedHeight = h;
        var wide = FieldLayout.IsWide(w, h);
        var panel = FieldLayout.SidePanelWidth(w, h);
        var half = wide ? FieldLayout.FieldHalfWidth(w, h) : 0f;
        foreach (var entry in entries)
        {
            entry.Portrait.Restore(entry.Rect);
            if (wide)
            {
                entry.Placement(entry.Rect, panel, half);
            }
        }
    }

    private sealed record Entry(RectTransform Rect, WidePlacement Placement, Snapshot Portrait);

    private sealed record Snapshot(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
    {
        public static Snapshot Of(RectTransform r) => new(r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta);

        public void Restore(RectTransform r)
        {
            r.SetAnchors(AnchorMin, AnchorMax);
            r.Pivot = Pivot;
            r.AnchoredPosition = Position;
            r.SizeDelta = Size;
        }
    }
}
