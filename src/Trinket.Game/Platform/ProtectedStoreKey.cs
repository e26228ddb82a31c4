using Trinket.Engine.Storage;

namespace Trinket.Game.Platform;

/// <summary>
/// The protected store's key comes from one setting. A missing or short value is never replaced
/// by some other key: that would make the player's save unreadable.
/// </summary>
public static class ProtectedStoreKey
{
    public const string SettingName = "protectedStoreKey";
    public const int MinimumLength = 16;

    /// <summary>Answers the store key, or false with a one-line reason naming the setting.</summary>
    public static bool TryRead(GameSettings settings, out byte[] key, out string problem)
    {
        ArgumentNullException.ThrowIfNull(settings);
        key = [];
        var secret = settings.GetString(SettingName, "");
        var variable = GameSettings.EnvironmentVariableName(SettingName);
        if (string.IsNullOrWhiteSpace(secret))
        {
            problem = $"Setting {SettingName} is missing or empty (in settings.json beside the program, or {variable})";
            return false;
        }

        if (secret.Length < MinimumLength)
        {
            problem = $"Setting {SettingName} is too short: {secret.Length} characters where at least {MinimumLength} are needed";
            return false;
        }

        key = ProtectedPreferenceStore.DeriveKey(secret);
        problem = "";
        return true;
    }
}
