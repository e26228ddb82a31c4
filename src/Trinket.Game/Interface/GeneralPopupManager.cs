using Trinket.Game.Economy;
using Trinket.Game.Online;
using Trinket.Game.Progress;

namespace Trinket.Game.Interface;

/// <summary>
/// Opens and closes the popups that lie over every screen, so no other part holds them: the
/// message and reward popups, the loading overlay, the two lives popups, the display-name popup
/// and the popup with a page's address.
/// </summary>
public sealed class GeneralPopupManager : Manager
{
    public GeneralPopup? Popup { get; private set; }
    public GeneralPopup? PopupClaim { get; private set; }
    public GameObject? LoadingView => loading?.GameObject;
    public GameObject? GetMoreLivesPopup { get; private set; }
    public GameObject? NoMoreLivesPopup { get; private set; }
    public GameObject? LoginPopup => namePopup?.GameObject;
    public AddressPopup? AddressPopup { get; private set; }

    private LoadingPanel? loading;
    private DisplayNamePopup? namePopup;

    /// <summary>Builds every popup, closed, on <paramref name="canvas"/>; call after the screens so they draw on top.</summary>
    public void BuildPopups(RectTransform canvas)
    {
        // Drawn in this order: a message opened from a lives popup (too few coins, no video) lies over it.
        GetMoreLivesPopup = LivesPopup.Build(canvas, "GetMoreLivesPopup", "More Lives", Icons.Heart, Palette.Berry,
            () => HideNoMoreLives());
        NoMoreLivesPopup = LivesPopup.Build(canvas, "NoMoreLivesPopup", "Out of Lives", Icons.HeartCrack, Palette.BerryDeep,
            () => Life.CloseNoMoreLives(canvas.GameObject.World));
        namePopup = DisplayNamePopup.Build(canvas);
        AddressPopup = AddressPopup.Build(canvas);
        Popup = GeneralPopup.Build(canvas, "Popup", Icons.Info, Palette.SkyDeep);
        PopupClaim = GeneralPopup.Build(canvas, "PopupClaim", Icons.Coins, Palette.SunDeep);
        loading = LoadingPanel.Build(canvas);
    }

    public void ActivatePopup(PopupType type, string title, string description)
    {
        if (Popup is null)
        {
            return;
        }
        Popup.GameObject.SetActive(true);
        Popup.InitPopup(type, title, description);
    }

    /// <summary>Opens the reward popup for <paramref name="coins"/> the caller has credited already; its claim only shows them.</summary>
    public void ActivatePopupWithCoins(PopupType type, string title, string description, int coins)
    {
        if (PopupClaim is null)
        {
            return;
        }
        PopupClaim.GameObject.SetActive(true);
        PopupClaim.InitPopup(type, title, description, coins);
    }

    public void ShowLoadingView() => LoadingView?.SetActive(true);

    public void HideLoadingView() => LoadingView?.SetActive(false);

    public void ActivateGetMoreLives() => GetMoreLivesPopup?.SetActive(true);

    public void ActivateNoMoreLives() => NoMoreLivesPopup?.SetActive(true);

    /// <summary>Closes both lives popups.</summary>
    public void HideNoMoreLives()
    {
        NoMoreLivesPopup?.SetActive(false);
        GetMoreLivesPopup?.SetActive(false);
    }

    public void ActivateLoginPopup() => LoginPopup?.SetActive(true);

    public void HideLoginPopup() => LoginPopup?.SetActive(false);

    /// <summary>The address of a page no browser could be opened for.</summary>
    public void ShowAddress(string title, string address) => AddressPopup?.Show(title, address);

    /// <summary>
    /// Esc on a popup: closes the topmost one as its own close button would, and answers true when a
    /// popup was open, so the key does not also reach the screen beneath. The loading overlay waits
    /// until its close button is allowed, and an unclaimed reward is never closed away.
    /// </summary>
    public bool CloseTopmost()
    {
        if (LoadingView is { ActiveSelf: true })
        {
            if (loading is { CanClose: true })
            {
                HideLoadingView();
            }
            return true;
        }
        if (AddressPopup is { GameObject.ActiveSelf: true })
        {
            AddressPopup.OnClose();
            return true;
        }
        foreach (var popup in new[] { PopupClaim, Popup })
        {
            if (popup is { GameObject.ActiveSelf: true })
            {
                if (!popup.ClaimPending)
                {
                    popup.OnClose();
                }
                return true;
            }
        }
        if (LoginPopup is { ActiveSelf: true })
        {
            // As its close cross does: a player without a name gets a generated one.
            namePopup?.OnClose();
            return true;
        }
        if (NoMoreLivesPopup is { ActiveSelf: true })
        {
            Life.CloseNoMoreLives(World);
            return true;
        }
        if (GetMoreLivesPopup is { ActiveSelf: true })
        {
            HideNoMoreLives();
            return true;
        }
        return false;
    }

    /// <summary>True while any of the popups is open; the built-in player and tests wait on it.</summary>
    public bool AnyOpen =>
        Popup?.GameObject.ActiveSelf == true || PopupClaim?.GameObject.ActiveSelf == true
        || LoadingView?.ActiveSelf == true || GetMoreLivesPopup?.ActiveSelf == true
        || NoMoreLivesPopup?.ActiveSelf == true || LoginPopup?.ActiveSelf == true
        || AddressPopup?.GameObject.ActiveSelf == true;
}
