using System.Globalization;
using FM.Managers;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;

namespace FM.Views;

/// <summary>The won level: its title and stars; the level number advances and the stars are banked once.</summary>
public sealed class LevelCompleteView : BaseView
{
    public Text? titleText;
    public Text? starsText;
    public GameObject? particles;
    private bool banked;

    public override void Show()
    {
        base.Show();
        var data = Manager.DataManager;
        if (titleText is not null)
        {
            titleText.Value = "Level " + data.Level.ToString(CultureInfo.InvariantCulture) + " Clear";
        }
        if (starsText is not null)
        {
            starsText.Value = data.LevelStars.ToString(CultureInfo.InvariantCulture);
        }
        data.Level += 1;
        Manager.AudioManager?.PlayVFXSound(SoundType.LevelComplete);
        particles?.SetActive(true);
        banked = false;
    }

    public override void Hide()
    {
        base.Hide();
        particles?.SetActive(false);
    }

    /// <summary>Adds the level's stars to the stored total, once per screen.</summary>
    public void BankStars()
    {
        if (banked)
        {
            return;
        }
        banked = true;
        var data = Manager.DataManager;
        data.Stars += data.LevelStars;
    }

    public void OnNext()
    {
        BankStars();
        Hide();
        Manager.UiManager.GetView<GamePlayView>()?.LoadLevel();
        Manager.GameManager.RaiseOnLoadLevel();
    }

    public void OnHome()
    {
        BankStars();
        Hide();
        Manager.GameManager.ReloadScene();
    }
}
