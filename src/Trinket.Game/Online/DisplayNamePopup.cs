using Trinket.Backend;

namespace Trinket.Game.Online;

/// <summary>
/// Where the player enters the name shown to others. A name that breaks the service's rules is
/// refused here with the reason; a good one is sent, and the game backend decides: the popup
/// closes when it takes the name and stays open, with the service's reason, when it does not.
/// Closed without a name, the popup sends a generated one so the player still shows on the board.
/// </summary>
public sealed class DisplayNamePopup : Component
{
    public const int MinLength = DisplayNameRules.MinLength;
    public const int MaxLength = DisplayNameRules.MaxLength;

    public InputField? NameField { get; set; }
    public Text? ErrorText { get; set; }

    /// <summary>Receives each name sent to the game backend.</summary>
    public event Action<string>? NameAccepted;

    protected internal override void OnEnable()
    {
        if (ErrorText is not null)
        {
            ErrorText.Value = "";
        }
        if (NameField is not null)
        {
            // Opened to change the name, the field starts from the current one.
            NameField.Value = World.Game().Backend?.UserName ?? "";
            NameField.OnValueChanged.AddListener(OnNameEdited);
        }
    }

    protected internal override void OnDisable() => NameField?.OnValueChanged.RemoveListener(OnNameEdited);

    // A reason stays only for the name it was given for: once the player types, it is stale.
    private void OnNameEdited(string name)
    {
        if (name.Length > 0 && ErrorText is not null)
        {
            ErrorText.Value = "";
        }
    }

    /// <summary>The reason the service would refuse a name, or null for one it takes (if nobody holds it yet).</summary>
    public static string? Problem(string? name)
    {
        var outcome = DisplayNameRules.Check(name);
        return outcome.Ok ? null : outcome.Error!.Details.Values.SelectMany(v => v).FirstOrDefault() ?? outcome.Error.Error;
    }

    public void OnSubmit()
    {
        var name = NameField?.Value ?? "";
        if (Problem(name) is { } problem)
        {
            if (ErrorText is not null)
            {
                ErrorText.Value = problem;
            }
            return;
        }
        var text = DisplayNameRules.Check(name).Value!.Text;
        NameField?.Unfocus();
        if (ErrorText is not null)
        {
            ErrorText.Value = "";
        }
        if (World.Game().Backend is { } backend)
        {
            backend.EnteredName = text;
            backend.OnClickAddLogin();
        }
        else
        {
            GameObject.SetActive(false);
        }
        NameAccepted?.Invoke(text);
    }

    /// <summary>The close cross: a player without a name gets a generated one.</summary>
    public void OnClose()
    {
        NameField?.Unfocus();
        if (World.Game().Backend is { UserName.Length: 0 } backend)
        {
            backend.RegisterGeneratedName(backend.GeneratedName());
        }
        GameObject.SetActive(false);
    }
}
