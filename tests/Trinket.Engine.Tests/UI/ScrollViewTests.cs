/*
 * Drives a scroll view with wheel, drag and fling input and checks its offset, the clicks that get
 * through and what is drawn. The constructor fills the content with ten button rows and steps one
 * frame, so the tests start from a finished layout. ScrollY counts how far the content has moved
 * up: a point at content height y appears on screen at 460 + y - ScrollY. Clicks are recorded by
 * row index in a shared list.
 */
using System.Numerics;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    private readonly UiFixture ui = new();
    private readonly ScrollView scroll;
    private readonly List<Button> rows = [];
    private readonly List<int> clicked = [];

    public ScrollViewTests()
    {
        // A 900x1000 viewport at (90, 460) over ten rows of 200: 2000 of content, 1000 of travel.
        scroll = UiFactory.CreateScrollView(ui.Root, "Levels");
        scroll.GetRectTransform().SizeDelta = new Vector2(900f, 1000f);
        for (var i = 0; i < 10; i++)
        {
            var row = ui.Button($"Row{i}", Vector2.Zero, new Vector2(900f, 200f), scroll.Content);
            // A for loop has a single shared variable, so without this copy each listener would
            // record 10, its value after the loop.
            var index = i;
            row.OnClick.AddListener(() => clicked.Add(index));
            rows.Add(row);
        }
        ui.Step();
    }

    private void Wheel(float notches)
    {
        // Feeds the pointer directly instead of going through the injected queue, with the button
        // up and the position inside the viewport so that the scroll view receives the wheel.
        ui.World.Input.BeginFrame();
        ui.World.Input.FeedPointer(new Vector2(540f, 900f), held: false, scroll: notches);
        ui.World.Step(UiFixture.Frame);
    }

    [Fact]
    public void Wheel_scrolls_by_steps_and_stops_at_both_ends()
    {
        Assert.Equal(1000f, scroll.MaxScroll);

        Wheel(-3f);
        // Three notches give 480, so one notch is worth 160; negative notches move towards the
        // end.
        Assert.Equal(480f, scroll.ScrollY);
        Assert.Equal(460f - 480f, rows[0].RectTransform.ScreenRect.Top, 0.01f);

        Wheel(-10f);
        // Ten more notches would reach 480 + 1600 = 2080, which is held to the 1000 of travel.
        Assert.Equal(1000f, scroll.ScrollY);
        Assert.Equal(1460f, rows[9].RectTransform.ScreenRect.Bottom, 0.01f);

        Wheel(20f);
        Assert.Equal(0f, scroll.ScrollY);
        Assert.Equal(460f, rows[0].RectTransform.ScreenRect.Top, 0.01f);
    }

    [Fact]
    public void Drag_moves_the_content_with_the_pointer_and_cancels_the_click_it_began_on()
    {
        // With inertia on, the release could add a glide and the offset would no longer equal the
        // pointer's travel.
        scroll.Inertia = false;
        var start = ui.Ui.ScreenCenterOf(rows[2].RectTransform);

        ui.Press(start);
        Assert.True(rows[2].IsPressed);
        ui.Move(start - new Vector2(0f, 100f));
        Assert.False(rows[2].IsPressed);
        ui.Move(start - new Vector2(0f, 300f));
        ui.Release(start - new Vector2(0f, 300f));

        // The offset matches the full 300 of travel, including the first 100 that turned the press
        // into a drag.
        Assert.Equal(300f, scroll.ScrollY, 0.01f);
        Assert.Empty(clicked);

        // A tap without movement is still a click on the row under it.
        ui.Tap(rows[3].RectTransform);
        Assert.Equal([3], clicked);
    }

    [Fact]
    public void Fling_glides_on_after_release_and_never_leaves_the_content()
    {
        var start = ui.Ui.ScreenCenterOf(rows[4].RectTransform);
        ui.Press(start);
        for (var i = 1; i <= 4; i++)
        {
            ui.Move(start - new Vector2(0f, 150f * i));
        }
        // Releasing at the last drag point adds no movement, so whatever scrolling follows comes
        // from the fling alone.
        ui.Release(start - new Vector2(0f, 600f));
        var atRelease = scroll.ScrollY;

        ui.Step(5);
        Assert.True(scroll.ScrollY > atRelease);
        ui.Step(240);
        // Four seconds are enough to use up the remaining travel; at the end the velocity must be
        // cleared as well.
        Assert.Equal(scroll.MaxScroll, scroll.ScrollY);
        Assert.Equal(0f, scroll.Velocity);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_neither_hit_nor_drawn()
    {
        scroll.ScrollY = 50f;
        ui.Step();

        // Row 0 now spans 410..610 on screen but the viewport starts at 460.
        Assert.NotSame(rows[0].TargetGraphic, ui.Ui.ElementAt(new Vector2(540f, 430f)));
        Assert.Same(rows[0].TargetGraphic, ui.Ui.ElementAt(new Vector2(540f, 500f)));

        var drawn = ui.Draw.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Rect).Select(c => c.Source!.Name).ToList();
        // Row 5 starts at 460 + 1000 - 50 = 1410 and is partly visible, while row 6 starts at
        // 1610, below the viewport's end at 1460. Partly visible rows are drawn whole and cut by
        // the clip.
        Assert.Equal(["Row0", "Row1", "Row2", "Row3", "Row4", "Row5"], drawn);
        var clip = ui.Draw.Commands.ToArray().First(c => c.Kind == UiDrawKind.PushClip).Rect;
        UiFixture.AssertRect(new System.Drawing.RectangleF(90f, 460f, 900f, 1000f), clip);
    }
}
