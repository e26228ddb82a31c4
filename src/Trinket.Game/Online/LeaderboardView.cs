using Trinket.Backend;
using Trinket.Engine.Tweens;
using Trinket.Game.Ads;
using Trinket.Game.Play;

namespace Trinket.Game.Online;

/// <summary>
/// The leaderboard screen: the global top 10 and, when the player is not among them, a separator
/// and the rows around the player. Rows live in the list in display order and are
/// reused slot by slot from one showing to the next; slots a showing does not fill are hidden, so
/// no row from an earlier showing is left with a rank that is no longer true.
/// </summary>
public sealed class LeaderboardView : BaseView
{
    /// <summary>Rows the top list asks for; a full list without the player asks for the rows around them.</summary>
    public const int TopCount = 10;

    /// <summary>Width of the list and of each row in it.</summary>
    public const float ListWidth = 900;

    private const float ListTop = 290;

    private static readonly LeaderboardRowLook Highlight = new(Color.Hex("#FFF0BF"), Palette.SunDeep, 6);

    /// <summary>The card that pops in when the screen opens and shrinks away when it closes.</summary>
    private RectTransform? card;

    /// <summary>The rows, in display order, inside <see cref="scroll"/>.</summary>
    private RectTransform? container;
    private ScrollView? scroll;

    /// <summary>Shown while no row is: before the first list arrives, or when the board is empty.</summary>
    private GameObject? emptyHint;

    /// <summary>Slots filled by this showing, the separator's included.</summary>
    private int filled;

    /// <summary>The player's own row is among the top list of this showing.</summary>
    public bool ImInTop10 { get; private set; }

    /// <summary>The logged-in player's backend id; empty while logged out.</summary>
    public Func<string> OwnBackendId { get; set; }

    public Action RequestLeaderboard { get; set; }
    public Action RequestPlayerAround { get; set; }

    public LeaderboardView()
    {
        OwnBackendId = () => World.Game().Backend?.BackendID ?? "";
        RequestLeaderboard = () => World.Game().Backend?.GetLeaderboard();
        RequestPlayerAround = () => World.Game().Backend?.GetPlayerAroundLeaderboard();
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
        Heading(card, "LevelHeading", "Level", Anchors.TopRight, new Vector2(-30 - 6 - 18, ListTop - 56), new Vector2(150, 48), UiAlignment.Center);

        var listHeight = card.SizeDelta.Y - ListTop - 36;
        var scroll = UiFactory.CreateScrollView(card, "LeaderboardList", spacing: 8);
        ((RectTransform)scroll.Transform).Place(Anchors.Top, new Vector2(0, ListTop), new Vector2(ListWidth, listHeight));
        var content = scroll.Content!;
        // Room inside the clip for the highlighted row's outline.
        content.GameObject.GetComponent<VerticalLayoutGroup>()!.Padding = new UiPadding(6, 6, 6, 6);
        view.scroll = scroll;
        view.container = content;

        var hint = Ui.Label(Ui.Rect(card, "LeaderboardEmpty", Anchors.Top, new Vector2(0, ListTop + 300), new Vector2(800, 90)),
            "No ranks to show yet", 52, Palette.InkSoft, font: UiFonts.SemiBold);
        view.emptyHint = hint.GameObject;

        Cards.CloseCross(card, view.OnBack, "LeaderboardBack");
        rect.GameObject.SetActive(false);
        return view;
    }

    private static void Heading(RectTransform card, string name, string text, Vector2 anchor, Vector2 at, Vector2 size, UiAlignment alignment) =>
        Ui.Label(Ui.Rect(card, name, anchor, at, size), text, 34, Palette.InkSoft, alignment, UiFonts.SemiBold);

    private const float OpenSeconds = 0.22f;
    private const float CloseSeconds = 0.14f;

    private bool awaitingAround;
    private long lastTopPosition = -1;
    private LeaderboardItem? ownRow;

    /// <summary>True from a full top list without the player until the rows around them arrive.</summary>
    public bool AwaitingAround => awaitingAround;

    public override void Show()
    {
        base.Show();
        PlayOpen();
        RequestLeaderboard();
    }

    public void ShowLeaderboard(IReadOnlyList<LeaderboardRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        Log.Info("Leaderboard: " + rows.Count + " top rows");
        filled = 0;
        ImInTop10 = false;
        ownRow = null;
        lastTopPosition = -1;
        foreach (var row in rows)
        {
            FillRow(row, inTopList: true);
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
        RequestPlayerAround();
    }

    public void ShowPlayerAroundLeaderboard(IReadOnlyList<LeaderboardRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        // An answer to an earlier showing, overtaken by a newer top list, would add rows below the wrong list.
        if (!awaitingAround)
        {
            Log.Info("Leaderboard: rows around the player arrived after a newer top list; left out");
            return;
        }
        awaitingAround = false;
        Log.Info("Leaderboard: " + rows.Count + " rows around the player");
        // Near the top the rows around the player reach into the top 10, which already shows them.
        var below = rows.Where(row => row.Position > lastTopPosition).ToList();
        // A player with no level yet has no rows around them: no separator over nothing.
        if (below.Count > 0)
        {
            TakeSeparatorSlot();
        }
        foreach (var row in below)
        {
            FillRow(row, inTopList: false);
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

    private void FillRow(LeaderboardRow row, bool inTopList)
    {
        var item = RowAt(filled);
        item.Show(row, MedalFor(row), FlagFor(row));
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
        emptyHint?.SetActive(filled == 0);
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
