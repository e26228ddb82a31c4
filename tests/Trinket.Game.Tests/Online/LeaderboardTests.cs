using Trinket.Backend;
using Trinket.Backend.Daily;
using Trinket.Engine.Input;
using Trinket.Engine.Services;
using Trinket.Engine.UI;
using Trinket.Game.Ads;
using Trinket.Game.App;
using Trinket.Game.Online;
using Trinket.Game.Tests.Support;

namespace Trinket.Game.Tests.Online;

/// <summary>
/// The leaderboard screen on the real scene, opened from the start screen, fed with backend rows
/// as the backend client hands them over; the requests it makes are counted, not sent.
/// </summary>
public sealed class LeaderboardTests
{
    private const string Me = "me-0042";

    private sealed class Board : IDisposable
    {
        // The harness's backend cannot be reached: the rows come from the test.
        public readonly GameHarness Game = new();
        public int TopRequests;
        public int AroundRequests;
        public int DailyRequests;
        public int DailyAroundRequests;

        /// <param name="loading">Whether the top request puts up the loading overlay, as it does once logged in.</param>
        public Board(bool loading = true)
        {
            // The start-up login has had its answer, so it takes no overlay down under a test.
            Game.Step();
            Game.Until(() => OutsideCalls.Of(Game.World).Unanswered == 0, timeoutSeconds: 5, "the start-up login");
            View.OwnBackendId = () => Me;
            // As the backend client does: the overlay goes up with the top request.
            View.RequestLeaderboard = () =>
            {
                TopRequests++;
                if (loading)
                {
                    Game.Services.GeneralPopupManager.ShowLoadingView();
                }
            };
            View.RequestPlayerAround = () => AroundRequests++;
            View.RequestDailyBoard = () => DailyRequests++;
            View.RequestDailyAround = () => DailyAroundRequests++;
            Game.TapButton("Leaderboard");
            // The card has popped in.
            Game.Seconds(0.4f);
        }

        public LeaderboardView View => Game.Services.UiManager.GetView<LeaderboardView>()!;

        public bool Loading => Game.Services.GeneralPopupManager.LoadingView!.ActiveSelf;

        public List<LeaderboardItem> Rows => [.. View.ShownRows()];

        /// <summary>The screen's scrolling list.</summary>
        public ScrollView Scroll => View.Element<ScrollView>("Card", "LeaderboardList");

        /// <summary>The slots of the list, rows and separator, in display order.</summary>
        public RectTransform List => Scroll.Content!;

        public bool SeparatorShown => List.GameObject.GetComponentsInChildren<LeaderboardSeparator>().Count > 0;

