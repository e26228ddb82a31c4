using System.Globalization;
using FM.Managers;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;

namespace FM.Views;

/// <summary>The won level: its title and stars; the stars are banked once and the level number advances.</summary>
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
        // Banked before the level advances, whose write reaches the disk at once: quitting on
        // this screen must not keep the new level but lose the stars that won it.
        banked = false;
        BankStars();
        data.Level += 1;
        Manager.AudioManager?.PlayVFXSound(SoundType.LevelComplete);
        particles?.SetActive(true);
    }

    public override void Hide()
    {
        base.Hide();
        particles?.SetActive(false);
    }

    /// <summary>Adds the level's stars to the stored total, once per screen (the screen banks them as it opens).</summary>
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
