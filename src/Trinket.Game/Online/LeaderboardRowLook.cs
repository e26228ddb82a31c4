namespace Trinket.Game.Online;

/// <summary>How a row's background is painted: its fill and its outline.</summary>
public readonly record struct LeaderboardRowLook(Color Fill, Color Outline, float OutlineWidth)
{
    public static LeaderboardRowLook Of(Image image) => new(image.Color, image.OutlineColor, image.OutlineWidth);

    public void ApplyTo(Image image)
    {
        image.Color = Fill;
        image.OutlineColor = Outline;
        image.OutlineWidth = OutlineWidth;
    }
}
