/*
 * Checks the list of draw commands that the interface produces for a frame: their order, what is
 * left out, and the rectangles, colours and clips they carry. Tests build a small tree through
 * UiFixture, run a frame and compare the commands with values worked out by hand. Most use the
 * default fixture, where one reference unit is one screen pixel, so sizes can be compared
 * directly. The last test measures memory instead and requires that repeated frames allocate
 * nothing.
 */
using System.Drawing;
using System.Numerics;
using Trinket.Engine.UI;
using Color = Trinket.Engine.Rendering.Color;

namespace Trinket.Engine.Tests.UI;

public sealed class DrawListTests
{
    private readonly UiFixture ui = new();

    /// <summary>
    /// Steps one frame first, so that changes made since the last one reach the list, then copies
    /// the commands so that a test can keep and query them.
    /// </summary>
    private UiDrawCommand[] Frame()
    {
        ui.Step();
        return ui.Draw.Commands.ToArray();
    }

    /// <summary>
    /// One element can give several commands, such as a shadow and a rectangle, so Distinct reduces
    /// it to its first position. Commands without a source are skipped.
    /// </summary>
    private static string[] Names(UiDrawCommand[] commands) =>
        commands.Where(c => c.Source is not null).Select(c => c.Source!.Name).Distinct().ToArray();

    [Fact]
    public void Commands_run_back_to_front_parents_before_children_and_canvases_by_sort_order()
    {
        var top = UiFactory.CreateCanvas(ui.World, "Top", sortOrder: 1);
        var popup = ui.Panel("Popup", Anchors.Center, Vector2.Zero, new Vector2(800f, 800f), top.RectTransform);
        ui.Panel("Title", Anchors.Top, Vector2.Zero, new Vector2(600f, 100f), popup.RectTransform);
        var close = ui.Panel("Close", Anchors.TopRight, Vector2.Zero, new Vector2(100f, 100f), popup.RectTransform);
        ui.Panel("Glyph", Anchors.Center, Vector2.Zero, new Vector2(60f, 60f), close.RectTransform);
        ui.Panel("Field", Anchors.Center, Vector2.Zero, new Vector2(1080f, 1920f));
        ui.Panel("Hud", Anchors.Top, Vector2.Zero, new Vector2(1080f, 200f));

        Assert.Equal(["Field", "Hud", "Popup", "Title", "Close", "Glyph"], Names(Frame()));

        // With -1 the whole canvas moves behind the main one as a block, and the order inside it
        // stays as it was.
        top.SortOrder = -1;
        Assert.Equal(["Popup", "Title", "Close", "Glyph", "Field", "Hud"], Names(Frame()));

        // Close is already the last child, so this call changes nothing. The next one moves Title,
        // child 0, behind it in the list, and Glyph stays with its parent Close.
        close.RectTransform.SetAsLastSibling();
        popup.RectTransform.GetChild(0).SetAsLastSibling();
        Assert.Equal(["Popup", "Close", "Glyph", "Title", "Field", "Hud"], Names(Frame()));
    }

    [Fact]
    public void Hidden_and_transparent_elements_are_left_out_and_group_alpha_fades_the_rest()
    {
        var panel = ui.Panel("Panel", Anchors.Center, Vector2.Zero, new Vector2(500f, 500f));
        ui.Panel("Inactive", Anchors.Center, Vector2.Zero, new Vector2(10f, 10f), panel.RectTransform).GameObject.SetActive(false);
        ui.Panel("Clear", Anchors.Center, Vector2.Zero, new Vector2(10f, 10f), panel.RectTransform, Color.Clear);
        var disabled = ui.Panel("Disabled", Anchors.Center, Vector2.Zero, new Vector2(10f, 10f), panel.RectTransform);
        disabled.Enabled = false;
        var group = panel.RectTransform.Add<CanvasGroup>();

        // Only the panel is left: one child is inactive, one has a clear colour and one has its
        // component disabled.
        Assert.Equal(["Panel"], Names(Frame()));

        group.Alpha = 0.5f;
        panel.Color = new Color(1f, 0f, 0f, 0.8f);
        // The alphas multiply: 0.8 of the colour times 0.5 of the group gives 0.4.
        Assert.Equal(0.4f, Frame().Single().Color.A, 0.0001f);

        group.Alpha = 0f;
        Assert.Empty(Frame());
    }

