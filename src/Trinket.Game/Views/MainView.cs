/*
 * Shows the stored level and starts play. The label is rewritten on enable and on Show, so it
 * follows a changed level number.
 */
using System.Globalization;
using FM.Managers;
using Trinket.Engine.UI;

namespace FM.Views;

/// <summary>The start screen: the title, the level the player is on, and the play button.</summary>
public sealed class MainView : BaseView
{
    public Text? levelText;

    public override void Show()
    {
        base.Show();
        Refresh();
    }

    public void OnPlay()
    {
        // Without a LifeConfigure instance the pattern fails and play goes ahead; an existing one
        // stops it at life 0 or below.
        if (LifeConfigure.instance is { life: <= 0 })
        {
            Manager.GeneralPopupManager.ActivateNoMoreLives();
            return;
        }
        Hide();
        Manager.UiManager.ShowView<GamePlayView>();
    }

    protected internal override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (levelText is not null && Manager.DataManager is { } data)
        {
            levelText.Value = "Level " + data.Level.ToString(CultureInfo.InvariantCulture);
        }
    }
}