        /// <summary>The shown slots in order: a row's rank text or medal number, "-" for the separator.</summary>
        public List<string> Places()
        {
            var places = new List<string>();
            var list = List;
            for (var i = 0; i < list.ChildCount; i++)
            {
                var child = list.GetChild(i).GameObject;
                if (!child.ActiveSelf)
                {
                    continue;
                }
                var item = child.GetComponent<LeaderboardItem>();
                places.Add(item is null ? "-" : item.Element<LeaderboardBadge>("Badge").GameObject.ActiveSelf ? BadgeNumber(item) : item.Element<Text>("Rank").Value);
            }
            return places;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>The number on a row's medal.</summary>
    private static string BadgeNumber(LeaderboardItem row) => row.Element<Text>("Badge", "Face", "Number").Value;

    private static LeaderboardRow Row(long position, string? id = null, string? country = null) =>
        new(position, id ?? "p" + position, "Player " + position, 500 - (int)Math.Min(position, 400), country);

    /// <summary>Positions <paramref name="from"/> onwards; the row at <paramref name="mine"/> is the player's.</summary>
    private static List<LeaderboardRow> Rows(long from, int count, long mine = -1) =>
        [.. Enumerable.Range(0, count).Select(i => Row(from + i, from + i == mine ? Me : null))];

    private static int[] Highlighted(Board board) =>
        [.. board.Rows.Select((row, i) => (row, i)).Where(x => x.row.IsHighlighted).Select(x => x.i)];

    private static DailyBoardRow Daily(long position, string? id = null, int stars = 2, int timeLeftMs = 90_000) =>
        new(position, id ?? "d" + position, "Daily " + position, null, stars, timeLeftMs);

    [Fact]
    public void The_daily_tab_shows_todays_board_by_stars_and_time_left_and_an_answer_for_the_other_tab_stays_out()
    {
        // No overlay over the tabs: the requests are only counted here.
        using var board = new Board(loading: false);
        board.Game.TapButton("DailyTab");
        Assert.True(board.View.ShowingDaily);
        Assert.Equal((1, 1), (board.TopRequests, board.DailyRequests));

        board.View.ShowDailyBoard([Daily(0, stars: 3, timeLeftMs: 340_819), Daily(1, Me, stars: 0, timeLeftMs: 0)]);
        // The level board's answer to the opening request arrives late: the daily tab keeps its rows.
        board.View.ShowLeaderboard(Rows(0, 5));
        board.Game.Step();

        Assert.Equal(["1", "2"], board.Places());
        Assert.Equal([1], Highlighted(board));
        var texts = board.Game.VisibleTexts();
        Assert.Contains("3 · 5:40", texts);
        Assert.Contains("0 · 0:00", texts);
        Assert.Contains("Stars · Left", texts);
        Assert.DoesNotContain("Player 0", texts);
        Assert.Equal("", board.View.EmptyText);

        // A full top ten without the player asks for the day's rows around them, not the level board's.
        board.View.ShowDailyBoard([.. Enumerable.Range(0, 10).Select(i => Daily(i))]);
        Assert.Equal((1, 0), (board.DailyAroundRequests, board.AroundRequests));
        board.View.ShowDailyAround([Daily(40), Daily(41, Me), Daily(42)]);
        board.Game.Step();
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "-", "41", "42", "43"], board.Places());

        board.Game.TapButton("LevelsTab");
        Assert.False(board.View.ShowingDaily);
        Assert.Equal(2, board.TopRequests);
        board.View.ShowDailyBoard([Daily(0)]);
        board.View.ShowLeaderboard(Rows(0, 3));
        board.Game.Step();
        Assert.Contains("Player 0", board.Game.VisibleTexts());
        Assert.Contains("Level", board.Game.VisibleTexts());
        Assert.Equal(3, board.Rows.Count);
    }

    [Theory]
    [InlineData(true, false, true, LeaderboardView.EmptyDaily)]
    [InlineData(true, true, true, LeaderboardView.OnlyYouDaily)]
    [InlineData(false, false, true, LeaderboardView.EmptyLevels)]
    [InlineData(false, true, true, LeaderboardView.OnlyYouLevels)]
    [InlineData(true, true, false, LeaderboardView.OnlyYouDaily)]
    [InlineData(false, false, false, LeaderboardView.EmptyLevels)]
    public void A_board_with_no_one_but_the_player_says_so_and_how_to_fill_it(bool daily, bool onlyMe, bool local, string words)
    {
        using var board = new Board(loading: false);
        board.View.BoardIsLocal = () => local;
        if (daily)
        {
            board.Game.TapButton("DailyTab");
            board.View.ShowDailyBoard(onlyMe ? [Daily(0, Me)] : []);
        }
        else
        {
            board.View.ShowLeaderboard(onlyMe ? [Row(0, Me)] : []);
        }
        board.Game.Step();

        Assert.Equal(onlyMe ? 1 : 0, board.Rows.Count);
        var text = board.View.EmptyText;
        Assert.StartsWith(words, text, StringComparison.Ordinal);
        Assert.Equal(local, text.Contains(LeaderboardView.SharedServerHint, StringComparison.Ordinal));
        Assert.Contains(text, board.Game.VisibleTexts());
        var hint = ((RectTransform)board.Game.World.Find("LeaderboardEmpty")!.Transform).ScreenRect;
        if (onlyMe)
        {
            // Under the player's row, not over it.
            Assert.True(hint.Y >= board.Rows[0].GetRectTransform().ScreenRect.Bottom, "the words cover the player's row");
        }
        // A board with others on it has no such words.
        if (daily)
        {
            board.View.ShowDailyBoard([Daily(0), Daily(1, Me)]);
        }
        else
        {
            board.View.ShowLeaderboard([Row(0), Row(1, Me)]);
        }
        board.Game.Step();
        Assert.Equal("", board.View.EmptyText);
    }

