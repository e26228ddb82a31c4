using Trinket.Engine.Scenes;

namespace FM.Managers;

/// <summary>
/// Opens and closes the popups that lie over every screen, so no other part holds them: the
/// message and reward popups, the loading overlay, the two lives popups and the display-name popup.
/// </summary>
public sealed class GeneralPopupManager : Manager
{
    public GeneralPopup? Popup;
    public GeneralPopup? PopupClaim;
    public GameObject? loadingView;
    public GameObject? getMoreLivesPopup;
    public GameObject? noMoreLivesPopup;
    public GameObject? loginPopup;

    public void ActivatePopup(POPUP_TYPE type, string title, string description)
    {
        if (Popup is null)
        {
            return;
        }
        Popup.GameObject.SetActive(true);
        Popup.InitPopup(type, title, description);
    }

    public void ActivatePopupWithCoins(POPUP_TYPE type, string title, string description, int coins)
    {
        if (PopupClaim is null)
        {
            return;
        }
        PopupClaim.GameObject.SetActive(true);
        PopupClaim.InitPopup(type, title, description, coins);
    }

    public void ShowLoadingView() => loadingView?.SetActive(true);

    public void HideLoadingView() => loadingView?.SetActive(false);

    public void ActivateGetMoreLives() => getMoreLivesPopup?.SetActive(true);

    public void ActivateNoMoreLives() => noMoreLivesPopup?.SetActive(true);

    /// <summary>Closes both lives popups.</summary>
    public void HideNoMoreLives()
    {
        noMoreLivesPopup?.SetActive(false);
        getMoreLivesPopup?.SetActive(false);
    }

    public void ActivateLoginPopup() => loginPopup?.SetActive(true);

    public void HideLoginPopup() => loginPopup?.SetActive(false);

    /// <summary>True while any of the popups is open; the built-in player and tests wait on it.</summary>
    public bool AnyOpen =>
        Popup?.GameObject.ActiveSelf == true || PopupClaim?.GameObject.ActiveSelf == true
        || loadingView?.ActiveSelf == true || getMoreLivesPopup?.ActiveSelf == true
        || noMoreLivesPopup?.ActiveSelf == true || loginPopup?.ActiveSelf == true;
}
