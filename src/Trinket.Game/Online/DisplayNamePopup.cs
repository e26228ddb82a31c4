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

    private InputField? nameField;
    private Text? errorText;

    /// <summary>Receives each name sent to the game backend.</summary>
    public event Action<string>? NameAccepted;

    /// <summary>The popup, closed, on <paramref name="canvas"/>: a name field, the reason a name is refused, and a save button.</summary>
    public static DisplayNamePopup Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Card(canvas, "LoginPopup", new Vector2(820, 760), Icons.User, Palette.Lilac);
        var popup = rect.Add<DisplayNamePopup>();
        Cards.Title(card, "Your Name");
        var field = UiFactory.CreateInputField(card, "NameField", "Pick a name", 56);
        var fieldRect = (RectTransform)field.Transform;
        fieldRect.Place(Anchors.Top, new Vector2(0, 250), new Vector2(680, 128));
        var box = field.GameObject.GetComponent<Image>();
        if (box is not null)
        {
            box.OutlineColor = Palette.Lilac;
            box.OutlineWidth = 5;
        }
        field.CharacterLimit = MaxLength + 4;
        field.CaretColor = Palette.Ink;
        popup.nameField = field;
        popup.errorText = Ui.Label(Ui.Rect(card, "Error", Anchors.Top, new Vector2(0, 400), new Vector2(700, 64)), "", 42, Palette.BerryDeep, font: UiFonts.SemiBold);
        Ui.Button(card, "Save", Anchors.Top, new Vector2(0, 520), new Vector2(520, 140), Palette.MintDeep, "Save", Icons.Check, popup.OnSubmit);
        field.OnSubmit.AddListener(_ => popup.OnSubmit());
        Cards.CloseCross(card, popup.OnClose);
        rect.GameObject.SetActive(false);
        return popup;
    }

    protected internal override void OnEnable()
    {
        if (errorText is not null)
        {
            errorText.Value = "";
        }
        if (nameField is not null)
        {
            // Opened to change the name, the field starts from the current one.
            nameField.Value = World.Game().Backend?.UserName ?? "";
            nameField.OnValueChanged.AddListener(OnNameEdited);
        }
    }

    protected internal override void OnDisable() => nameField?.OnValueChanged.RemoveListener(OnNameEdited);

    // A reason stays only for the name it was given for: once the player types, it is stale.
    private void OnNameEdited(string name)
    {
        if (name.Length > 0 && errorText is not null)
        {
            errorText.Value = "";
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
        var name = nameField?.Value ?? "";
        if (Problem(name) is { } problem)
        {
            if (errorText is not null)
            {
                errorText.Value = problem;
            }
            return;
        }
        var text = DisplayNameRules.Check(name).Value!.Text;
        nameField?.Unfocus();
        if (errorText is not null)
        {
            errorText.Value = "";
        }
        if (World.Game().Backend is { } backend)
        {
            backend.SendDisplayName(text);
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
        nameField?.Unfocus();
        if (World.Game().Backend is { UserName.Length: 0 } backend)
        {
            backend.RegisterGeneratedName(backend.GeneratedName());
        }
        GameObject.SetActive(false);
    }
}