    [Theory]
    // The player in the top list: ten rows, theirs picked out, nothing more asked for.
    [InlineData(10, 4, 4, false)]
    // Few players: what there is, with no second request.
    [InlineData(7, -1, -1, false)]
    [InlineData(7, 6, 6, false)]
    // A full top list without the player: the rows around them are asked for.
    [InlineData(10, -1, -1, true)]
    public void The_top_list_fills_its_rows_and_asks_for_the_rows_around_the_player_only_when_full_without_them(
        int count, int mine, int highlighted, bool asksAround)
    {
        using var board = new Board();
        Assert.Equal(1, board.TopRequests);

        board.View.ShowLeaderboard(Rows(0, count, mine));
        board.Game.Step();

        Assert.Equal(count, board.Rows.Count);
        Assert.Equal(highlighted < 0 ? [] : [highlighted], Highlighted(board));
        Assert.False(board.SeparatorShown);
        Assert.Equal(asksAround ? 1 : 0, board.AroundRequests);
        Assert.Equal(!asksAround, board.View.ImInTop10 || count < LeaderboardView.TopCount);
        // The overlay waits for the rows around the player when they are asked for.
        Assert.Equal(asksAround, board.Loading);
        Assert.Contains("Player 0", board.Game.VisibleTexts());
    }

