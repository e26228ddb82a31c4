namespace Trinket.Game.Online;

/// <summary>A row's medal: a round face with a rim and the place's number in the rim's colour, on two ribbon tails.</summary>
public sealed class LeaderboardBadge : Component
{
    public Image? Face { get; set; }
    public Text? Number { get; set; }
    public IReadOnlyList<Image> Ribbon { get; set; } = [];

    /// <summary>The medal on show, or null while hidden.</summary>
    public LeaderboardMedal? Medal { get; private set; }

    public void Show(LeaderboardMedal medal)
    {
        Medal = medal;
        GameObject.SetActive(true);
        if (Face is not null)
        {
            Face.Color = medal.Face;
            Face.OutlineColor = medal.Rim;
        }
        if (Number is not null)
        {
            Number.Value = medal.Place.ToString(CultureInfo.InvariantCulture);
            Number.Color = medal.Rim.Scaled(0.75f);
        }
        foreach (var tail in Ribbon)
        {
            tail.Color = medal.Ribbon;
        }
    }

    public void Hide()
    {
        Medal = null;
        GameObject.SetActive(false);
    }
}
