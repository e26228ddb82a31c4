/*
 * Checks that a toggle's state, its visuals and its change event stay in agreement, for a
 * checkmark box and for a sliding switch. Taps go through the fixture's injected input, so hit
 * testing and event routing are exercised too.
 */
using System.Numerics;
using Trinket.Engine.Rendering;
using Trinket.Engine.UI;

namespace Trinket.Engine.Tests.UI;

public sealed class ToggleTests
{
    private readonly UiFixture ui = new(720, 1280);

    [Fact]
    public void Click_flips_the_state_shows_it_and_reports_it()
    {
        var box = ui.Panel("Sound", Anchors.Center, Vector2.Zero, new Vector2(120f, 120f));
        var check = ui.Panel("Check", Anchors.Center, Vector2.Zero, new Vector2(80f, 80f), box.RectTransform);
        var toggle = box.RectTransform.Add<Toggle>();
        toggle.Checkmark = check;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        // The toggle starts off, and after this frame its checkmark object must be inactive.
        ui.Step();
        Assert.False(check.GameObject.ActiveSelf);

        ui.Tap(box.RectTransform);
        Assert.True(toggle.IsOn);
        Assert.True(check.GameObject.ActiveSelf);

        // The checkmark is a pointer target too; a click on it still reaches the toggle.
        ui.Tap(check.RectTransform);
        Assert.False(toggle.IsOn);
        Assert.Equal([true, false], changes);

        // Sets the state silently; the unchanged list at the end proves both that this raised no
        // event and that the tap on the disabled toggle did nothing.
        toggle.SetIsOnWithoutNotify(true);
        toggle.Interactable = false;
        ui.Tap(box.RectTransform);
        Assert.True(toggle.IsOn);
        Assert.True(check.GameObject.ActiveSelf);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Switch_slides_its_knob_and_recolours_its_track()
    {
        var off = Color.Hex("#CCCCCC");
        var on = Color.Hex("#66CC66");
        var toggle = UiFactory.CreateSwitch(ui.Root, "Music", off, on, Color.White);
        var knob = toggle.Knob!;
        Assert.Equal(toggle.KnobOffPosition, knob.AnchoredPosition);

        ui.Tap(toggle.GetRectTransform());
        Assert.Equal(on, toggle.Background!.Color);
        // The track changes colour at once while the knob is still on its way, so the two need
        // separate checks.
        Assert.NotEqual(toggle.KnobOnPosition, knob.AnchoredPosition);

        // Twenty frames are a third of a second, enough for the slide to end exactly on its
        // target.
        ui.Step(20);
        Assert.Equal(toggle.KnobOnPosition, knob.AnchoredPosition);
        Assert.True(toggle.IsOn);
    }
}
