/*
 * Checks which element the pointer hits when several overlap, and what that means for clicks and
 * for 3D picking below the interface. The constructor puts one counted button in the middle of the
 * window, and the tests add covers, groups or canvases and ask ElementAt, IsReachable or a
 * simulated tap. Two tests go through World.Input.PointerOverUi instead, the flag that shows
 * whether the interface holds the pointer.
 */
using System.Numerics;
using Trinket.Engine.Input;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;
using Color = Trinket.Engine.Rendering.Color;

namespace Trinket.Engine.Tests.UI;

public sealed class HitTestTests
{
    private readonly UiFixture ui = new(720, 1280);
    private readonly Button button;
    private int clicks;

    /// <summary>
    /// The button is made before the test body runs, so a panel a test adds to the same canvas is a
    /// later sibling and lies on top of it.
    /// </summary>
    public HitTestTests()
    {
        button = ui.Button("Play", Vector2.Zero, new Vector2(400f, 160f));
        button.OnClick.AddListener(() => clicks++);
    }

    [Fact]
    public void Element_drawn_later_covers_the_button_and_takes_its_clicks()
    {
        var cover = ui.Panel("Popup", Anchors.Center, Vector2.Zero, new Vector2(600f, 600f));

        Assert.Same(cover, ui.Ui.ElementAt(ui.Ui.ScreenCenterOf(button.RectTransform)));
        Assert.False(ui.Ui.IsReachable(button.RectTransform));
        ui.Tap(button.RectTransform);
        Assert.Equal(0, clicks);

        // The cover stays in the scene but no longer takes part in hit tests, so the button below
        // becomes reachable.
        cover.RaycastTarget = false;
        Assert.True(ui.Ui.IsReachable(button.RectTransform));
        ui.Tap(button.RectTransform);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Labels_and_children_of_a_button_click_the_button()
    {
        var label = UiFactory.CreateText(button.RectTransform, "Label", "Play");
        var icon = ui.Panel("Icon", Anchors.Center, Vector2.Zero, new Vector2(60f, 60f), button.RectTransform);

        // The hit is the icon and not the button, yet a tap on a child still counts: the click
        // goes up to the nearest element that handles it.
        Assert.Same(icon, ui.Ui.ElementAt(ui.Ui.ScreenCenterOf(button.RectTransform)));
        ui.Tap(label.RectTransform);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(0, 5, true)]   // the button's canvas sorts above the cover's
    [InlineData(5, 0, false)]
    public void Canvas_sort_order_decides_which_canvas_is_on_top(int coverOrder, int buttonOrder, bool reachable)
    {
        // Both orders are set because the result depends on how they compare: the cover is large
        // enough to hide the button whenever its canvas is on top.
        var overlay = UiFactory.CreateCanvas(ui.World, "Overlay", coverOrder);
        ui.Panel("Cover", Anchors.Center, Vector2.Zero, new Vector2(1000f, 1000f), overlay.RectTransform);
        ui.Canvas.SortOrder = buttonOrder;

        Assert.Equal(reachable, ui.Ui.IsReachable(button.RectTransform));
    }

    [Fact]
    public void Inactive_elements_and_groups_that_let_rays_through_do_not_block()
    {
        var cover = ui.Panel("Cover", Anchors.Center, Vector2.Zero, new Vector2(600f, 600f));
        var group = cover.RectTransform.Add<CanvasGroup>();
        Assert.False(ui.Ui.IsReachable(button.RectTransform));

        group.BlocksRaycasts = false;
        Assert.True(ui.Ui.IsReachable(button.RectTransform));

        group.BlocksRaycasts = true;
        cover.GameObject.SetActive(false);
        Assert.True(ui.Ui.IsReachable(button.RectTransform));
        button.GameObject.SetActive(false);
        // The cover is still inactive, so with the button off as well nothing is left at this
        // point.
        Assert.Null(ui.Ui.ElementAt(ui.Ui.ScreenCenterOf(button.RectTransform)));
    }

    [Fact]
    public void Interface_under_the_pointer_blocks_the_3d_picking_beneath_until_its_press_is_released()
    {
        var picks = 0;
        var field = new GameObject(ui.World, "Item");
        // The picker counts its calls, so an unchanged count shows that picking was skipped and
        // not merely that its result was ignored.
        var pointer = new PointerSystem { Picker = _ => { picks++; return field; } };
        ui.World.AddSystem(pointer);
        var onButton = ui.Ui.ScreenCenterOf(button.RectTransform);
        var offUi = new Vector2(20f, 20f);

        ui.Move(offUi);
        Assert.False(ui.World.Input.PointerOverUi);
        Assert.Equal(1, picks);

        ui.Move(onButton);
        Assert.True(ui.World.Input.PointerOverUi);
        Assert.Null(pointer.Hovered);

        // A press that began on the interface keeps it, even dragged off and released over the field.
        ui.Press(onButton);
        ui.Move(offUi);
        Assert.True(ui.World.Input.PointerOverUi);
        ui.Release(offUi);
        // The frame of the release still belongs to the interface, otherwise the item below would
        // see the end of a press it never got. Picking resumes with the next frame, which makes
        // the count 2.
        Assert.True(ui.World.Input.PointerOverUi);
        Assert.Equal(1, picks);

        ui.Step();
        Assert.False(ui.World.Input.PointerOverUi);
        Assert.Equal(2, picks);
        // The press was released away from the button, so it is no click.
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Transparent_target_still_blocks_but_a_plain_area_does_not()
    {
        // At two thirds scale the blocker covers about 133x133 pixels: (30, 30) is inside, while
        // (30, 600) is below it and left of the button.
        var blocker = ui.Panel("Blocker", Anchors.TopLeft, Vector2.Zero, new Vector2(200f, 200f), color: Color.Clear);
        ui.Move(new Vector2(30f, 30f));
        Assert.True(ui.World.Input.PointerOverUi);
        Assert.Same(blocker, ui.Ui.ElementAt(new Vector2(30f, 30f)));

        ui.Move(new Vector2(30f, 600f));
        Assert.False(ui.World.Input.PointerOverUi);
    }
}