    [Fact]
    public void A_player_at_place_40_sees_the_top_10_a_separator_and_the_rows_around_them_scrolled_into_view()
    {
        using var board = new Board();
        board.View.ShowLeaderboard(Rows(0, 10));
        board.View.ShowPlayerAroundLeaderboard(Rows(35, 9, mine: 39));
        board.Game.Step(2);

        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "-", "36", "37", "38", "39", "40", "41", "42", "43", "44"], board.Places());
        Assert.Equal([14], Highlighted(board));
        Assert.False(board.Loading);
        Assert.Equal(1, board.AroundRequests);

        // The list scrolls: the player's row is in the window, and every row can be scrolled to.
        var viewport = board.Scroll!.Viewport!.ScreenRect;
        Assert.True(viewport.Contains(board.Rows[14].GetRectTransform().ScreenRect), "the player's row is out of view");
        board.Scroll.ScrollY = 0;
        board.Game.Step();
        Assert.True(viewport.Contains(board.Rows[0].GetRectTransform().ScreenRect), "first place is out of view at the top");
        board.Scroll.ScrollY = board.Scroll.MaxScroll;
        board.Game.Step();
        Assert.True(viewport.Contains(board.Rows[^1].GetRectTransform().ScreenRect), "the last row is out of reach");
    }

    [Fact]
    public void Rows_around_a_player_just_below_the_top_10_leave_out_the_places_the_top_list_shows()
    {
        using var board = new Board();
        board.View.ShowLeaderboard(Rows(0, 10));
        board.View.ShowPlayerAroundLeaderboard(Rows(7, 9, mine: 11));
        board.Game.Step();

        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "-", "11", "12", "13", "14", "15", "16"], board.Places());
        Assert.Equal([11], Highlighted(board));
    }

    [Fact]
    public void No_rows_around_a_player_who_has_no_rank_yet_leave_the_top_10_without_a_separator()
    {
        using var board = new Board();
        board.View.ShowLeaderboard(Rows(0, 10));
        Assert.True(board.Loading);

        board.View.ShowPlayerAroundLeaderboard([]);
        board.Game.Step();

        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8", "9", "10"], board.Places());
        Assert.False(board.Loading);
    }

    [Fact]
    public void The_first_three_places_wear_gold_silver_and_bronze_and_the_fourth_shows_its_number()
    {
        using var board = new Board();
        board.View.ShowLeaderboard(Rows(0, 4));
        board.Game.Step();

        var rows = board.Rows;
        for (var i = 0; i < 3; i++)
        {
            Assert.Same(LeaderboardMedal.Podium[i], rows[i].Element<LeaderboardBadge>("Badge").Medal);
            Assert.Equal((i + 1).ToString(), BadgeNumber(rows[i]));
            Assert.False(rows[i].Element<Text>("Rank").GameObject.ActiveSelf);
        }
        Assert.Equal([LeaderboardMedal.Gold, LeaderboardMedal.Silver, LeaderboardMedal.Bronze],
            rows.Take(3).Select(r => r.Element<LeaderboardBadge>("Badge").Medal!).ToArray());
        Assert.False(rows[3].Element<LeaderboardBadge>("Badge").GameObject.ActiveSelf);
        Assert.True(rows[3].Element<Text>("Rank").GameObject.ActiveSelf);
        Assert.Equal("4", rows[3].Element<Text>("Rank").Value);
    }

    [Fact]
    public void Showing_again_with_the_player_now_in_the_top_10_hides_the_separator_and_the_rows_below_it()
    {
        using var board = new Board();
        board.View.ShowLeaderboard(Rows(0, 10));
        board.View.ShowPlayerAroundLeaderboard(Rows(35, 9, mine: 39));
        board.Game.Step();

        board.Game.TapButton("LeaderboardBack");
        board.Game.Seconds(0.5f);
        Assert.False(board.View.IsShown);
        board.Game.TapButton("Leaderboard");
        Assert.Equal(2, board.TopRequests);
        board.View.ShowLeaderboard(Rows(0, 10, mine: 2));
        board.Game.Step();

        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8", "9", "10"], board.Places());
        Assert.Equal([2], Highlighted(board));
        Assert.False(board.SeparatorShown);
        Assert.DoesNotContain("Player 39", board.Game.VisibleTexts());
        Assert.Equal(1, board.AroundRequests);
        // The rows are the same objects, written again: nothing is made anew on each showing.
        Assert.Equal(20, board.List.ChildCount);

        // A third showing that needs the separator again gets it back in its slot, not at the end.
        board.View.ShowLeaderboard(Rows(0, 10));
        board.View.ShowPlayerAroundLeaderboard(Rows(50, 3, mine: 51));
        board.Game.Step();
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "-", "51", "52", "53"], board.Places());
        Assert.Equal([11], Highlighted(board));
        Assert.Equal(20, board.List.ChildCount);
    }

    [Fact]
    public void A_top_list_longer_than_ten_after_a_showing_with_a_separator_puts_rows_where_the_separator_was()
    {
        using var board = new Board();
        board.View.ShowLeaderboard(Rows(0, 10));
        board.View.ShowPlayerAroundLeaderboard(Rows(35, 9, mine: 39));

        // A backend that sends more rows than asked for, the player among them.
        board.View.ShowLeaderboard(Rows(0, 12, mine: 11));
        board.Game.Step();

        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12"], board.Places());
        Assert.Equal([11], Highlighted(board));
        Assert.Equal("Player 10", board.Rows[10].Element<Text>("Name").Value);
    }

    [Fact]
    public void Rows_around_the_player_that_answer_an_earlier_showing_are_left_out()
    {
        using var board = new Board();
        board.View.ShowLeaderboard(Rows(0, 10));
        // Before the rows around the player arrive, a newer top list already has them in the top 10.
        board.View.ShowLeaderboard(Rows(0, 10, mine: 9));
        board.View.ShowPlayerAroundLeaderboard(Rows(35, 9, mine: 39));
        board.Game.Step();

        Assert.Equal(10, board.Rows.Count);
        Assert.False(board.SeparatorShown);
        Assert.Equal([9], Highlighted(board));
    }

    public static TheoryData<string?, string?> Flags => new()
    {
        { "DE", "DE" },
        { "se", "SE" },
        { "ZZ", "neutral" },
        { "", "neutral" },
        // No country: no flag at all.
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void A_row_shows_the_flag_of_its_country_the_neutral_flag_for_an_unknown_code_and_none_without_a_country(string? country, string? expected)
    {
        using var board = new Board();
        board.View.ShowLeaderboard([Row(0, country: country), Row(1, country: "IT")]);
        board.Game.Step();

        var flag = board.Rows[0].Element<FlagImage>("Flag");
        if (expected is null)
        {
            Assert.False(flag.GameObject.ActiveInHierarchy);
        }
        else
        {
            Assert.True(flag.GameObject.ActiveInHierarchy);
            Assert.Same(expected == "neutral" ? FlagData.Neutral : FlagData.Common.FlagCollection[expected], flag.Design);
        }
        Assert.Same(FlagData.Common.FlagCollection["IT"], board.Rows[1].Element<FlagImage>("Flag").Design);
    }

    /// <summary>The fifty most populous countries.</summary>
    private static readonly string[] s_Populous =
    [
        "IN", "CN", "US", "ID", "PK", "NG", "BR", "BD", "RU", "ET", "MX", "JP", "EG", "PH", "CD", "VN", "IR",
        "TR", "DE", "TH", "GB", "TZ", "FR", "ZA", "IT", "KE", "MM", "CO", "KR", "UG", "SD", "ES", "DZ", "AR",
        "IQ", "AF", "PL", "CA", "MA", "SA", "UA", "AO", "UZ", "YE", "PE", "MY", "GH", "MZ", "NP", "VE",
    ];

    [Fact]
    public void The_most_populous_countries_each_have_a_flag_of_their_own_cut_from_the_atlas_and_drawn_in_its_rectangle()
    {
        var flags = FlagData.Common.FlagCollection;
        Assert.All(s_Populous, code => Assert.True(flags.ContainsKey(code), $"{code} has no flag"));
        Assert.All(flags.Keys, code => Assert.Matches("^[A-Z]{2}$", code));
        // No two countries share a tile, every tile lies inside the atlas, and none is the neutral flag.
        var (width, height) = PngSize(Path.Combine(AppContext.BaseDirectory, "assets", FlagData.AtlasFile));
        Assert.Equal(flags.Count, flags.Values.Select(Describe).Distinct().Count());
        Assert.All(flags.Values, flag =>
        {
            var region = flag.Picture!.Region!.Value;
            Assert.Equal(FlagData.AtlasFile, flag.Picture.Path);
            Assert.True(region.Left >= 0 && region.Top >= 0 && region.Right <= width && region.Bottom <= height, $"{region} is outside the atlas");
            Assert.Equal(4f / 3f, region.Width / region.Height, 3);
        });
        Assert.DoesNotContain(Describe(FlagData.Neutral), flags.Values.Select(Describe));

        using var board = new Board();
        board.View.ShowLeaderboard([.. s_Populous.Select((code, i) => Row(i, country: code))]);
        board.Game.Step();
        foreach (var row in board.Rows)
        {
            var flag = row.Element<FlagImage>("Flag");
            var frame = flag.GetRectTransform().ScreenRect;
            Assert.NotNull(flag.GameObject.GetComponentsInChildren<Image>().Single(part => part.Sprite is not null).Sprite!.Region);
            foreach (var part in flag.GameObject.GetComponentsInChildren<Image>())
            {
                var r = part.RectTransform.ScreenRect;
                Assert.True(r.Width > 0 && r.Height > 0, $"{part.Name} of {row.Row!.Country} is empty");
                Assert.True(r.Left >= frame.Left - 0.5f && r.Right <= frame.Right + 0.5f && r.Top >= frame.Top - 0.5f && r.Bottom <= frame.Bottom + 0.5f,
                    $"{part.Name} of a flag sticks out of it");
            }
        }
    }

    [Fact]
    public void Without_its_list_of_codes_the_atlas_gives_no_flags_and_every_country_is_neutral()
    {
        var empty = Directory.CreateTempSubdirectory("trinket-flags-");
        try
        {
            Assert.Empty(FlagData.Load(empty.FullName).FlagCollection);
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }

    private static (int Width, int Height) PngSize(string path)
    {
        var header = File.ReadAllBytes(path).AsSpan(16, 8);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }

    private static string Describe(FlagDesign design) =>
        design.VerticalBands + ":" + string.Join(",", design.Bands) + ":" + string.Join(",", design.Marks) + ":" + design.Picture;

    [Fact]
    public void Only_the_row_with_exactly_the_players_id_is_picked_out_and_a_logged_out_player_has_none()
    {
        using var board = new Board();
        board.View.ShowLeaderboard([Row(0, id: Me.ToUpperInvariant()), Row(1, id: Me + " "), Row(2, id: Me), Row(3, id: "")]);
        board.Game.Step();
        Assert.Equal([2], Highlighted(board));

        board.View.OwnBackendId = () => "";
        board.View.ShowLeaderboard([Row(0, id: ""), Row(1)]);
        board.Game.Step();
        Assert.Empty(Highlighted(board));
    }

    [Theory]
    [InlineData("Short", "Short")]
    [InlineData("ABCDEFGHIJ", "ABCDEFGHIJ")]
    [InlineData("ABCDEFGHIJK", "ABCDEFGHI\u2026")]
    // No space is left before the ellipsis.
    [InlineData("ABCDEFGH IJKLMN", "ABCDEFGH\u2026")]
    // A line break or a tab would stack the name over the next row.
    [InlineData("Two\nLines", "Two Lines")]
    [InlineData("  Tab\there ", "Tab here")]
    // A character outside the basic plane is never cut in half.
    [InlineData("\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600",
        "\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\u2026")]
    public void A_name_too_wide_for_its_row_is_cut_at_whole_characters_with_an_ellipsis(string name, string shown)
    {
        // Ten units a text element, a row ten elements wide.
        static float Width(string s) => new System.Globalization.StringInfo(s).LengthInTextElements * 10;

        Assert.Equal(shown, LeaderboardNameFit.Fit(name, 100, Width));
    }

    [Fact]
    public void A_long_name_on_the_screen_ends_in_an_ellipsis_and_stays_inside_its_row()
    {
        using var board = new Board();
        var longName = new string('W', 60);
        board.View.ShowLeaderboard([Row(0) with { DisplayName = longName }, Row(1) with { DisplayName = "Wren" }]);
        board.Game.Step();

        var label = board.Rows[0].Element<Text>("Name");
        Assert.EndsWith(LeaderboardNameFit.Ellipsis, label.Value);
        var measurer = UiSystem.Of(board.Game.World).TextMeasurer;
        Assert.True(measurer.MeasureWidth(label.Value, label.FontId, label.LaidOutFontSize) <= label.RectTransform.SizeDelta.X,
            "the cut name is still wider than its box");
        Assert.Equal("Wren", board.Rows[1].Element<Text>("Name").Value);
    }

    [Fact]
    public void The_screen_opens_from_the_start_screen_without_the_banner_and_closes_by_its_button_or_Esc()
    {
        // Logged out: the top request shows nothing.
        using var board = new Board(loading: false);
        Assert.True(board.View.IsShown);
        Assert.Contains("Leaderboard", board.Game.VisibleTexts());
        // Nothing arrived yet: the screen says so rather than stand empty.
        Assert.True(board.Game.World.Find("LeaderboardEmpty") is not null);

        board.Game.TapButton("LeaderboardBack");
        board.Game.Seconds(0.5f);
        Assert.False(board.View.IsShown);

        // A banner asked for before is taken down while the screen shows, and stays down on the start screen after.
        board.Game.Services.Ads!.ShowBanner();
        board.Game.TapButton("Leaderboard");
        Assert.False(board.Game.Services.Ads.BannerWanted);
        board.View.ShowLeaderboard(Rows(0, 3));
        board.Game.Step();
        Assert.Null(board.Game.World.Find("LeaderboardEmpty"));
        board.Game.World.Input.InjectKey(Key.Escape);
        board.Game.Seconds(0.5f);
        Assert.False(board.View.IsShown);
        Assert.False(board.Game.Services.Ads.BannerWanted);
        Assert.True(board.Game.Services.UiManager.GetView<Trinket.Game.Menus.MainView>()!.IsShown);
    }
}
