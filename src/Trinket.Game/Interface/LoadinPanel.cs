using Trinket.Engine.Scenes;

namespace Trinket.Game.Interface;

/// <summary>The loading overlay shown while the game waits for the online service.</summary>
public sealed class LoadinPanel : Component
{
    /// <summary>Lets the player dismiss the overlay; hidden until a caller allows it.</summary>
    public GameObject? closeButton;

    /// <summary>"Loading" with dots that come and go on real time, so the overlay looks alive.</summary>
    public Trinket.Engine.UI.Text? dotsText;

    protected internal override void OnEnable() => closeButton?.SetActive(false);

    protected internal override void LateUpdate()
    {
        if (dotsText is not null)
        {
            var dots = (int)(World.Time.RealTime * 2.5) % 4;
            dotsText.Value = "Loading" + new string('.', dots);
        }
    }

    public void EnableCloseButton() => closeButton?.SetActive(true);

    public void OnClose() => GameObject.SetActive(false);
}
