/*
 * Assembles the name popup under a canvas and returns its root object. The card holds a name
 * field, an error line, a save button and a close cross; Enter in the field and the button both
 * lead to the popup's OnSubmit, the cross to OnClose.
 */
namespace Trinket.Game.Online;

/// <summary>Builds the popup where the player picks the name the leaderboard shows.</summary>
public static class DisplayNamePopupScreen
{
    public static Trinket.Engine.Scenes.GameObject Build(RectTransform canvas)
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
        // Leaves room for four characters past the limit, so an overlong name can reach OnSubmit
        // and be refused with a reason.
        field.CharacterLimit = DisplayNamePopup.MaxLength + 4;
        field.CaretColor = Palette.Ink;
        popup.NameField = field;
        popup.ErrorText = Ui.Label(Ui.Rect(card, "Error", Anchors.Top, new Vector2(0, 400), new Vector2(700, 64)), "", 42, Palette.BerryDeep, font: UiFonts.SemiBold);
        Ui.Button(card, "Save", Anchors.Top, new Vector2(0, 520), new Vector2(520, 140), Palette.MintDeep, "Save", Icons.Check, popup.OnSubmit);
        field.OnSubmit.AddListener(_ => popup.OnSubmit());
        Cards.CloseCross(card, popup.OnClose);
        // Handed back closed; activating it later runs OnEnable, which loads the current name.
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
