using Trinket.Game.Play;

namespace Trinket.Game.Progress;

/// <summary>
/// Every level won so far, twenty to a page, each with its best stars; a tap plays that level
/// again. A replay changes no progress (no level, no banked stars, nothing posted), costs no life
/// and shows no advert; only better stars are kept. Levels won before stars were recorded show a dash.
/// </summary>
public sealed class LevelListView : BaseView
{
    public const string BackButton = "LevelsBack";
    public const string PreviousButton = "LevelsPrevious";
    public const string NextButton = "LevelsNext";
    public const int Columns = 4;
    public const int PerPage = 20;

    private readonly List<(CustomButton Button, Text Stars)> tiles = [];
    private Text? pageText;
    private Text? emptyText;
    private CustomButton? previous;
    private CustomButton? next;

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>Levels won so far: every level below the player's own.</summary>
    public int WonLevels => Math.Max(0, World.Game().DataManager.Level - 1);

    public int PageCount => Math.Max(1, (WonLevels + PerPage - 1) / PerPage);

    /// <summary>The card, closed: the grid of level tiles, the page arrows and the empty note.</summary>
    public static LevelListView Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "LevelListView", "Levels", Icons.List, Palette.MintDeep);
        card.SizeDelta = new Vector2(860, 1400);
        var view = rect.Add<LevelListView>();
        const float tile = 170;
        const float gap = 22;
        for (var i = 0; i < PerPage; i++)
        {
            var (row, column) = (i / Columns, i % Columns);
            var x = (column - (Columns - 1) / 2f) * (tile + gap);
            var y = 240 + row * (tile + gap);
            var index = i;
            var button = Ui.Button(card, "LevelTile", Anchors.Top, new Vector2(x, y), new Vector2(tile, tile), Palette.SkyDeep, "1", null, () => view.OnTile(index), fontSize: 66);
            button.Caption!.RectTransform.Place(Anchors.Top, new Vector2(0, 14), new Vector2(tile - 20, 86));
            var stars = Ui.Rect((RectTransform)button.Transform, "Best", Anchors.Bottom, new Vector2(0, -18), new Vector2(tile - 24, 52));
            Ui.Panel(stars, Palette.Paper, 26, raycast: false);
            Ui.Icon(Ui.Rect(stars, "Star", Anchors.Left, new Vector2(10, 0), new Vector2(38, 38)), Icons.Star, Palette.Sun);
            var count = Ui.Label(Ui.Rect(stars, "Count", Anchors.Left, new Vector2(52, -1), new Vector2(tile - 86, 46)), "-", 36, Palette.Ink);
            view.tiles.Add((button, count));
        }
        var bottom = 240 + 5 * (tile + gap) + 20;
        view.previous = Ui.Button(card, PreviousButton, Anchors.Top, new Vector2(-300, bottom), new Vector2(130, 110), Palette.Lilac, null, Icons.ArrowLeft, view.OnPrevious);
        view.next = Ui.Button(card, NextButton, Anchors.Top, new Vector2(300, bottom), new Vector2(130, 110), Palette.Lilac, null, Icons.ArrowRight, view.OnNext);
        view.pageText = Ui.Label(Ui.Rect(card, "Page", Anchors.Top, new Vector2(0, bottom + 10), new Vector2(400, 90)), "", 44, Palette.InkSoft, font: UiFonts.SemiBold);
        var empty = Ui.Label(Ui.Rect(card, "Empty", Anchors.Top, new Vector2(0, 420), new Vector2(680, 300)), "No level won yet.\nWin a level to play it again from here.", 48, Palette.InkSoft, font: UiFonts.SemiBold);
        empty.Wrap = true;
        view.emptyText = empty;
        Cards.CloseCross(card, view.OnBack, BackButton);
        rect.GameObject.SetActive(false);
        return view;
    }

    public override void Show()
    {
        base.Show();
        // Opens on the page of the latest win.
        ShowPage(PageCount - 1);
    }

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, PageCount - 1);
        var won = WonLevels;
        var best = World.Game().DataManager.BestStars;
        for (var i = 0; i < tiles.Count; i++)
        {
            var level = Page * PerPage + i + 1;
            var (button, stars) = tiles[i];
            var shown = level <= won;
            button.GameObject.SetActive(shown);
            if (shown)
            {
                button.Caption!.Value = level.ToString(CultureInfo.InvariantCulture);
                stars.Value = best.Of(level) is { } s ? s.ToString(CultureInfo.InvariantCulture) : "-";
            }
        }
        emptyText?.GameObject.SetActive(won == 0);
        previous?.GameObject.SetActive(Page > 0);
        next?.GameObject.SetActive(Page < PageCount - 1);
        if (pageText is not null)
        {
            pageText.Value = won == 0 ? "" : (Page + 1).ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The tiles shown, as their caption and stars read (a test's view of the page).</summary>
    public IReadOnlyList<(string Level, string Stars)> ShownTiles =>
        [.. tiles.Where(t => t.Button.GameObject.ActiveSelf).Select(t => (t.Button.Caption!.Value, t.Stars.Value))];

    /// <summary>The level a tile shows on the current page (a test's way to a tile).</summary>
    public int LevelOfTile(int index) => Page * PerPage + index + 1;

    public void OnPrevious() => ShowPage(Page - 1);

    public void OnNext() => ShowPage(Page + 1);

    public void OnBack() => Hide();

    /// <summary>Plays a won level again, from the start screen, as Play would but with no life needed.</summary>
    public void OnTile(int index) => Replay(LevelOfTile(index));

    public void Replay(int level)
    {
        if (level < 1 || level > WonLevels)
        {
            return;
        }
        World.Game().DataManager.ReplayLevel = level;
        Hide();
        World.Game().UiManager.HideView<Menus.MainView>();
        World.Game().UiManager.ShowView<GamePlayView>();
    }
}
