using System.Globalization;
using FM.Managers;

namespace FM.Autoplay;

/// <summary>The one line a played level is reported by, the same for a single level and a series.</summary>
public static class LevelResultLine
{
    public static string Describe(int level, string outcome, double seconds, int breaks, (int Auto, int Freeze) powers)
    {
        var gm = Manager.GameManager;
        return string.Create(CultureInfo.InvariantCulture,
            $"level {level}: {outcome} · {gm.TotalObjects} kinds · {gm.TotalObjects * 3} items · {gm.MBoxedObjects} triples · {Manager.DataManager.LevelStars} stars · {seconds:0.0} s game time · {breaks} invariant breaks · powers {powers.Auto} auto, {powers.Freeze} freeze");
    }
}
