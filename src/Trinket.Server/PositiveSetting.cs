using System.Globalization;

namespace Trinket.Server;

/// <summary>Reads a whole-number setting of at least 1; anything else refuses the start with one line naming it.</summary>
public static class PositiveSetting
{
    public static int Read(IConfiguration configuration, string key, int fallback)
    {
        var text = configuration[key];
        if (string.IsNullOrWhiteSpace(text))
            return fallback;
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 1)
            return value;
        throw new StartupRefusedException($"{key} must be a whole number of at least 1, not '{text}'.");
    }
}
