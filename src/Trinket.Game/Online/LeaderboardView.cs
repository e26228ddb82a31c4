using Trinket.Backend;
using Trinket.Backend.Daily;
using Trinket.Engine.Tweens;
using Trinket.Game.Ads;
using Trinket.Game.Play;

namespace Trinket.Game.Online;

/// <summary>
/// The leaderboard screen, with a tab for the level board and one for today's daily board: the
/// top 10 and, when the player is not among them, a separator and the rows around the player.
/// A board with no one but the player says so, and what would fill it. Rows live in the list in display order and are
/// reused slot by slot from one showing to the next; slots a showing does not fill are hidden, so
/// no row from an earlier showing is left with a rank that is no longer true.
/// </summary>
public sealed class LeaderboardView : BaseView
{
    /// <summary>Rows the top list asks for; a full list without the player asks for the rows around them.</summary>
    public const int TopCount = 10;

    /// <summary>Width of the list and of each row in it.</summary>
    public const float ListWidth = 900;

    private const float ListTop = 390;

    /// <summary>The tabs' captions, which also name them.</summary>
    public const string LevelsTab = "Levels";
    public const string DailyTab = "Today's Daily";

    public const string EmptyLevels = "No one is on the level board yet. Win a level to put your name here.";
    public const string EmptyDaily = "No results for today's level yet. Press Daily on the start screen and play it: your first finished attempt goes on this board.";
    public const string OnlyYouLevels = "Only you are on the level board so far.";
    public const string OnlyYouDaily = "Only you have played today's level so far.";

    /// <summary>What fills a board kept on this machine only: a server everyone's games talk to.</summary>
    public const string SharedServerHint = "This board is kept on this computer. To play against friends, run the game's server (dotnet run --project src/Trinket.Server) and start every game with TRINKET_BACKEND_URL set to its address.";

    private static readonly LeaderboardRowLook Highlight = new(Color.Hex("#FFF0BF"), Palette.SunDeep, 6);

    /// <summary>The card that pops in when the screen opens and shrinks away when it closes.</summary>
    private RectTransform? card;

    /// <summary>The rows, in display order, inside <see cref="scroll"/>.</summary>
    private RectTransform? container;
    private ScrollView? scroll;

    /// <summary>Shown while no row is: before the first list arrives, or when the board is empty.</summary>
    private GameObject? emptyHint;
    private Text? emptyText;
    private Text? valueHeading;
    private CustomButton? levelsTab;
    private CustomButton? dailyTab;

    /// <summary>Slots filled by this showing, the separator's included.</summary>
    private int filled;

    /// <summary>The player's own row is among the top list of this showing.</summary>
    public bool ImInTop10 { get; private set; }

    /// <summary>The logged-in player's backend id; empty while logged out.</summary>
    public Func<string> OwnBackendId { get; set; }

    public Action RequestLeaderboard { get; set; }
    public Action RequestPlayerAround { get; set; }
    public Action RequestDailyBoard { get; set; }
    public Action RequestDailyAround { get; set; }

    /// <summary>Whether the board is kept on this machine alone (the embedded backend), so the hint tells how to share one.</summary>
    public Func<bool> BoardIsLocal { get; set; }

    /// <summary>True while today's daily board is the tab on show.</summary>
    public bool ShowingDaily { get; private set; }

    /// <summary>The words on show under the rows, or empty when the board has other players.</summary>
    public string EmptyText => emptyHint is { ActiveSelf: true } && emptyText is not null ? emptyText.Value : "";

    public LeaderboardView()
    {
        OwnBackendId = () => World.Game().Backend?.BackendID ?? "";
        RequestLeaderboard = () => World.Game().Backend?.GetLeaderboard();
        RequestPlayerAround = () => World.Game().Backend?.GetPlayerAroundLeaderboard();
        RequestDailyBoard = () => World.Game().Backend?.GetDailyBoard();
        RequestDailyAround = () => World.Game().Backend?.GetDailyAroundMe();
        // By the settings, not the backend object: a replay puts its own in place and must show the same words.
        BoardIsLocal = () => World.Game().Context.Settings.GetString(GameBackendSetup.UrlSetting, "").Trim().Length == 0;
    }

