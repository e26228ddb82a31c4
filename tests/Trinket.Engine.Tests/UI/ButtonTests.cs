/*
 * Drives buttons through simulated pointer input and checks which clicks reach their listeners and
 * how the button looks meanwhile. The fixture turns Press, Move, Release and Tap into frames of
 * the interface, and the tests then read listener logs, the visual state or the draw commands. The
 * window is 720x1280 against a 1080x1920 reference, so sizes given to the fixture appear on screen
 * at two thirds.
 */
using System.Numerics;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.UI;

public sealed class ButtonTests
{
    private readonly UiFixture ui = new(720, 1280);

    /// <summary>Like a game button that plays a sound after the click listeners, interactable or not.</summary>
    private sealed class SoundButton : Button
    {
        public List<string> Log { get; } = [];

        public override void OnPointerClick()
        {
            // The base call runs the OnClick listeners, so "sound" is logged after whatever they
            // add.
            base.OnPointerClick();
            Log.Add("sound");
        }
    }

    [Fact]
    public void Press_and_release_on_the_same_button_clicks_once_and_a_slide_to_another_clicks_neither()
    {
        var a = ui.Button("A", new Vector2(0f, -300f), new Vector2(400f, 160f));
        var b = ui.Button("B", new Vector2(0f, 300f), new Vector2(400f, 160f));
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("A"));
        b.OnClick.AddListener(() => clicks.Add("B"));
        var onA = ui.Ui.ScreenCenterOf(a.RectTransform);
        var onB = ui.Ui.ScreenCenterOf(b.RectTransform);

        ui.Press(onA);
        Assert.Empty(clicks);
        // A release need not hit the same point, only the same button: 400x160 units are about
        // 267x107 pixels, so 50 right and 10 down of the centre is still inside.
        ui.Release(onA + new Vector2(50f, 10f));
        Assert.Equal(["A"], clicks);

        ui.Press(onA);
        ui.Move(onB);
        ui.Release(onB);
        // The reverse case: the press starts on empty space, so releasing over B must not click B
        // either.
        ui.Press(new Vector2(5f, 5f));
        ui.Release(onB);
        Assert.Equal(["A"], clicks);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void Button_that_is_not_interactable_runs_no_listener_but_a_derived_click_still_runs()
    {
        var button = ui.Panel("Buy", Anchors.Center, Vector2.Zero, new Vector2(400f, 160f)).RectTransform.Add<SoundButton>();
        button.OnClick.AddListener(() => button.Log.Add("buy"));

        ui.Tap(button.RectTransform);
        Assert.Equal(["buy", "sound"], button.Log);

        button.Interactable = false;
        ui.Tap(button.RectTransform);
        // The second tap adds "sound" but no "buy": the click still reaches OnPointerClick, and it
        // is the base method that holds the listeners back.
        Assert.Equal(["buy", "sound", "sound"], button.Log);
    }

    [Fact]
    public void Tint_follows_hover_press_and_disabled_while_the_press_effect_only_changes_drawing()
    {
        var button = ui.Button("Play", Vector2.Zero, new Vector2(400f, 160f));
        button.PressedScale = 0.9f;
        var image = (Image)button.TargetGraphic!;
        var center = ui.Ui.ScreenCenterOf(button.RectTransform);
        // Taken before the press, to show later that PressedScale leaves the clickable area alone.
        // The drawn width shrinks from about 267 to 240 pixels while this rectangle stays the
        // same.
        var hitRect = button.RectTransform.ScreenRect;

        ui.Move(center);
        Assert.Equal(ButtonVisualState.Highlighted, button.VisualState);
        Assert.Equal(button.HighlightedColor, image.Tint);

        ui.Press(center);
        Assert.Equal(button.PressedColor, image.Tint);
        var drawn = ui.Draw.Commands.ToArray().Single(c => c.Source == image).Rect;
        Assert.Equal(hitRect.Width * 0.9f, drawn.Width, 0.01f);
        Assert.Equal(hitRect, button.RectTransform.ScreenRect);

        // Leaving while held shows the normal look; coming back shows pressed again.
        ui.Move(new Vector2(5f, 5f));
        Assert.Equal(ButtonVisualState.Normal, button.VisualState);
        ui.Move(center);
        Assert.Equal(ButtonVisualState.Pressed, button.VisualState);
        ui.Release(center);
        Assert.Equal(ButtonVisualState.Highlighted, button.VisualState);

        button.Interactable = false;
        Assert.Equal(button.DisabledColor, image.Tint);
        // The tint has already changed without a frame, but the draw commands need one before they
        // show the disabled colour.
        ui.Step();
        var disabled = ui.Draw.Commands.ToArray().Single(c => c.Source == image);
        Assert.Equal(button.DisabledColor.A, disabled.Color.A, 0.001f);
    }

    [Fact]
    public void Click_listener_may_close_the_popup_holding_the_button()
    {
        var popup = ui.Box("Popup", Anchors.Center, Vector2.Zero, new Vector2(800f, 800f));
        var close = ui.Button("Close", Vector2.Zero, new Vector2(200f, 200f), popup);
        var other = new List<string>();
        // This listener destroys the popup, and the button with it, in the middle of the click.
        // The listener after it must still be called.
        close.OnClick.AddListener(() => World.Destroy(popup.GameObject));
        close.OnClick.AddListener(() => other.Add("second listener still runs"));

        ui.Tap(close.RectTransform);
        ui.Step();

        Assert.True(popup.GameObject.IsDestroyed);
        Assert.Single(other);
        // The centre of the window, where the popup and its button were, must no longer hit
        // anything.
        Assert.Null(ui.Ui.ElementAt(new Vector2(360f, 640f)));
    }

    [Fact]
    public void Disabled_button_component_passes_the_click_to_the_handler_above()
    {
        var outer = ui.Button("Outer", Vector2.Zero, new Vector2(600f, 600f));
        var inner = ui.Button("Inner", Vector2.Zero, new Vector2(200f, 200f), outer.RectTransform);
        var clicks = new List<string>();
        outer.OnClick.AddListener(() => clicks.Add("outer"));
        inner.OnClick.AddListener(() => clicks.Add("inner"));

        ui.Tap(inner.RectTransform);
        // Disabling the component is not the same as Interactable = false: a button that is not
        // interactable still receives the click, while a disabled one lets it go up to the outer
        // button.
        inner.Enabled = false;
        ui.Tap(inner.RectTransform);

        Assert.Equal(["inner", "outer"], clicks);
    }
}
