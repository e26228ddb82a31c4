namespace Trinket.Game.Menus;

/// <summary>
/// Five stars and a submit button. Any rating marks the game as rated; four or five stars also
/// open the game's store page, whose address is a setting.
/// </summary>
public sealed class RateUsPopup : Component
{
    public const string StorePageSetting = "storePageUrl";

    public static readonly Color DimStar = new(0.23f, 0.18f, 0.36f, 0.22f);

    /// <summary>The five stars, left to right.</summary>
    public IReadOnlyList<Image> Stars { get; set; } = [];

    public Color PickedColor { get; set; } = Color.White;

    /// <summary>Stars last picked, 1 to 5; 0 until the first pick. Kept while the popup is closed.</summary>
    public int StarsGiven { get; set; }

    public Button? SubmitButton { get; set; }

    protected internal override void OnEnable()
    {
        ResetStar();
        RefreshSubmit();
    }

    public void ResetStar()
    {
        foreach (var star in Stars)
        {
            star.Color = DimStar;
        }
    }

    public void OnClickStar(int index)
    {
        if (index < 1 || index > Stars.Count)
        {
            return;
        }
        ResetStar();
        for (var i = 0; i < Stars.Count && i < index; i++)
        {
            Stars[i].Color = PickedColor;
        }
        StarsGiven = index;
        RefreshSubmit();
    }

    public void OnSubmitClicked()
    {
        if (StarsGiven <= 0)
        {
            return;
        }
        if (World.Find(ReviewManager.ObjectName)?.GetComponent<ReviewManager>() is not { } review)
        {
            Log.Error("No " + ReviewManager.ObjectName + " in the scene; the rating was not stored");
            return;
        }
        review.RateMarket();
        if (StarsGiven > 3)
        {
            WebPage.Open(World, StorePageSetting, "Store Page");
        }
    }

    public void OnClose() => GameObject.SetActive(false);

    // Submitting before any pick would mark the game rated with no rating.
    private void RefreshSubmit()
    {
        if (SubmitButton is not null)
        {
            SubmitButton.Interactable = StarsGiven > 0;
        }
    }
}
