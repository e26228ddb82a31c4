using Trinket.Engine.Diagnostics;
using Trinket.Engine.Rendering;
using Trinket.Engine.Scenes;
using Trinket.Engine.UI;
using Trinket.Game.Interface;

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
    public Image[] stars = [];

    public Color pickedColor = Color.White;

    /// <summary>Stars last picked, 1 to 5; 0 until the first pick. Kept while the popup is closed.</summary>
    public int starsGiven;

    public Button? submitButton;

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
            stars[i].Color = pickedColor;
        }
        starsGiven = index;
        RefreshSubmit();
    }

    public void Button_SubmitClicked()
    {
        if (starsGiven <= 0)
        {
            return;
        }
        if (World.Find(ReviewManager.ObjectName)?.GetComponent<ReviewManager>() is not { } review)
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

    // Submitting before any pick would mark the game rated with no rating.
    private void RefreshSubmit()
    {
        if (submitButton is not null)
        {
            submitButton.Interactable = starsGiven > 0;
        }
    }
}
