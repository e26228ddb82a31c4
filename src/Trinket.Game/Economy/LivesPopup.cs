using Trinket.Game.Progress;

namespace Trinket.Game.Economy;

/// <summary>One of the two lives popups: keeps its count, countdown and refill price current while open.</summary>
public sealed class LivesPopup : Component
{
    public Text? LivesText { get; set; }
    public Text? CountdownText { get; set; }
    public Text? PriceText { get; set; }

    protected internal override void OnEnable() => Refresh();

    protected internal override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (World.Game().Lives is not { } lives)
        {
            return;
        }
        if (LivesText is not null)
        {
            LivesText.Value = string.Create(CultureInfo.InvariantCulture, $"{lives.LifeCount} / {lives.MaxLives}");
        }
        if (CountdownText is not null)
        {
            CountdownText.Value = lives.IsFull ? "Lives are full" : "Next life in " + lives.TimerText;
        }
        if (PriceText is not null)
        {
            PriceText.Value = string.Create(CultureInfo.InvariantCulture, $"Refill for {lives.RequiredCoins}");
        }
    }
}
