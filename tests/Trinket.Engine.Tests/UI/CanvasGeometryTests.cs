/*
 * Checks how a canvas is placed and scaled for different window sizes. A portrait viewport is
 * derived from the window or set by the host, a scale factor is taken from it, and elements given
 * in reference units must land on the matching screen pixels. UiFixture builds the canvas for a
 * window size, and the expected rectangles are in screen pixels with y growing downwards.
 */
using System.Drawing;
using System.Numerics;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.UI;

public sealed class CanvasGeometryTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. In a 1920x1080 window the
    /// viewport is 608 wide, so it is min(0.563, 0.5625) = 0.5625 and the canvas is 608 / 0.5625 =
    /// 1080.9 units wide. At 500x1500 the width decides: 500 / 1080 = 0.463, which makes the canvas
    /// 1500 / 0.463 = 3240 units high.
    /// </summary>
    [Theory]
    // window w, h -> portrait viewport x, y, w, h; canvas size in reference pixels
    [InlineData(720, 1280, 0, 0, 720, 1280, 1080, 1920)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920, 1080, 1920)]
    [InlineData(1920, 1080, 656, 0, 608, 1080, 1080.9f, 1920)]
    [InlineData(500, 1500, 0, 0, 500, 1500, 1080, 3240)]
    public void Canvas_covers_the_portrait_viewport_at_a_scale_that_never_cuts_off_the_reference_canvas(
        int width, int height, float vx, float vy, float vw, float vh, float canvasW, float canvasH)
    {
        var ui = new UiFixture(width, height);
        var viewport = new RectangleF(vx, vy, vw, vh);

        UiFixture.AssertRect(viewport, CanvasLayout.PortraitViewport(width, height));
        UiFixture.AssertRect(viewport, ui.Root.ScreenRect);
        Assert.Equal(canvasW, ui.Canvas.Size.X, 0.1f);
        Assert.Equal(canvasH, ui.Canvas.Size.Y, 0.1f);

        // A centred 1080x1920 reference layout lies entirely on screen whatever the aspect.
        var reference = ui.Box("Reference", Anchors.Center, Vector2.Zero, CanvasLayout.ReferenceResolution).ScreenRect;
        Assert.True(reference.Left >= viewport.Left - 0.01f && reference.Right <= viewport.Right + 0.01f, $"{reference} in {viewport}");
        Assert.True(reference.Top >= viewport.Top - 0.01f && reference.Bottom <= viewport.Bottom + 0.01f, $"{reference} in {viewport}");

        // Corner-anchored elements keep their reference margins, scaled, from the viewport's corners.
        var s = ui.Canvas.ScaleFactor;
        // Negative offsets lead inwards from the bottom right corner, positive ones inwards from
        // the top left.
        var bottomRight = ui.Box("Pause", Anchors.BottomRight, new Vector2(-20f, -30f), new Vector2(200f, 100f)).ScreenRect;
        Assert.Equal(viewport.Right - 20f * s, bottomRight.Right, 0.01f);
        Assert.Equal(viewport.Bottom - 30f * s, bottomRight.Bottom, 0.01f);
        Assert.Equal(200f * s, bottomRight.Width, 0.01f);
        var topLeft = ui.Box("Coins", Anchors.TopLeft, new Vector2(40f, 50f), new Vector2(300f, 120f)).ScreenRect;
        UiFixture.AssertRect(new RectangleF(vx + 40f * s, vy + 50f * s, 300f * s, 120f * s), topLeft);
    }

    [Fact]
    public void Full_window_canvas_spans_a_landscape_window_at_the_portrait_scale()
    {
        var ui = new UiFixture(1920, 1080);
        var backdrop = UiFactory.CreateCanvas(ui.World, "Backdrop", sortOrder: -1);
        backdrop.CoverFullWindow = true;

        UiFixture.AssertRect(new RectangleF(0, 0, 1920, 1080), backdrop.RectTransform.ScreenRect);
        // The backdrop is wider but not scaled up: it keeps 0.5625 and so spans 1920 / 0.5625 =
        // 3413.3 units.
        Assert.Equal(ui.Canvas.ScaleFactor, backdrop.ScaleFactor);
        Assert.Equal(1920f / backdrop.ScaleFactor, backdrop.Size.X, 0.01f);
    }

    [Fact]
    public void Host_viewport_overrides_the_one_derived_from_the_screen()
    {
        var ui = new UiFixture(1920, 1080);
        ui.Ui.ViewportOverride = new RectangleF(100, 40, 540, 960);

        UiFixture.AssertRect(new RectangleF(100, 40, 540, 960), ui.Root.ScreenRect);
        // Both sides agree here: 540 / 1080 and 960 / 1920 are 0.5.
        Assert.Equal(0.5f, ui.Canvas.ScaleFactor, 0.0001f);
    }
}