    /// <summary>The screen, closed, on <paramref name="canvas"/>: a title, column headings and the scrolling list of rows.</summary>
    public static LeaderboardView Build(RectTransform canvas)
    {
        var (rect, card) = Cards.Screen(canvas, "LeaderboardView", "Leaderboard", Icons.Trophy, Palette.SkyDeep);
        card.SizeDelta = new Vector2(960, 1640);
        card.AnchoredPosition = new Vector2(0, 60);
        var view = rect.Add<LeaderboardView>();
        view.card = card;

        Heading(card, "RankHeading", "Rank", Anchors.TopLeft, new Vector2(30 + 6 + 22, ListTop - 56), new Vector2(96, 48), UiAlignment.Center);
        Heading(card, "PlayerHeading", "Player", Anchors.TopLeft, new Vector2(30 + 6 + LeaderboardItem.NameLeft, ListTop - 56), new Vector2(300, 48), UiAlignment.Left);
        view.valueHeading = Heading(card, "LevelHeading", "Level", Anchors.TopRight, new Vector2(-30 - 6 - 18, ListTop - 56), new Vector2(190, 48), UiAlignment.Center);

        view.levelsTab = Ui.Button(card, "LevelsTab", Anchors.Top, new Vector2(-215, 230), new Vector2(410, 96), Palette.SkyDeep, LevelsTab, Icons.Trophy, view.OnLevelsTab, fontSize: 46);
        view.dailyTab = Ui.Button(card, "DailyTab", Anchors.Top, new Vector2(215, 230), new Vector2(410, 96), Palette.SkyDeep, DailyTab, Icons.Calendar, view.OnDailyTab, fontSize: 46);

        var listHeight = card.SizeDelta.Y - ListTop - 36;
        var scroll = UiFactory.CreateScrollView(card, "LeaderboardList", spacing: 8);
        ((RectTransform)scroll.Transform).Place(Anchors.Top, new Vector2(0, ListTop), new Vector2(ListWidth, listHeight));
        var content = scroll.Content!;
        // Room inside the clip for the highlighted row's outline.
        content.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = new UiPadding(6, 6, 6, 6);
        view.scroll = scroll;
        view.container = content;

        var hint = Ui.Label(Ui.Rect(card, "LeaderboardEmpty", Anchors.Top, new Vector2(0, ListTop + 40), new Vector2(780, 520)),
            EmptyLevels, 44, Palette.InkSoft, UiAlignment.Top, UiFonts.SemiBold);
        hint.Wrap = true;
        view.emptyText = hint;
        view.emptyHint = hint.GameObject;

        Cards.CloseCross(card, view.OnBack, "LeaderboardBack");
        rect.GameObject.SetActive(false);
        return view;
    }

    private static Text Heading(RectTransform card, string name, string text, Vector2 anchor, Vector2 at, Vector2 size, UiAlignment alignment) =>
        Ui.Label(Ui.Rect(card, name, anchor, at, size), text, 34, Palette.InkSoft, alignment, UiFonts.SemiBold);

    private const float OpenSeconds = 0.22f;
    private const float CloseSeconds = 0.14f;

    private bool awaitingAround;
    private long lastTopPosition = -1;
    private LeaderboardItem? ownRow;

    /// <summary>True from a full top list without the player until the rows around them arrive.</summary>
    public bool AwaitingAround => awaitingAround;

    /// <summary>Opens on the level board.</summary>
    public override void Show()
    {
        base.Show();
        PlayOpen();
        SelectTab(daily: false);
    }

    /// <summary>Opens on today's daily board (the daily level's end screen's Board).</summary>
    public void ShowDaily()
    {
        base.Show();
        PlayOpen();
        SelectTab(daily: true);
    }

    public void OnLevelsTab() => SelectTab(daily: false);

    public void OnDailyTab() => SelectTab(daily: true);

    /// <summary>Empties the list and asks for the tab's board; answers meant for the other tab are left out when they come.</summary>
    private void SelectTab(bool daily)
    {
        ShowingDaily = daily;
        awaitingAround = false;
        Cards.MarkTab(levelsTab, !daily, Palette.SkyDeep);
        Cards.MarkTab(dailyTab, daily, Palette.SunDeep);
        if (valueHeading is not null)
        {
            valueHeading.Value = daily ? "Stars · Left" : "Level";
        }
        filled = 0;
        ownRow = null;
        // Until the board arrives (and when none comes, logged out) the words stand in for it.
        HideUnfilledSlots();
        if (daily)
        {
            RequestDailyBoard();
        }
        else
        {
            RequestLeaderboard();
        }
    }

    /// <summary>The top of today's daily board: stars, then time left, in the value column.</summary>
    public void ShowDailyBoard(IReadOnlyList<DailyBoardRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (!ShowingDaily)
        {
            Log.Info("Leaderboard: a daily board arrived after the level tab was chosen; left out");
            return;
        }
        ShowTop(rows.Select(AsRow).ToList());
    }

