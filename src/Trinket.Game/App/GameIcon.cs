namespace Trinket.Game.App;

/// <summary>The game's own icon at the sizes drawn for it (assets/icon), for the window to show.</summary>
internal static class GameIcon
{
    private static readonly int[] Sizes = [32, 48, 64, 128, 256];

    public static IReadOnlyList<string> Files(string assetsDirectory) =>
        Sizes.Select(size => Path.Combine(assetsDirectory, "icon", $"trinket-trio-{size}.png")).ToArray();
}