    /// <summary>
    /// The bar covers x 100 to 500 and y 1000 to 1200, and a quarter of it is filled. Horizontal
    /// fill is 100 wide from the left edge, or reversed from 500 - 100 = 400. Vertical fill is 50
    /// high and grows from the bottom, so it starts at 1200 - 50 = 1150, or at the top edge when
    /// reversed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 100f, 1000f, 100f, 200f)]
    [InlineData(FillMethod.Horizontal, true, 400f, 1000f, 100f, 200f)]
    [InlineData(FillMethod.Vertical, false, 100f, 1150f, 400f, 50f)]
    [InlineData(FillMethod.Vertical, true, 100f, 1000f, 400f, 50f)]
    public void Partial_fill_of_a_plain_image_draws_the_filled_part(FillMethod method, bool reversed, float x, float y, float w, float h)
    {
        var bar = ui.Panel("Progress", Anchors.TopLeft, new Vector2(100f, 1000f), new Vector2(400f, 200f));
        bar.FillMethod = method;
        bar.FillReversed = reversed;
        bar.FillAmount = 0.25f;

        var rect = Frame().Single();
        Assert.Equal(UiDrawKind.Rect, rect.Kind);
        UiFixture.AssertRect(new RectangleF(x, y, w, h), rect.Rect);
    }

    [Fact]
    public void Radial_fill_shadow_and_outline_are_scaled_to_the_screen()
    {
        // A window of half the reference size gives a scale of 0.5, so positions, sizes, corner
        // radius, outline width and shadow lengths must come out halved. The fill amount is a
        // fraction and stays 0.3.
        var small = new UiFixture(540, 960);
        var timer = small.Panel("Timer", Anchors.TopLeft, Vector2.Zero, new Vector2(200f, 200f));
        timer.FillMethod = FillMethod.Radial360;
        timer.FillAmount = 0.3f;
        var card = small.Panel("Card", Anchors.TopLeft, new Vector2(300f, 0f), new Vector2(400f, 200f));
        card.CornerRadius = 40f;
        card.OutlineColor = Color.Black;
        card.OutlineWidth = 8f;
        card.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        card.ShadowOffset = new Vector2(0f, 20f);
        card.ShadowSoftness = 30f;
        small.Step();
        var commands = small.Draw.Commands.ToArray();

        var radial = commands[0];
        Assert.Equal(UiDrawKind.RadialFill, radial.Kind);
        Assert.Equal(0.3f, radial.Amount);
        Assert.True(radial.Clockwise);
        UiFixture.AssertRect(new RectangleF(0f, 0f, 100f, 100f), radial.Rect);

        // The shadow comes before the card's own rectangle so that it is painted behind it. Its y
        // is the scaled offset, 20 * 0.5 = 10.
        Assert.Equal(UiDrawKind.Shadow, commands[1].Kind);
        UiFixture.AssertRect(new RectangleF(150f, 10f, 200f, 100f), commands[1].Rect);
        Assert.Equal(20f, commands[1].CornerRadius, 0.001f);
        Assert.Equal(15f, commands[1].Softness, 0.001f);
        Assert.Equal(UiDrawKind.Rect, commands[2].Kind);
        UiFixture.AssertRect(new RectangleF(150f, 0f, 200f, 100f), commands[2].Rect);
        Assert.Equal(4f, commands[2].OutlineWidth, 0.001f);
        Assert.Equal(Color.Black, commands[2].OutlineColor);
    }

    [Fact]
    public void Glyph_and_sprite_fill_through_a_clip_that_is_restored_afterwards()
    {
        var star = ui.Panel("Star", Anchors.TopLeft, new Vector2(0f, 0f), new Vector2(300f, 200f), color: Color.Hex("#FFD54A"));
        star.IconGlyph = 0xF005;
        // A glyph cannot simply be drawn narrower without distorting it, so half a fill is a clip
        // 150 wide around a glyph that keeps its full 300x200 rectangle.
        star.FillAmount = 0.5f;
        var photo = ui.Panel("Photo", Anchors.TopLeft, new Vector2(400f, 0f), new Vector2(100f, 100f));
        photo.Sprite = new Sprite("art/house-ad.png");
        var commands = Frame();

        Assert.Equal([UiDrawKind.PushClip, UiDrawKind.Glyph, UiDrawKind.PopClip, UiDrawKind.Sprite], commands.Select(c => c.Kind).ToArray());
        UiFixture.AssertRect(new RectangleF(0f, 0f, 150f, 200f), commands[0].Rect);
        Assert.Equal(0xF005, commands[1].Codepoint);
        Assert.Equal(UiFonts.Icons, commands[1].FontId);
        // The glyph size matches the shorter side of the 300x200 box.
        Assert.Equal(200f, commands[1].SizePx);
        UiFixture.AssertRect(new RectangleF(0f, 0f, 300f, 200f), commands[1].Rect);
        // A PopClip command carries the clip that applies from then on, here the whole window
        // again. The photo sets no fill amount and is drawn without a clip of its own.
        UiFixture.AssertRect(new RectangleF(0f, 0f, 1080f, 1920f), commands[2].Rect);
        Assert.Equal("art/house-ad.png", commands[3].Sprite!.Path);
    }

