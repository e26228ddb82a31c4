namespace Trinket.Game.Play;

/// <summary>The yellow star of the interface as it flies to a counter.</summary>
public static class StarIcon
{
    public static Image Create(RectTransform parent, string name, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = parent.CreateChild(name);
        rect.Place(Anchors.Center, Vector2.Zero, size);
        var icon = Ui.Icon(rect, Icons.Star, Palette.Sun);
        icon.ShadowColor = Palette.Shade.WithAlpha(0.3f);
        return icon;
    }
}
