/*
 * Checks how a vertical layout group places, sizes and counts its children. The constructor builds
 * one list with three children that take part, one inactive and one that opts out; each test
 * changes the group's settings and calls Refresh, which lays out without stepping a frame.
 * Expected positions follow from the padding, the spacing and the free space that remains.
 */
using System.Drawing;
using System.Numerics;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.UI;

public sealed class VerticalLayoutGroupTests
{
    private readonly UiFixture ui = new();
    private readonly VerticalLayoutGroup group;
    private readonly RectTransform a;
    private readonly RectTransform b;
    private readonly RectTransform d;

    public VerticalLayoutGroupTests()
    {
        // 600x1000, inner area 560x940 after the padding; children 50, 80 and (preferred) 70 high.
        var box = ui.Box("List", Anchors.TopLeft, Vector2.Zero, new Vector2(600f, 1000f));
        group = box.Add<VerticalLayoutGroup>();
        // The padding order is left, top, right, bottom, which leaves 600 - 40 = 560 by 1000 - 60
        // = 940 inside.
        group.Padding = new UiPadding(10f, 20f, 30f, 40f);
        group.Spacing = 15f;
        group.ControlChildWidth = false;
        // The centre anchor and the position set here must have no effect, because the group takes
        // over placement.
        a = ui.Box("A", Anchors.Center, new Vector2(300f, 300f), new Vector2(100f, 50f), box);
        b = ui.Box("B", Anchors.Center, Vector2.Zero, new Vector2(200f, 80f), box);
        // If it were counted, its 500 and one more gap would raise the content height from 230 to
        // 745.
        ui.Box("Hidden", Anchors.Center, Vector2.Zero, new Vector2(200f, 500f), box).GameObject.SetActive(false);
        ui.Box("Ignored", Anchors.TopLeft, new Vector2(1f, 2f), new Vector2(3f, 4f), box).Add<LayoutElement>().IgnoreLayout = true;
        d = ui.Box("D", Anchors.BottomRight, Vector2.Zero, new Vector2(150f, 999f), box);
        // The preferred height replaces the 999 given above, even while the group is not
        // controlling child heights.
        d.Add<LayoutElement>().PreferredHeight = 70f;
    }

    [Theory]
    [InlineData(UiAlignment.TopLeft, 10f, 20f)]
    [InlineData(UiAlignment.Center, 240f, 375f)]
    [InlineData(UiAlignment.BottomRight, 470f, 730f)]
    public void Children_stack_in_order_inside_the_padding_skipping_inactive_and_ignored_ones(UiAlignment alignment, float ax, float ay)
    {
        group.ChildAlignment = alignment;
        ui.Ui.Refresh();

        // Content: 50 + 80 + 70 and two gaps of 15 = 230.
        Assert.Equal(230f, group.ContentHeight);
        // Centred, the free space is split evenly: x = 10 + (560 - 100) / 2 = 240 and y = 20 +
        // (940 - 230) / 2 = 375.
        UiFixture.AssertRect(new RectangleF(ax, ay, 100f, 50f), a.Rect);
        var h = alignment.Horizontal();
        // The horizontal factor is 0, 0.5 or 1 and is applied to each child's own free width, so
        // children of different widths line up by edge or centre. B starts 50 + 15 = 65 below A.
        UiFixture.AssertRect(new RectangleF(10f + (560f - 200f) * h, ay + 65f, 200f, 80f), b.Rect);
        UiFixture.AssertRect(new RectangleF(10f + (560f - 150f) * h, ay + 160f, 150f, 70f), d.Rect);
        UiFixture.AssertRect(new RectangleF(1f, 2f, 3f, 4f), ui.World.Find("Ignored")!.GetRectTransform().Rect);
    }

    [Fact]
    public void Controlled_sizes_fill_the_width_and_share_the_free_height()
    {
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        ui.Ui.Refresh();

        // (940 - 70 - 2 * 15) / 2 = 420 each for the two children without a preferred height.
        UiFixture.AssertRect(new RectangleF(10f, 20f, 560f, 420f), a.Rect);
        UiFixture.AssertRect(new RectangleF(10f, 455f, 560f, 420f), b.Rect);
        // 455 + 420 + 15 = 890, and the child ends at 960, exactly where the bottom padding of 40
        // begins.
        UiFixture.AssertRect(new RectangleF(10f, 890f, 560f, 70f), d.Rect);
    }

    [Fact]
    public void Fitting_group_grows_with_its_content()
    {
        group.FitHeightToContent = true;
        ui.Ui.Refresh();
        // The 60 is the top and bottom padding, 20 + 40.
        Assert.Equal(230f + 60f, group.GetRectTransform().Height, 0.01f);

        ui.Box("E", Anchors.Center, Vector2.Zero, new Vector2(100f, 100f), group.GetRectTransform());
        ui.Ui.Refresh();
        // The new child adds its height of 100 and one more gap of 15.
        Assert.Equal(230f + 115f + 60f, group.GetRectTransform().Height, 0.01f);
    }
}
