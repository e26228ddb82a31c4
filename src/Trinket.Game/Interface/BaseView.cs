namespace Trinket.Game.Interface;

/// <summary>A full screen of the game: shown by activating its scene object, hidden by deactivating it.</summary>
public abstract class BaseView : Component, IView
{
    /// <summary>When set, <see cref="Hide"/> leaves the view on screen.</summary>
    public bool DestroyOnHide { get; set; }

    public bool IsShown => GameObject.ActiveSelf;

    public void Init()
    {
    }

    public virtual void Show() => GameObject.SetActive(true);

    public virtual void Hide()
    {
        if (!DestroyOnHide)
        {
            GameObject.SetActive(false);
        }
    }

    public virtual void Show(object[] args) => Show();

    public virtual void OnComplete()
    {
    }
}
