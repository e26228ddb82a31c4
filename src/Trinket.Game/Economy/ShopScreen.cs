/*
 * Builds the shop's widget tree under the canvas and returns its view, still closed. The view gets
 * references to the texts and rects it must change later, and the buttons call straight into its
 * handlers, so spending, crediting and refreshing stay in ShopView. A CoinController on the same
 * root object animates payouts.
 */
using Trinket.Game.LevelEnd;
using Trinket.Game.Menus;

namespace Trinket.Game.Economy;

/// <summary>The shop: the player's stars and coins, the exchange of stars for coins, and coins for a video.</summary>
public static class ShopScreen
{
    public static ShopView Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "ShopView", "Shop", Icons.Coins, Palette.SunDeep);
        card.SizeDelta = new Vector2(860, 940);
        var view = rect.Add<ShopView>();
        view.Card = card;

        var stars = Ui.Pill(card, "ShopStars", Anchors.Top, new Vector2(-190, 250), new Vector2(330, 110), Icons.Star, Palette.Sun, "0");
        var coins = Ui.Pill(card, "ShopCoins", Anchors.Top, new Vector2(190, 250), new Vector2(330, 110), Icons.Coins, Palette.SunDeep, "0");
        // ShowCurrency writes the stored amounts through these references, leaving out coins that
        // have not landed yet.
        view.StarText = stars.Text;
        view.CoinText = coins.Text;
        // Flying coins aim at the pill's icon; without a target CoinController launches no icons
        // and only moves the counter.
        view.ToRect = coins.Icon.RectTransform;

        // The exchange: a price in stars, what it pays, and its button.
        var offer = Ui.Rect(card, "ExchangeOffer", Anchors.Top, new Vector2(0, 410), new Vector2(740, 250));
        Ui.Panel(offer, Palette.Cream, 48, raycast: false);
        var price = Ui.Rect(offer, "Price", Anchors.Top, new Vector2(0, 22), new Vector2(700, 90));
        Ui.Icon(Ui.Rect(price, "StarIcon", Anchors.Center, new Vector2(-210, 0), new Vector2(76, 76)), Icons.Star, Palette.Sun);
        // Kept because ShowCurrency rewrites it from the view's settable Stars; the coin amount is
        // a constant, written once.
        view.PriceText = Ui.Label(Ui.Rect(price, "StarPrice", Anchors.Center, new Vector2(-110, 0), new Vector2(150, 86)), "100", 66, Palette.Ink);
        Ui.Icon(Ui.Rect(price, "Arrow", Anchors.Center, new Vector2(0, 0), new Vector2(60, 60)), Icons.ArrowRight, Palette.InkSoft);
        Ui.Icon(Ui.Rect(price, "CoinIcon", Anchors.Center, new Vector2(110, 0), new Vector2(76, 76)), Icons.Coins, Palette.SunDeep);
        Ui.Label(Ui.Rect(price, "CoinAmount", Anchors.Center, new Vector2(210, 0), new Vector2(120, 86)), ShopView.ExchangeCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), 66, Palette.Ink);
        // Stays clickable when stars are short: OnCoinFromStar then spends nothing and opens an
        // info popup.
        Ui.Button(offer, "ExchangeStars", Anchors.Top, new Vector2(0, 122), new Vector2(560, 112), Palette.MintDeep, "Exchange", Icons.Star, view.OnCoinFromStar, fontSize: 56);

        var video = Ui.Rect(card, "VideoOffer", Anchors.Top, new Vector2(0, 690), new Vector2(740, 200));
        Ui.Panel(video, Palette.Cream, 48, raycast: false);
        Ui.Label(Ui.Rect(video, "Hint", Anchors.Top, new Vector2(0, 16), new Vector2(700, 60)), "Watch a video for " + ShopView.VideoCoins + " coins", 44, Palette.InkSoft, font: UiFonts.SemiBold);
        Ui.Button(video, "ShopVideo", Anchors.Top, new Vector2(0, 80), new Vector2(560, 106), Palette.SkyDeep, "Free Coins", Icons.Film, view.OnWatchAd, fontSize: 54);

        Cards.CloseCross(card, view.OnBack, "ShopBack");

        // Coins fly above the card, to the shop's own counter.
        var flight = Ui.Fill(rect, "Coin Flight");
        // Sitting on the shop's root, it is disabled when the shop closes, which ends a flight
        // early and still runs its finish callback.
        var controller = rect.Add<CoinController>();
        // Needed before the first launch, since the icon pool is created inside it. With the
        // default timings, 10 coins fly as ten icons, the last landing after 0.54 + 0.6 = 1.14
        // seconds.
        controller.AnimationContainer = flight;
        view.CoinController = controller;
        rect.GameObject.SetActive(false);
        return view;
    }

}