    /// <summary>The rows of today's daily board around the player.</summary>
    public void ShowDailyAround(IReadOnlyList<DailyBoardRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (!ShowingDaily)
        {
            return;
        }
        ShowAround(rows.Select(AsRow).ToList());
    }

    public void ShowLeaderboard(IReadOnlyList<LeaderboardRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (ShowingDaily)
        {
            Log.Info("Leaderboard: a level board arrived after the daily tab was chosen; left out");
            return;
        }
        ShowTop(rows.Select(r => (r, (string?)null)).ToList());
    }

    /// <summary>A daily row in the level row's shape, with its stars and time left for the value column.</summary>
    private static (LeaderboardRow Row, string? Value) AsRow(DailyBoardRow row) =>
        (new LeaderboardRow(row.Position, row.PlayerId, row.DisplayName, row.Stars, row.Country),
            row.Stars.ToString(CultureInfo.InvariantCulture) + " · " + LevelEnd.DailyEndView.FormatTime(row.TimeLeftMs));

    private void ShowTop(IReadOnlyList<(LeaderboardRow Row, string? Value)> rows)
    {
        Log.Info("Leaderboard: " + rows.Count + " top rows");
        filled = 0;
        ImInTop10 = false;
        ownRow = null;
        lastTopPosition = -1;
        foreach (var (row, value) in rows)
        {
            FillRow(row, inTopList: true, value);
            lastTopPosition = Math.Max(lastTopPosition, row.Position);
        }
        HideUnfilledSlots();
        awaitingAround = !ImInTop10 && filled >= TopCount;
        if (!awaitingAround)
        {
            Finish();
            return;
        }
        // The loading overlay stays up until the rows around the player are drawn.
        if (ShowingDaily)
        {
            RequestDailyAround();
        }
        else
        {
            RequestPlayerAround();
        }
    }

    public void ShowPlayerAroundLeaderboard(IReadOnlyList<LeaderboardRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        if (ShowingDaily)
        {
            return;
        }
        ShowAround(rows.Select(r => (r, (string?)null)).ToList());
    }

    private void ShowAround(IReadOnlyList<(LeaderboardRow Row, string? Value)> rows)
    {
        // An answer to an earlier showing, overtaken by a newer top list, would add rows below the wrong list.
        if (!awaitingAround)
        {
            Log.Info("Leaderboard: rows around the player arrived after a newer top list; left out");
            return;
        }
        awaitingAround = false;
        Log.Info("Leaderboard: " + rows.Count + " rows around the player");
        // Near the top the rows around the player reach into the top 10, which already shows them.
        var below = rows.Where(row => row.Row.Position > lastTopPosition).ToList();
        // A player with no level yet has no rows around them: no separator over nothing.
        if (below.Count > 0)
        {
            TakeSeparatorSlot();
        }
        foreach (var (row, value) in below)
        {
            FillRow(row, inTopList: false, value);
        }
        HideUnfilledSlots();
        Finish();
    }

    public void OnBack()
    {
        var popups = World.Game().GeneralPopupManager;
        if (popups?.LoginPopup is { ActiveSelf: true })
        {
            popups.HideLoginPopup();
        }
        PlayClose();
    }

