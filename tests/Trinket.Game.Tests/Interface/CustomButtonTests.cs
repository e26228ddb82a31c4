/*
 * Checks when a custom button runs its click handlers and when it plays the click clip. One test
 * calls the click entry point directly across combinations of settings; the other sends a tap
 * through the UI system to a button on a canvas. Both clear the play log after setup, so the
 * entries found later come from the click.
 */
using System.Numerics;
using Trinket.Engine.UI;
using Trinket.Game.Interface;
using Trinket.Game.Tests.Framework;

namespace Trinket.Game.Tests.Interface;

public sealed class CustomButtonTests
{
    /// <summary>
    /// Both action types share one clip, and PlayAudio false silences the button without stopping
    /// its handler. In the last case the button is not interactable: its handler is skipped, yet it
    /// still sounds.
    /// </summary>
    [Theory]
    [InlineData(ButtonActionType.Forward, true, true, 1, true)]
    [InlineData(ButtonActionType.Back, true, true, 1, true)]
    [InlineData(ButtonActionType.Forward, false, true, 1, false)]
    [InlineData(ButtonActionType.Back, true, false, 0, true)]
    public void A_click_runs_the_handlers_first_then_sounds_the_one_click_clip(
        ButtonActionType action, bool playAudio, bool interactable, int handlerRuns, bool sounds)
    {
        using var rig = new FrameworkRig();
        rig.AddAudio();
        rig.Step();
        rig.Plays.Clear();
        var button = rig.Add<CustomButton>();
        button.ActionType = action;
        button.PlayAudio = playAudio;
        button.Interactable = interactable;
        var playsSeenByHandler = new List<int>();
        // Stores how many plays were logged when the handler ran; 0 proves that the sound comes
        // after it.
        button.OnClick.AddListener(() => playsSeenByHandler.Add(rig.Plays.Count));

        button.OnPointerClick();

        Assert.Equal(Enumerable.Repeat(0, handlerRuns), playsSeenByHandler);
        Assert.Equal(sounds ? [FrameworkRig.ClickClip] : [], rig.Plays.Select(p => p.ClipName));
    }

    [Fact]
    public void A_tap_whose_handler_hides_the_buttons_screen_still_sounds()
    {
        using var rig = new FrameworkRig();
        rig.AddAudio();
        var canvas = UiObject.Create(rig.World, "Canvas");
        canvas.Add<Canvas>();
        var screen = canvas.CreateChild("Screen");
        screen.Stretch();
        var rect = screen.CreateChild("Back");
        rect.Place(Anchors.Center, Vector2.Zero, new Vector2(400, 200));
        rect.Add<Image>();
        var button = rect.Add<CustomButton>();
        button.ActionType = ButtonActionType.Back;
        var handled = 0;
        button.OnClick.AddListener(() =>
        {
            handled++;
            // Hiding the screen deactivates the button in the middle of its own click, before its
            // sound has been played.
            screen.GameObject.SetActive(false);
        });
        rig.Step();
        rig.Plays.Clear();

        UiSystem.Of(rig.World).InjectTap(rect);
        rig.Step(3);

        Assert.Equal(1, handled);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal([FrameworkRig.ClickClip], rig.Plays.Select(p => p.ClipName));
    }
}
