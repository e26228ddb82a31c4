using Trinket.Game.App;
using Trinket.Game.Tests.LevelEnd;

namespace Trinket.Game.Tests.Online;

/// <summary>The display-name popup over a level: the player is typing a name, so the countdown waits.</summary>
public sealed class NamePopupCountdownTests
{
    [Fact]
    public void The_countdown_stands_still_while_the_name_popup_is_open_and_runs_on_after_it()
    {
        using var rig = new LevelEndRig();
        rig.Play(level: 10);
        var start = rig.Timer.Seconds;
        Assert.True(start > 100);

        rig.Services.GeneralPopupManager.ActivateLoginPopup();
        rig.Game.Seconds(3f);
        Assert.Equal(start, rig.Timer.Seconds);

        rig.Services.GeneralPopupManager.HideLoginPopup();
        rig.Game.Seconds(2f);
        Assert.InRange(rig.Timer.Seconds, start - 2.1f, start - 1.9f);
    }
}
