using Trinket.Engine.Scenes;
using Trinket.Engine.UI;

namespace Trinket.Game.Online;

/// <summary>
/// Shows a web page's address where no browser could be opened for it, so the player can still
/// visit it on another device. Only ever shows the address; it opens nothing itself.
/// </summary>
public sealed class AddressPopup : Component
{
    public const string NoBrowserText = "No browser could be opened here. Visit this address:";

    public Text? titleText;
    public Text? addressText;

    public void Show(string title, string address)
    {
        GameObject.SetActive(true);
        if (titleText is not null)
        {
            titleText.Value = title;
        }
        if (addressText is not null)
        {
            addressText.Value = address;
        }
    }

    public void OnClose() => GameObject.SetActive(false);
}
