namespace Trinket.Game.Online;

/// <summary>
/// Shows a web page's address where no browser could be opened for it, so the player can still
/// visit it on another device. Only ever shows the address; it opens nothing itself.
/// </summary>
public sealed class AddressPopup : Component
{
    public const string NoBrowserText = "No browser could be opened here. Visit this address:";

    public Text? TitleText { get; set; }
    public Text? AddressText { get; set; }

    public void Show(string title, string address)
    {
        GameObject.SetActive(true);
        if (TitleText is not null)
        {
            TitleText.Value = title;
        }
        if (AddressText is not null)
        {
            AddressText.Value = address;
        }
    }

    public void OnClose() => GameObject.SetActive(false);
}
