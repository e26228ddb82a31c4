using System.Globalization;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;

namespace Trinket.Game.Online;

/// <summary>A row's medal: a round face with a rim and the place's number in the rim's colour, on two ribbon tails.</summary>
public sealed class LeaderboardBadge : Component
{
    public Image? face;
    public Text? number;
    public Image[] ribbon = [];

    /// <summary>The medal on show, or null while hidden.</summary>
    public LeaderboardMedal? Medal { get; private set; }

    public void Show(LeaderboardMedal medal)
    {
        Medal = medal;
        GameObject.SetActive(true);
        if (face is not null)
        {
            face.Color = medal.Face;
            face.OutlineColor = medal.Rim;
        }
        if (number is not null)
        {
            number.Value = medal.Place.ToString(CultureInfo.InvariantCulture);
            number.Color = medal.Rim.Scaled(0.75f);
        }
        foreach (var tail in ribbon)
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
