using FM.Managers;

namespace FM.Views;

/// <summary>What both game-over screens offer for now: play the level again, or go home.</summary>
public abstract class GameOverView : BaseView
{
    public void OnRetry()
    {
        Hide();
        Manager.GameManager.RaiseOnReplay();
    }

    public void OnHome()
    {
        Hide();
        Manager.GameManager.ReloadScene();
    }
}

/// <summary>The countdown ran out.</summary>
public sealed class TimeUpView : GameOverView;

/// <summary>The bar filled up with no triple.</summary>
public sealed class ReviveView : GameOverView
{
    public override void Show()
    {
        base.Show();
        Manager.AudioManager?.PlayVFXSound(SoundType.OutOfBox);
    }
}
