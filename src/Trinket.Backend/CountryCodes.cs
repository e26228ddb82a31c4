namespace Trinket.Backend;

/// <summary>A player's country: two letters, stored in upper case.</summary>
public static class CountryCodes
{
    public const string Invalid = "The country must be two letters A-Z.";

    /// <summary>Null or empty means "not given"; otherwise the upper-case code, or false when it is not two letters.</summary>
    public static bool TryNormalize(string? raw, out string? country)
    {
        country = null;
        if (string.IsNullOrEmpty(raw))
            return true;
        if (raw.Length != 2 || !char.IsAsciiLetter(raw[0]) || !char.IsAsciiLetter(raw[1]))
            return false;
        country = raw.ToUpperInvariant();
        return true;
    }
}
