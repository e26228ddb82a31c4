namespace Trinket.Game.LevelEnd;

/// <summary>The line under a won level's stars that says where they came from: triples, best combo, time bonus.</summary>
public static class StarBreakdown
{
    public static string Describe(int triples, int bestCombo, int timeBonus)
    {
        var parts = new List<string> { triples == 1 ? "1 triple" : Number(triples) + " triples" };
        if (bestCombo >= 2)
        {
            parts.Add("combo x" + Number(bestCombo));
        }
        if (timeBonus > 0)
        {
            parts.Add("time +" + Number(timeBonus));
        }
        return string.Join("  ·  ", parts);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
