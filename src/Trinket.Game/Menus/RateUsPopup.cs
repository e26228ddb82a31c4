namespace Trinket.Game.Menus;

/// <summary>
/// Five stars, submit and later. Any rating marks the game as rated; four or five stars also
/// open the game's store page, whose address is a setting.
/// </summary>
public sealed class RateUsPopup : Component
{
    public const string StorePageSetting = "storePageUrl";

    public static readonly Color DimStar = new(0.23f, 0.18f, 0.36f, 0.22f);

    private static readonly Color PickedStar = Palette.Sun;

    /// <summary>The five stars, left to right.</summary>
    private Image[] stars = [];
    private Button? submitButton;

    /// <summary>Stars last picked, 1 to 5; 0 until the first pick. Kept while the popup is closed.</summary>
    private int starsGiven;

    /// <summary>The prompt, closed: a hint, the five stars, submit, and later.</summary>
    public static RateUsPopup Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "RateUsPopup", "Rate Us", Icons.Star, Palette.Sun);
        card.SizeDelta = new Vector2(820, 860);
        var popup = rect.Add<RateUsPopup>();
        var hint = Ui.Label(Ui.Rect(card, "Hint", Anchors.Top, new Vector2(0, 230), new Vector2(720, 70)), "Enjoying the game? Tell us!", 48, Palette.InkSoft, font: UiFonts.SemiBold);
        hint.Wrap = true;
        var row = Ui.Rect(card, "Stars", Anchors.Top, new Vector2(0, 330), new Vector2(700, 130));
        popup.stars = new Image[5];
        for (var i = 0; i < popup.stars.Length; i++)
        {
            popup.stars[i] = StarButton(row, popup, i);
        }
        popup.submitButton = Ui.Button(card, "RateSubmit", Anchors.Top, new Vector2(0, 520), new Vector2(560, 130), Palette.MintDeep, "Submit", Icons.Check, popup.OnSubmitClicked);
        Ui.Button(card, "RateLater", Anchors.Top, new Vector2(0, 680), new Vector2(420, 110), Palette.SkyDeep, "Later", Icons.Clock, popup.OnClose, ButtonActionType.Back, fontSize: 52);
        rect.GameObject.SetActive(false);
        return popup;
    }

    protected internal override void OnEnable()
    {
        ResetStar();
        RefreshSubmit();
    }

    public void ResetStar()
    {
        foreach (var star in stars)
        {
            star.Color = DimStar;
        }
    }

    public void OnClickStar(int index)
    {
        if (index < 1 || index > stars.Length)
        {
            return;
        }
        ResetStar();
        for (var i = 0; i < stars.Length && i < index; i++)
        {
            stars[i].Color = PickedStar;
        }
        starsGiven = index;
        RefreshSubmit();
    }

    public void OnSubmitClicked()
    {
        if (starsGiven <= 0)
        {
            return;
        }
        if (ReviewManager.Of(World) is not { } review)
        {
            Log.Error("No " + ReviewManager.ObjectName + " in the scene; the rating was not stored");
            return;
        }
        review.RateMarket();
        if (starsGiven > 3)
        {
            WebPage.Open(World, StorePageSetting, "Store Page");
        }
    }

    public void OnClose() => GameObject.SetActive(false);

    /// <summary>The star at <paramref name="i"/> from the left (0 to 4), which picks that many plus one.</summary>
    private static Image StarButton(RectTransform row, RateUsPopup popup, int i)
    {
        var index = i + 1;
        var starRect = Ui.Rect(row, "RateStar" + index, Anchors.Center, new Vector2((i - 2) * 136, 0), new Vector2(124, 124));
        var star = Ui.Icon(starRect, Icons.Star, DimStar);
        star.RaycastTarget = true;
        star.ShadowColor = Palette.Shade.WithAlpha(0.2f);
        star.ShadowOffset = new Vector2(0, 5);
        var button = starRect.Add<CustomButton>();
        button.UseColorTint = false;
        button.PressedScale = 0.88f;
        button.OnClick.AddListener(() => popup.OnClickStar(index));
        return star;
    }

    // Submitting before any pick would mark the game rated with no rating.
    private void RefreshSubmit()
    {
        if (submitButton is not null)
        {
            submitButton.Interactable = starsGiven > 0;
        }
    }
}
