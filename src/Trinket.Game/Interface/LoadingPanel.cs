namespace Trinket.Game.Interface;

/// <summary>The loading overlay shown while the game waits for the online service.</summary>
public sealed class LoadingPanel : Component
{
    /// <summary>Lets the player dismiss the overlay; hidden until a caller allows it.</summary>
    public GameObject? CloseButton { get; set; }

    /// <summary>"Loading" with dots that come and go on real time, so the overlay looks alive.</summary>
    public Trinket.Engine.UI.Text? DotsText { get; set; }

    protected internal override void OnEnable() => CloseButton?.SetActive(false);

    protected internal override void LateUpdate()
    {
        if (DotsText is not null)
        {
            var dots = (int)(World.Time.RealTime * 2.5) % 4;
            DotsText.Value = "Loading" + new string('.', dots);
        }
    }

    public void EnableCloseButton() => CloseButton?.SetActive(true);

    public void OnClose() => GameObject.SetActive(false);
}