    [Fact]
    public void Nested_clips_intersect_and_pop_back_to_the_enclosing_one()
    {
        var outer = ui.Box("Outer", Anchors.TopLeft, Vector2.Zero, new Vector2(500f, 500f));
        outer.Add<RectMask>();
        var inner = ui.Box("Inner", Anchors.TopLeft, new Vector2(300f, 300f), new Vector2(500f, 500f), outer);
        inner.Add<RectMask>();
        ui.Panel("Deep", Anchors.TopLeft, Vector2.Zero, new Vector2(100f, 100f), inner);
        ui.Panel("After", Anchors.TopLeft, Vector2.Zero, new Vector2(100f, 100f), outer);
        var c = Frame();

        Assert.Equal([UiDrawKind.PushClip, UiDrawKind.PushClip, UiDrawKind.Rect, UiDrawKind.PopClip, UiDrawKind.Rect, UiDrawKind.PopClip],
            c.Select(x => x.Kind).ToArray());
        // The outer mask ends at 500 and the inner one starts at 300, so 500 - 300 = 200 is left
        // on both axes, although the inner box is 500 wide.
        UiFixture.AssertRect(new RectangleF(300f, 300f, 200f, 200f), c[1].Rect);
        // The inner clip must end before "After" is drawn, because that panel belongs to the outer
        // box alone.
        UiFixture.AssertRect(new RectangleF(0f, 0f, 500f, 500f), c[3].Rect);
        UiFixture.AssertRect(new RectangleF(0f, 0f, 1080f, 1920f), c[5].Rect);
    }

    [Fact]
    public void Steady_frames_build_the_draw_list_without_allocating()
    {
        // The scene mixes the costlier paths on purpose: a shadow, auto-fitted and wrapped text, a
        // hovered button, a scroll list with 20 rows and a focused input field. An allocation in
        // one of them would show up in the count below.
        var hud = ui.Panel("Hud", Anchors.Top, Vector2.Zero, new Vector2(1080f, 200f));
        hud.ShadowColor = new Color(0f, 0f, 0f, 0.2f);
        var level = UiFactory.CreateText(hud.RectTransform, "Level", "Level 12");
        level.AutoFit = true;
        var coins = UiFactory.CreateText(hud.RectTransform, "Coins", "1250 coins and a long tail that wraps");
        coins.Wrap = true;
        var button = UiFactory.CreateButton(ui.Root, "Play", Color.Hex("#5BC0EB"), "Play");
        var list = UiFactory.CreateScrollView(ui.Root, "List", spacing: 10f);
        for (var i = 0; i < 20; i++)
        {
            UiFactory.CreateButton(list.Content!, $"Row{i}", Color.White, $"Row {i}");
        }
        var field = UiFactory.CreateInputField(ui.Root, "Name", "Your name");
        field.Focus();
        ui.World.Input.FeedPointer(ui.Ui.ScreenCenterOf(button.RectTransform), held: false);
        // These frames let the new elements, the focus and the hover settle, so the measured ones
        // repeat the same work.
        ui.Step(3);
        // The same passes once unmeasured first: on a loaded machine the runtime's first calls of a
        // path (tiering, caches) can allocate on this thread, which is not the draw list's doing.
        for (var i = 0; i < 20; i++)
        {
            ui.Ui.EarlyUpdate(ui.World);
            ui.Ui.LateUpdate(ui.World);
        }

        // The quietest of three batches: a per-frame allocation shows in every batch, while the
        // runtime's one-off work (a method tiering up under load) lands in one at most.
        var allocated = long.MaxValue;
        for (var batch = 0; batch < 3; batch++)
        {
            // The counter covers this thread only, so tests running on other threads do not
            // disturb it. Nothing else may be put between the two readings, since its allocations
            // would be counted too.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                ui.Ui.EarlyUpdate(ui.World);
                ui.Ui.LateUpdate(ui.World);
            }
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        // Zero bytes would also be the result of drawing nothing, so these checks make sure the
        // list was really filled.
        Assert.NotNull(ui.Draw.FindText("Level 12"));
        Assert.True(ui.Draw.Count > 20);
    }
}
