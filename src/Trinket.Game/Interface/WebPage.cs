using Trinket.Game.Platform;

namespace Trinket.Game.Interface;

/// <summary>Opens the pages whose addresses are settings (privacy policy, store page) in the player's browser.</summary>
public static class WebPage
{
    /// <summary>
    /// Opens the page the setting names; where no browser can be opened, its address is shown in a
    /// popup titled <paramref name="title"/> instead, so the press is never silently lost.
    /// </summary>
    public static void Open(World world, string setting, string title)
    {
        var context = world.Game().Context;
        var url = context.Settings.GetString(setting, "");
        if (url.Length == 0)
        {
            Log.Error($"No page is set for {title} ({setting})");
            return;
        }
        if (!context.UrlOpener.Open(url))
        {
            world.Game().GeneralPopupManager?.ShowAddress(title, url);
        }
    }
}
