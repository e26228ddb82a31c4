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
