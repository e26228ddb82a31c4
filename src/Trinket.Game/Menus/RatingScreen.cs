/*
 * Builds the rating prompt and the manager object that goes with it, in two steps that must run in
 * order. Build makes the card with its stars and Submit button and returns the popup inactive.
 * BuildReviewManager then takes that popup and adds the Later button to its card, since that
 * button's handler belongs to the manager.
 */
namespace Trinket.Game.Menus;

/// <summary>The rating prompt: five stars, submit and later.</summary>
public static class RatingScreen
{
    public static RateUsPopup Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "RateUsPopup", "Rate Us", Icons.Star, Palette.Sun);
        card.SizeDelta = new Vector2(820, 860);
        var popup = rect.Add<RateUsPopup>();
        popup.PickedColor = Palette.Sun;
        var hint = Ui.Label(Ui.Rect(card, "Hint", Anchors.Top, new Vector2(0, 230), new Vector2(720, 70)), "Enjoying the game? Tell us!", 48, Palette.InkSoft, font: UiFonts.SemiBold);
        hint.Wrap = true;
        var row = Ui.Rect(card, "Stars", Anchors.Top, new Vector2(0, 330), new Vector2(700, 130));
        var stars = new Image[5];
        for (var i = 0; i < stars.Length; i++)
        {
            // A fresh variable per pass, since the click handler captures it; capturing i would
            // leave all five stars sharing its final value.
            var index = i + 1;
            // Centres fall at -272, -136, 0, 136 and 272, so the 124-wide stars sit 12 apart
            // around the row's middle.
            var starRect = Ui.Rect(row, "RateStar" + index, Anchors.Center, new Vector2((i - 2) * 136, 0), new Vector2(124, 124));
            var star = Ui.Icon(starRect, Icons.Star, RateUsPopup.DimStar);
            star.RaycastTarget = true;
            star.ShadowColor = Palette.Shade.WithAlpha(0.2f);
            star.ShadowOffset = new Vector2(0, 5);
            var button = starRect.Add<CustomButton>();
            // The star's colour already shows whether it is picked, so a press shows as shrinking
            // instead.
            button.UseColorTint = false;
            button.PressedScale = 0.88f;
            button.OnClick.AddListener(() => popup.OnClickStar(index));
            stars[i] = star;
        }
        // Must stay in left-to-right order: OnClickStar lights the array from its start up to the
        // picked count.
        popup.Stars = stars;
        popup.SubmitButton = Ui.Button(card, "RateSubmit", Anchors.Top, new Vector2(0, 520), new Vector2(560, 130), Palette.MintDeep, "Submit", Icons.Check, popup.OnSubmitClicked);
        rect.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>The component that decides when the prompt shows, on the object the popup looks up by name.</summary>
    public static ReviewManager BuildReviewManager(World world, Transform parent, RateUsPopup popup)
    {
        // RateUsPopup finds the manager by this object name on submit, and without it logs an
        // error and stores no rating.
        var review = world.CreateObject(ReviewManager.ObjectName, parent).AddComponent<ReviewManager>();
        review.MainPanel = popup.GameObject;
        // Depends on the popup having a child named "Card"; the ! only silences the compiler and
        // does not check for null.
        var card = (RectTransform)popup.Transform.Find("Card")!;
        Ui.Button(card, "RateLater", Anchors.Top, new Vector2(0, 680), new Vector2(420, 110), Palette.SkyDeep, "Later", Icons.Clock, review.RateLater, ButtonActionType.Back, fontSize: 52);
        return review;
    }
}