    /// <summary>The rows on show, in display order (the separator is not a row).</summary>
    public IEnumerable<LeaderboardItem> ShownRows()
    {
        if (container is null)
        {
            yield break;
        }
        for (var i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<LeaderboardItem>() is { } item)
            {
                yield return item;
            }
        }
    }

    protected internal override void OnEnable() => World.Game().Ads?.HideBanner();

    protected internal override void OnDisable()
    {
        // The banner belongs to the gameplay screen: it comes back only over a level.
        if (World.Game().UiManager?.GetView<GamePlayView>() is { IsShown: true })
        {
            World.Game().Ads?.ShowBanner();
        }
    }

    private void FillRow(LeaderboardRow row, bool inTopList, string? value)
    {
        var item = RowAt(filled);
        item.Show(row, MedalFor(row), FlagFor(row), value);
        var own = OwnBackendId();
        // An empty id is no one's: a logged-out player has no row.
        if (own.Length > 0 && string.Equals(row.PlayerId, own, StringComparison.Ordinal))
        {
            item.SetLocalEntry(Highlight);
            ownRow = item;
            if (inTopList)
            {
                ImInTop10 = true;
            }
        }
        filled++;
    }

    private static LeaderboardMedal? MedalFor(LeaderboardRow row) =>
        row.Position >= 0 && row.Position < Math.Min(3, LeaderboardMedal.Podium.Count) ? LeaderboardMedal.Podium[(int)row.Position] : null;

    // A code we have no flag for shows the neutral flag; a player with no country shows none.
    private static FlagDesign? FlagFor(LeaderboardRow row) => row.Country is { } code ? FlagData.Common.Find(code) ?? FlagData.Neutral : null;

    /// <summary>The row in slot <paramref name="index"/>: the one there, or a new one put there.</summary>
    private LeaderboardItem RowAt(int index)
    {
        var list = RowList;
        if (index < list.ChildCount && list.GetChild(index).GameObject.GetComponent<LeaderboardItem>() is { } reused)
        {
            reused.GameObject.SetActive(true);
            return reused;
        }
        var made = LeaderboardItem.Build(list);
        MoveToSlot(made.Transform, index);
        return made;
    }

    private void TakeSeparatorSlot()
    {
        var list = RowList;
        var index = filled++;
        if (index < list.ChildCount && list.GetChild(index).GameObject.GetComponent<LeaderboardSeparator>() is { } reused)
        {
            reused.GameObject.SetActive(true);
            return;
        }
        var made = LeaderboardSeparator.Build(list);
        MoveToSlot(made.Transform, index);
    }

    /// <summary>Moves a just-made last child up to <paramref name="index"/>, keeping the order of the others.</summary>
    private void MoveToSlot(Transform child, int index)
    {
        var list = RowList;
        var after = new List<Transform>();
        for (var i = index; i < list.ChildCount; i++)
        {
            if (list.GetChild(i) != child)
            {
                after.Add(list.GetChild(i));
            }
        }
        foreach (var t in after)
        {
            t.SetAsLastSibling();
        }
    }

    private void HideUnfilledSlots()
    {
        var list = RowList;
        for (var i = filled; i < list.ChildCount; i++)
        {
            list.GetChild(i).GameObject.SetActive(false);
        }
        // A board of the player alone is as good as empty: the words say what would fill it.
        var alone = filled == 0 || filled == 1 && ownRow is not null;
        emptyHint?.SetActive(alone);
        if (emptyText is null || !alone)
        {
            return;
        }
        var what = filled == 0 ? (ShowingDaily ? EmptyDaily : EmptyLevels) : (ShowingDaily ? OnlyYouDaily : OnlyYouLevels);
        emptyText.Value = BoardIsLocal() ? what + "\n\n" + SharedServerHint : what;
        // Under the player's own row, when there is one.
        ((RectTransform)emptyText.Transform).AnchoredPosition = new Vector2(0, ListTop + 40 + filled * (LeaderboardItem.RowHeight + 8));
    }

    private void Finish()
    {
        World.Game().GeneralPopupManager?.HideLoadingView();
        ScrollToOwnRow();
    }

    /// <summary>Shows the top of the list, scrolled just far enough that the player's own row is in view.</summary>
    private void ScrollToOwnRow()
    {
        if (scroll is null || container is null)
        {
            return;
        }
        scroll.StopMovement();
        var target = 0f;
        if (ownRow is not null)
        {
            // Lay the rows out now, so the list's height and the row's place are this showing's.
            container.GameObject.GetComponent<VerticalLayoutGroup>()?.Apply();
            var row = (RectTransform)ownRow.Transform;
            var bottom = row.AnchoredPosition.Y + row.SizeDelta.Y * (1 - row.Pivot.Y);
            target = bottom + RowMargin - scroll.ViewportHeight;
        }
        scroll.ScrollY = Math.Max(0, target);
    }

    private const float RowMargin = 24f;

    private RectTransform RowList => container ?? throw new InvalidOperationException("The leaderboard has no row container");

    private void PlayOpen()
    {
        if (card is null)
        {
            return;
        }
        World.Tweens.Kill(card);
        card.Scale = new Vector2(0.9f, 0.9f);
        // Real time: the screen may open over one that stopped game time.
        card.TweenScale(1f, OpenSeconds, Ease.OutBack).SetRealTime();
    }

    private void PlayClose()
    {
        if (card is null || !GameObject.ActiveInHierarchy)
        {
            Hide();
            return;
        }
        World.Tweens.Kill(card);
        card.TweenScale(0.9f, CloseSeconds, Ease.InQuad).SetRealTime().OnComplete(() =>
        {
            Hide();
            card.Scale = Vector2.One;
        });
    }
}
