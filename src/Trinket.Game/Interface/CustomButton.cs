namespace Trinket.Game.Interface;

public enum ButtonActionType
{
    Forward = 0,
    Back = 1,
}

/// <summary>A button that plays its click after its handlers, whether or not they ran.</summary>
public class CustomButton : Button
{
    public bool PlayAudio { get; set; } = true;
    public ButtonActionType ActionType { get; set; } = ButtonActionType.Forward;

    /// <summary>The button's text, when it has one.</summary>
    public Text? Caption { get; internal set; }

    /// <summary>The button's icon, when it has one.</summary>
    public Image? Glyph { get; internal set; }

    public override void OnPointerClick()
    {
        base.OnPointerClick();
        if (!PlayAudio)
        {
            return;
        }
        var audio = World.Game().AudioManager;
        if (ActionType == ButtonActionType.Back)
        {
            audio?.PlayButtonBackwardsAudio();
        }
        else
        {
            audio?.PlayButtonForwardAudio();
        }
    }
}
