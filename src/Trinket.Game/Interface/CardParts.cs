namespace Trinket.Game.Interface;

/// <summary>What a card is built of: its dimmed screen, the card, the badge above it and, on a screen's card, its title.</summary>
public sealed record CardParts(RectTransform Screen, RectTransform Card, RectTransform Badge, Text? Title)
{
    /// <summary>Most builders want only where to put their own parts.</summary>
    public void Deconstruct(out RectTransform screen, out RectTransform card)
    {
        screen = Screen;
        card = Card;
    }
}
