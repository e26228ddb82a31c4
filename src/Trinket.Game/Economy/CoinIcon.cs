namespace Trinket.Game.Economy;

/// <summary>The gold coin of the interface: a round face with the coin glyph, as counters and payouts show it.</summary>
public static class CoinIcon
{
    public static Image Create(RectTransform parent, string name, Vector2 size)
    {
        var rect = parent.CreateChild(name);
        rect.Place(Anchors.Center, Vector2.Zero, size);
        var icon = Ui.Icon(rect, Icons.Coins, Palette.SunDeep);
        icon.ShadowColor = Palette.Shade.WithAlpha(0.3f);
        icon.ShadowOffset = new Vector2(0, 4);
        icon.OutlineColor = Palette.Paper;
        icon.OutlineWidth = 3;
        return icon;
    }
}
