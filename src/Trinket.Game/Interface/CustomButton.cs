using Trinket.Engine.UI;
using Trinket.Game.App;

namespace Trinket.Game.Interface;

public enum ButtonActionType
{
    Forward = 0,
    Back = 1,
}

/// <summary>A button that plays its click after its handlers, whether or not they ran.</summary>
public class CustomButton : Button
{
    public bool playAudio = true;
    public ButtonActionType actionType = ButtonActionType.Forward;

    public override void OnPointerClick()
    {
        base.OnPointerClick();
        if (!playAudio)
        {
            return;
        }
        var audio = World.Game().AudioManager;
        if (actionType == ButtonActionType.Back)
        {
            audio?.PlayButtonBackwardsAudio();
        }
        else
        {
            audio?.PlayButtonForwardAudio();
        }
    }
}
