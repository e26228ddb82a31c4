using FM.Managers;

namespace FM.Views;

/// <summary>The pause popup: game time stands still while it is open.</summary>
public sealed class PauseView : BaseView
{
    public override void Show()
    {
        base.Show();
        // The popup has no opening animation, so its completion hook follows at once.
        OnComplete();
    }

    public override void Hide()
    {
        base.Hide();
        World.Time.TimeScale = 1;
    }

    public override void OnComplete() => World.Time.TimeScale = 0;

    public void OnClosePopup() => Hide();

    public void OnReplay()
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
