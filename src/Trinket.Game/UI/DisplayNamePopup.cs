using Trinket.Engine.Scenes;
using Trinket.Engine.UI;

namespace FM.Managers;

/// <summary>
/// Where the player enters the name shown to others. It checks the name and closes on a good
/// one, handing it to whoever listens; a name it refuses keeps the popup open with the reason.
/// </summary>
public sealed class DisplayNamePopup : Component
{
    public const int MinLength = 3;
    public const int MaxLength = 20;

    public InputField? nameField;
    public Text? errorText;

    /// <summary>Receives an accepted name.</summary>
    public event Action<string>? NameAccepted;

    protected internal override void OnEnable()
    {
        if (errorText is not null)
        {
            errorText.Value = "";
        }
    }

    /// <summary>The reason a name is refused, or null for a good one.</summary>
    public static string? Problem(string? name)
    {
        var trimmed = (name ?? "").Trim();
        if (trimmed.Length < MinLength)
        {
            return $"Use at least {MinLength} characters";
        }
        if (trimmed.Length > MaxLength)
        {
            return $"Use at most {MaxLength} characters";
        }
        foreach (var c in trimmed)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '_' or '-' or '.'))
            {
                return "Use letters, digits, spaces, _ - or .";
            }
        }
        return trimmed.Contains("  ", StringComparison.Ordinal) ? "Use single spaces between words" : null;
    }

    public void OnSubmit()
    {
        var name = nameField?.Value ?? "";
        if (Problem(name) is { } problem)
        {
            if (errorText is not null)
            {
                errorText.Value = problem;
            }
            return;
        }
        nameField?.Unfocus();
        GameObject.SetActive(false);
        NameAccepted?.Invoke(name.Trim());
    }

    public void OnClose()
    {
        nameField?.Unfocus();
        GameObject.SetActive(false);
    }
}
