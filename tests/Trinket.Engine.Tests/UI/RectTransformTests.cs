/*
 * Checks how anchors, pivot, anchored position, size and scale combine into rectangles, and how
 * points travel between rectangles with different parents. xunit builds a new instance for each
 * case, so the fixture and the 1000x800 parent made in the constructor start fresh and a test may
 * resize them. Tests set layout properties and read the computed rectangles straight back, with no
 * frame stepped in between. Y grows downwards throughout, so an offset with a negative Y moves a
 * rectangle up.
 */
using System.Drawing;
using System.Numerics;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.UI;

public sealed class RectTransformTests
{
    private readonly UiFixture ui = new();
    private readonly RectTransform parent;

    public RectTransformTests()
    {
        // 1000x800 at the canvas's top-left; the canvas is 1:1 with the screen at 1080x1920.
        parent = ui.Box("Parent", Anchors.TopLeft, Vector2.Zero, new Vector2(1000f, 800f));
    }

    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect in the parent
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 450f, 375f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 890f, 730f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, -40f, 60f, 20f, 5f, 960f, 60f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0f, 0.5f, 0f, 0f, 0f, 100f, 250f, 350f, 500f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -100f, -200f, 50f, 100f, 900f, 600f)]
    public void Rect_follows_anchors_pivot_position_and_size(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float w, float h)
    {
        // The size is the anchored span plus SizeDelta, and the pivot sits at its own fraction of
        // that span plus AnchoredPosition. In the fourth row the width is 1000 - 40 = 960 and the
        // pivot is at x = 500, so the left edge is 500 - 960 / 2 = 20.
        var child = parent.CreateChild("Child");
        child.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        UiFixture.AssertRect(new RectangleF(x, y, w, h), child.Rect);
        // Screen and local rectangles agree only because the parent sits at the screen's origin
        // with no scaling; moving it in the constructor would break this line.
        UiFixture.AssertRect(new RectangleF(x, y, w, h), child.ScreenRect);
    }

    [Fact]
    public void Stretch_and_offsets_describe_the_same_edges()
    {
        var child = parent.CreateChild("Child");
        // An off-centre pivot shows that the edge values do not depend on it.
        child.Pivot = new Vector2(0.3f, 0.8f);
        // The insets run left, top, right, bottom: 1000 - 10 - 30 = 960 wide and 800 - 20 - 40 =
        // 740 high.
        child.Stretch(10f, 20f, 30f, 40f);
        UiFixture.AssertRect(new RectangleF(10f, 20f, 960f, 740f), child.Rect);
        UiFixture.AssertPoint(new Vector2(10f, 20f), child.OffsetMin);
        // OffsetMax is measured from the parent's far corner, so positive right and bottom insets
        // read back as negative numbers.
        UiFixture.AssertPoint(new Vector2(-30f, -40f), child.OffsetMax);

        child.OffsetMin = new Vector2(100f, 100f);
        child.OffsetMax = new Vector2(-100f, 0f);
        UiFixture.AssertRect(new RectangleF(100f, 100f, 800f, 700f), child.Rect);

        // Resizing the parent moves stretched edges with it.
        parent.SizeDelta = new Vector2(500f, 400f);
        // The offsets stay as they were, so only the span changes: 500 - 200 = 300 wide and 400 -
        // 100 = 300 high.
        UiFixture.AssertRect(new RectangleF(100f, 100f, 300f, 300f), child.Rect);
    }

    [Fact]
    public void Nested_scales_apply_around_each_pivot_and_on_top_of_the_canvas_scale()
    {
        var small = new UiFixture(720, 1280); // canvas scale 2/3
        var panel = small.Box("Panel", Anchors.Center, Vector2.Zero, new Vector2(400f, 400f));
        panel.Scale = new Vector2(2f, 2f);
        var corner = small.Box("Corner", Anchors.TopLeft, Vector2.Zero, new Vector2(100f, 100f), panel);
        var shrunk = small.Box("Shrunk", Anchors.TopLeft, Vector2.Zero, new Vector2(100f, 100f), panel);
        // Box made the top-left corner the pivot. With the pivot at the centre, a position of (50,
        // 50) is needed to keep the unscaled square on 0..100.
        shrunk.Pivot = Anchors.Center;
        shrunk.AnchoredPosition = new Vector2(50f, 50f);
        shrunk.Scale = new Vector2(0.5f, 0.5f);

        const float k = 2f / 3f;
        // The panel covers 340..740 x 760..1160 in reference pixels, doubled around its centre (540, 960).
        UiFixture.AssertRect(new RectangleF(140f * k, 560f * k, 800f * k, 800f * k), panel.ScreenRect);
        UiFixture.AssertRect(new RectangleF(140f * k, 560f * k, 200f * k, 200f * k), corner.ScreenRect);
        // Halving around its centre leaves 25..75 in panel units, which the panel doubles to
        // 50..150 from its corner at (140, 560). That gives 190 and 610, with a side of 100.
        UiFixture.AssertRect(new RectangleF(190f * k, 610f * k, 100f * k, 100f * k), shrunk.ScreenRect);
        UiFixture.AssertPoint(new Vector2(2f * k, 2f * k), corner.ScreenScale);
        // Size stays in the rectangle's own units; scale shows up only in the screen values.
        Assert.Equal(new Vector2(100f, 100f), corner.Size);
    }

    [Fact]
    public void Points_convert_between_rectangles_under_different_parents_and_scales()
    {
        var shelf = ui.Box("Shelf", Anchors.TopLeft, new Vector2(100f, 200f), new Vector2(400f, 200f));
        var bar = ui.Box("Bar", Anchors.Bottom, new Vector2(0f, -100f), new Vector2(800f, 160f));
        bar.Scale = new Vector2(1.5f, 1.5f);
        var icon = ui.Box("Icon", Anchors.Center, Vector2.Zero, new Vector2(80f, 80f), shelf);
        var slot = ui.Box("Slot", Anchors.Left, new Vector2(60f, 0f), new Vector2(100f, 100f), bar);

        // The icon's centre is (300, 300) on screen. The bar lays out at 140..940 x 1660..1820 and is
        // scaled 1.5 about its pivot (540, 1820), so its local origin lands at (-60, 1580).
        var inBar = icon.TransformPointTo(bar, icon.Size / 2f);
        // Subtract the bar's screen origin, then divide by its scale: (240, -853.3). A point
        // outside the bar is valid and is not clamped.
        UiFixture.AssertPoint(new Vector2((300f + 60f) / 1.5f, (300f - 1580f) / 1.5f), inBar);
        UiFixture.AssertPoint(icon.LocalToScreen(icon.Size / 2f), bar.LocalToScreen(inBar));
        // Going there and back must return the starting point, here within a tighter tolerance.
        UiFixture.AssertPoint(new Vector2(12f, 34f), bar.TransformPointTo(icon, icon.TransformPointTo(bar, new Vector2(12f, 34f))), 0.001f);

        // Flying the icon: the anchored position under its own parent that lands on the slot.
        icon.AnchoredPosition = icon.AnchoredPositionToReach(slot);
        UiFixture.AssertPoint(slot.PivotScreenPosition, icon.PivotScreenPosition);

        // Moving it under the bar keeps it on screen where it is.
        var before = icon.PivotScreenPosition;
        // The bar is scaled and the shelf is not, so the anchored position has to be recomputed
        // for the pivot to stay put.
        icon.Reparent(bar, keepScreenPosition: true);
        Assert.Same(bar, icon.Parent);
        UiFixture.AssertPoint(before, icon.PivotScreenPosition);
    }
}
