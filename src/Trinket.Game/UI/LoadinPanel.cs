using Trinket.Engine.Scenes;

namespace FM.Managers;

/// <summary>The loading overlay shown while the game waits for the online service.</summary>
public sealed class LoadinPanel : Component
{
    /// <summary>Lets the player dismiss the overlay; hidden until a caller allows it.</summary>
    public GameObject? closeButton;

    protected internal override void OnEnable() => closeButton?.SetActive(false);

    public void EnableCloseButton() => closeButton?.SetActive(true);

    public void OnClose() => GameObject.SetActive(false);
}
