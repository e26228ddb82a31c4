using System.Globalization;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;
using Trinket.Game.Progress;

namespace Trinket.Game.Economy;

/// <summary>One of the two lives popups: keeps its count, countdown and refill price current while open.</summary>
public sealed class LivesPopup : Component
{
    public Text? livesText;
    public Text? countdownText;
    public Text? priceText;

    protected internal override void OnEnable() => Refresh();

    protected internal override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (World.Game().Lives is not { } lives)
        {
            return;
        }
        if (livesText is not null)
        {
            livesText.Value = string.Create(CultureInfo.InvariantCulture, $"{lives.life} / {lives.maxLife}");
        }
        if (countdownText is not null)
        {
            countdownText.Value = lives.IsFull ? "Lives are full" : "Next life in " + lives.TimerText;
        }
        if (priceText is not null)
        {
            priceText.Value = string.Create(CultureInfo.InvariantCulture, $"Refill for {lives.requiredCoins}");
        }
    }
}
