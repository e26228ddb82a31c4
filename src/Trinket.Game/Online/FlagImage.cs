/*
 * Turns a flag design into child objects of its own rectangle, rebuilt when a different design is
 * shown. Show removes the old parts, then adds the picture if there is one, the stripes, the marks
 * and the frame, in that order, so later parts lie over earlier ones. Parts are created through
 * one helper that records them, which is how the next Show finds what to remove. Stripes are
 * placed by anchors, marks by lengths computed from the rectangle's size.
 */
namespace Trinket.Game.Online;

/// <summary>
/// Draws a <see cref="FlagDesign"/> in its rectangle: its picture, or its stripes and then its
/// marks, then a thin frame so white stripes stay visible on a white row.
/// </summary>
public sealed class FlagImage : Component
{
    /// <summary>
    /// Objects built for the current design; one missing from this list would stay behind under the
    /// next flag.
    /// </summary>
    private readonly List<GameObject> parts = [];

    /// <summary>The flag on show, or null when none has been shown.</summary>
    public FlagDesign? Design { get; private set; }

    public void Show(FlagDesign design)
    {
        // Comes before the early return because Hide keeps the design: showing the same flag again
        // only needs reactivating.
        GameObject.SetActive(true);
        // Compared by instance, so an equal but separately built design is drawn anew.
        if (ReferenceEquals(design, Design))
        {
            return;
        }
        Design = design;
        foreach (var part in parts)
        {
            World.Destroy(part);
        }
        parts.Clear();
        var rect = (RectTransform)Transform;
        // Read once per build: set the rectangle's size before Show, since marks do not follow a
        // later resize.
        var size = rect.SizeDelta;
        if (design.Picture is { } picture)
        {
            var photo = Part(rect, "Picture");
            photo.Stretch();
            var image = photo.Add<Image>();
            image.Sprite = picture;
            image.RaycastTarget = false;
        }
        DrawBands(rect, design);
        foreach (var mark in design.Marks)
        {
            DrawMark(rect, size, mark);
        }
        var frame = Part(rect, "Frame");
        frame.Stretch();
        var border = frame.Add<Image>();
        border.Color = Color.Clear;
        border.OutlineColor = Palette.Ink.WithAlpha(0.18f);
        border.OutlineWidth = 3;
        border.RaycastTarget = false;
    }

    public void Hide() => GameObject.SetActive(false);

    private void DrawBands(RectTransform rect, FlagDesign design)
    {
        var total = design.Bands.Sum(b => b.Weight);
        // A picture design has no bands, so the sum is 0 and the division below is never reached.
        if (total <= 0)
        {
            return;
        }
        var start = 0f;
        foreach (var band in design.Bands)
        {
            // Weights 1, 2, 1 give a total of 4 and edges at 0, 0.25, 0.75 and 1.
            var end = start + band.Weight / total;
            var stripe = Part(rect, "Band");
            stripe.SetAnchors(design.VerticalBands ? new Vector2(start, 0) : new Vector2(0, start),
                design.VerticalBands ? new Vector2(end, 1) : new Vector2(1, end));
            stripe.SizeDelta = Vector2.Zero;
            stripe.AnchoredPosition = Vector2.Zero;
            Fill(stripe, band.Color);
            start = end;
        }
    }

    private void DrawMark(RectTransform rect, Vector2 size, FlagMark mark)
    {
        var h = size.Y;
        // Position scales with width, sizes with height: on a 90 by 60 flag, a disc at 0.5 with
        // diameter 0.6 is centred at (45, 30) and 36 across.
        var centre = new Vector2(size.X * MarkCentreX(mark), h / 2);
        switch (mark)
        {
            case FlagDisc disc:
                var d = disc.Diameter * h;
                Fill(Placed(rect, "Disc", centre, new Vector2(d, d)), disc.Color, d / 2);
                break;
            case FlagCross cross:
                var t = cross.Thickness * h;
                if (cross.Reach is { } reach)
                {
                    // Reach is measured from the centre to one arm's end, hence doubled: 0.3 on a
                    // height of 60 makes bars 36 long.
                    Fill(Placed(rect, "CrossAcross", centre, new Vector2(2 * reach * h, t)), cross.Color);
                    Fill(Placed(rect, "CrossDown", centre, new Vector2(t, 2 * reach * h)), cross.Color);
                }
                else
                {
                    // Centred on the flag rather than the cross, so the bar still meets both side
                    // edges when CenterX is off the middle.
                    Fill(Placed(rect, "CrossAcross", new Vector2(size.X / 2, centre.Y), new Vector2(size.X, t)), cross.Color);
                    Fill(Placed(rect, "CrossDown", centre, new Vector2(t, h)), cross.Color);
                }
                break;
            case FlagGlyph glyph:
                var g = glyph.Size * h;
                var icon = Placed(rect, "Glyph", centre, new Vector2(g, g)).Add<Image>();
                icon.IconGlyph = glyph.Glyph;
                icon.Color = glyph.Color;
                icon.RaycastTarget = false;
                break;
        }
    }

    private static float MarkCentreX(FlagMark mark) => mark switch
    {
        FlagDisc disc => disc.CenterX,
        FlagCross cross => cross.CenterX,
        _ => 0.5f,
    };

    /// <summary>A part centred at <paramref name="centre"/>, measured from the flag's top-left corner.</summary>
    private RectTransform Placed(RectTransform rect, string name, Vector2 centre, Vector2 size)
    {
        var part = Part(rect, name);
        part.Place(Anchors.TopLeft, centre, size);
        part.Pivot = Anchors.Center;
        // Set again after the pivot moves to the middle, so the position refers to the part's
        // centre.
        part.AnchoredPosition = centre;
        return part;
    }

    private RectTransform Part(RectTransform rect, string name)
    {
        var part = rect.CreateChild(name);
        parts.Add(part.GameObject);
        return part;
    }

    private static void Fill(RectTransform rect, Color color, float radius = 0)
    {
        var image = rect.Add<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
    }
}
