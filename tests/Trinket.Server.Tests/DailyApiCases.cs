/*
 * Holds the daily board cases as plain static methods that take the store to run on, so a test
 * class per store can call them. Each case starts its own DailyHost, signs in players, sends
 * results over HTTP and checks the JSON answers and the boards. Time comes from the host's clock,
 * which the cases move by hand, so finish times, day changes and token expiry are exact. Requests
 * are awaited one by one where their order matters; one case sends them together on purpose.
 * Counted is the usual way to put a result on the board, and the other two helpers check refusals.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Trinket.Server.Tests;

/// <summary>
/// The daily boards through the real HTTP stack, written once for any store; <see cref="SqliteDailyApiTests"/>
/// and <see cref="PostgresDailyApiTests"/> run each case on theirs.
/// </summary>
public static class DailyApiCases
{
    /// <summary>
    /// The date the host's clock starts on, 2026-03-01. It is a constant and does not follow the
    /// clock: once a case moves on a day, this names yesterday.
    /// </summary>
    private const string Today = DailyHost.Today;

    /// <summary>
    /// Checks the ranking one rule at a time, with each player placed so that a single rule decides
    /// between neighbours, then reads the same order through the board, the window around a player
    /// and the answer to a re-send.
    /// </summary>
    public static async Task More_stars_then_more_time_left_then_the_earlier_finish_then_the_older_account(string store)
    {
        using var host = new DailyHost(store);
        // The order of these sign-ins is the age of the accounts. Dan must come before Eve, as
        // that alone separates them later.
        var b = await host.PlayerAsync("Ben", "DE");
        var a = await host.PlayerAsync("Anna");
        var c = await host.PlayerAsync("Cleo");
        var d = await host.PlayerAsync("Dan");
        var e = await host.PlayerAsync("Eve");
        var f = await host.PlayerAsync("Finn");
        var g = await host.PlayerAsync("Gus");
        var idle = await host.PlayerAsync("Idle");

        await Counted(a.Client, 3, 60_000);
        await Counted(c.Client, 2, 400_000); // more time left, fewer stars
        await Counted(b.Client, 3, 90_000);
        // Two minutes on: the same stars and time as Anna, so behind her; Dan and Eve in the same
        // millisecond, so the older account (Dan) first; Finn a millisecond later.
        host.Clock.Advance(TimeSpan.FromMinutes(2));
        // Eve sends before Dan, so a board that broke the tie by order of arrival would put her
        // first and fail.
        await Counted(e.Client, 3, 60_000);
        await Counted(d.Client, 3, 60_000);
        host.Clock.Advance(TimeSpan.FromMilliseconds(1));
        await Counted(f.Client, 3, 60_000);
        // No stars and no time left is still a result, and it takes the last place.
        await Counted(g.Client, 0, 0);

        // Best first: Ben leads on 90,000 ms, Anna, Dan, Eve and Finn follow on 60,000 ms, then
        // Cleo with 2 stars and Gus with 0. The slices below are cut from this array, so a changed
        // player shifts them too.
        string[] order = [b.PlayerId, a.PlayerId, d.PlayerId, e.PlayerId, f.PlayerId, c.PlayerId, g.PlayerId];
        var top = await Api.GetJsonAsync(host.Anonymous(), $"/v1/daily/{Today}/leaderboard?limit=10");
        Assert.Equal(Today, top.GetProperty("date").GetString());
        Assert.Equal(order, Api.PlayerIdsOf(top));
        // Positions count from 0, so the leader is 0 and Gus is 6.
        Assert.Equal([0L, 1, 2, 3, 4, 5, 6], Api.PositionsOf(top));
        var ben = top.GetProperty("rows")[0];
        Assert.Equal("Ben", ben.GetProperty("displayName").GetString());
        Assert.Equal("DE", ben.GetProperty("country").GetString());
        Assert.Equal(3, ben.GetProperty("stars").GetInt32());
        Assert.Equal(90_000, ben.GetProperty("timeLeftMs").GetInt32());
        // Anna signed in without a country, and the row keeps the field with a null value instead
        // of dropping it.
        Assert.Equal(JsonValueKind.Null, top.GetProperty("rows")[1].GetProperty("country").ValueKind);
        Assert.Equal(order[..3], Api.PlayerIdsOf(await Api.GetJsonAsync(host.Anonymous(), $"/v1/daily/{Today}/leaderboard?limit=3")));

        // The window centres on the caller and fills from the other side at either end.
        foreach (var (player, ids, positions) in new[]
        {
            (e, order[2..5], new long[] { 2, 3, 4 }),
            (b, order[..3], [0, 1, 2]),
            (g, order[4..], [4, 5, 6]),
        })
        {
            // With a limit of 3, Eve at position 3 gets one row on either side, 2 to 4. Ben at 0
            // has nobody ahead, so his window runs 0 to 2, and Gus at 6 has nobody behind, so his
            // runs 4 to 6.
            var around = await Api.GetJsonAsync(player.Client, $"/v1/daily/{Today}/around-me?limit=3");
            Assert.Equal(ids, Api.PlayerIdsOf(around));
            Assert.Equal(positions, Api.PositionsOf(around));
        }
        // Without a limit the default window is wide enough for all seven rows.
        Assert.Equal(order, Api.PlayerIdsOf(await Api.GetJsonAsync(d.Client, $"/v1/daily/{Today}/around-me")));
        // A player without a result that day has no window; every later answer names the current position.
        Assert.Empty((await Api.GetJsonAsync(idle.Client, $"/v1/daily/{Today}/around-me")).GetProperty("rows").EnumerateArray());
        for (var i = 0; i < order.Length; i++)
        {
            // These players must stand in the same sequence as the ids in order, since the loop
            // index is the expected position.
            var player = new[] { b, a, d, e, f, c, g }[i];
            // One star and 1 ms would move most of these players if it replaced their result; the
            // unchanged position shows that it does not.
            var again = await Api.JsonOf(await DailyHost.PutResult(player.Client, Today, 1, 1), HttpStatusCode.OK);
            Assert.Equal(i, again.GetProperty("position").GetInt64());
        }
    }

    public static async Task Only_the_first_result_of_a_day_counts_and_a_re_send_answers_as_it_did(string store)
    {
        using var host = new DailyHost(store);
        var player = await host.PlayerAsync("Pat");
        var rival = await host.PlayerAsync("Rue");
        // Rue's 2 stars lie between Pat's first result of 1 star and the later tries of 3, so a
        // wrongly replaced result would lift Pat from position 1 to 0.
        await Counted(rival.Client, 2, 10_000);

        var first = await Api.JsonOf(await DailyHost.PutResult(player.Client, Today, 1, 5_000, "attempt-1"), HttpStatusCode.OK);
        Assert.True(first.GetProperty("counted").GetBoolean());
        Assert.Equal(Today, first.GetProperty("date").GetString());
        Assert.Equal(1, first.GetProperty("position").GetInt64());
        var stored = first.GetProperty("result");
        Assert.Equal(1, stored.GetProperty("stars").GetInt32());
        Assert.Equal(5_000, stored.GetProperty("timeLeftMs").GetInt32());
        // The finish time is the host's clock, which has not moved since the start.
        Assert.Equal(TestServerHost.Start, stored.GetProperty("finishedAt").GetDateTimeOffset());

        // Moving the clock makes a re-stamped finish time visible: the raw JSON compared below
        // includes finishedAt.
        host.Clock.Advance(TimeSpan.FromMinutes(10));
        // A better second attempt, one without an id and a re-send of the first: the stored result stands.
        foreach (var (stars, left, attempt, counted) in new[] { (3, 400_000, "attempt-2", false), (3, 400_000, null, false), (1, 5_000, "attempt-1", true) })
        {
            var answer = await Api.JsonOf(await DailyHost.PutResult(player.Client, Today, stars, left, attempt), HttpStatusCode.OK);
            // The flag tells whether this attempt is the stored one, not whether this request
            // stored it. So attempt-1 is answered with true again, while another id or none gets
            // false.
            Assert.Equal(counted, answer.GetProperty("counted").GetBoolean());
            Assert.Equal(stored.GetRawText(), answer.GetProperty("result").GetRawText());
            Assert.Equal(1, answer.GetProperty("position").GetInt64());
        }
        var board = await Api.GetJsonAsync(host.Anonymous(), $"/v1/daily/{Today}/leaderboard");
        Assert.Equal([rival.PlayerId, player.PlayerId], Api.PlayerIdsOf(board));
        Assert.Equal(1, board.GetProperty("rows")[1].GetProperty("stars").GetInt32());

        // The next day is a board of its own.
        host.Clock.Advance(TimeSpan.FromDays(1));
        const string tomorrow = "2026-03-02";
        // The id attempt-1 was used the day before and still counts here, so an attempt id is
        // matched within its day only.
        var next = await Api.JsonOf(await DailyHost.PutResult(player.Client, tomorrow, 3, 400_000, "attempt-1"), HttpStatusCode.OK);
        Assert.True(next.GetProperty("counted").GetBoolean());
        Assert.Equal(0, next.GetProperty("position").GetInt64());
        Assert.Equal([player.PlayerId], Api.PlayerIdsOf(await Api.GetJsonAsync(host.Anonymous(), $"/v1/daily/{tomorrow}/leaderboard")));
        // Yesterday's board can still be read, and the new result of 3 stars has not changed its
        // order.
        Assert.Equal([rival.PlayerId, player.PlayerId], Api.PlayerIdsOf(await Api.GetJsonAsync(host.Anonymous(), $"/v1/daily/{Today}/leaderboard")));
    }

    /// <summary>
    /// Checks that the rule of one result per player and day holds when the requests overlap, where
    /// a separate check and insert could let two through.
    /// </summary>
    public static async Task Attempts_sent_at_once_store_one_result(string store)
    {
        using var host = new DailyHost(store);
        var player = await host.PlayerAsync("Racer");
        var others = new List<(HttpClient Client, string PlayerId)>();
        for (var i = 0; i < 6; i++)
            others.Add(await host.PlayerAsync());

        // Eight attempts of one player and one first result of each other player, all at once.
        var mine = Enumerable.Range(0, 8).Select(i => DailyHost.PutResult(player.Client, Today, i % 4, 1000 * i, $"a{i}"));
        // The player's eight attempts differ in time left, so the stored one can be told from the
        // rest. Both sequences are lazy: no request starts until they are enumerated by WhenAll.
        var theirs = others.Select((other, i) => DailyHost.PutResult(other.Client, Today, 3, 100_000 + i));
        // WhenAll returns the answers in the order of the tasks, not of completion, so the first
        // eight belong to the one player.
        var answers = await Task.WhenAll(mine.Concat(theirs));
        var bodies = new List<JsonElement>();
        foreach (var answer in answers)
            bodies.Add(await Api.JsonOf(answer, HttpStatusCode.OK));

        var myAnswers = bodies.Take(8).ToArray();
        // Exactly one attempt is counted, and the losers must answer with the winner's result,
        // which leaves one distinct text among the eight.
        Assert.Single(myAnswers, body => body.GetProperty("counted").GetBoolean());
        Assert.Single(myAnswers.Select(body => body.GetProperty("result").GetRawText()).Distinct());
        Assert.All(bodies.Skip(8), body => Assert.True(body.GetProperty("counted").GetBoolean()));
        var board = await Api.GetJsonAsync(host.Anonymous(), $"/v1/daily/{Today}/leaderboard?limit=100");
        // Six other players and one row for the eight attempts make seven, at positions 0 to 6
        // without a gap or a shared place.
        Assert.Equal(7, Api.PlayerIdsOf(board).Length);
        Assert.Equal(Enumerable.Range(0, 7).Select(i => (long)i), Api.PositionsOf(board));
        // The others' 3 stars with more and more time left: the last one sent is first.
        Assert.Equal(others.Select(o => o.PlayerId).Reverse(), Api.PlayerIdsOf(board).Where(id => id != player.PlayerId));
    }

    /// <summary>Malformed and impossible dates, and path tricks: 400 naming the date, on every daily endpoint.</summary>
    public static readonly string[] BadDates =
    [
        "2026-3-01", "2026-03-1", "20260301", "26-03-01", "2026-03-001", "2026-02-29", "2026-02-30", "2026-04-31",
        "2026-13-01", "2026-00-10", "2026-01-00", "0000-01-01", "2024-12-31", "10000-01-01", "-2026-03-01", "+2026-03-1",
        "2026-03-01x", "2026-03-01%20", "%202026-03-01", "2026-03-01T00", "%EF%BC%92026-03-01",
        "%D9%A2%D9%A0%D9%A2%D9%A6-03-01", "2026_03_01", "2026.03.01", "..%2F..%2Fme", "today", "null", "2026-03-01%2F",
    ];

    /// <summary>
    /// Separates two kinds of refusal: a date that cannot be used gets 400 on each endpoint, while
    /// a real day that is not today gets 409 for a result and may still be readable.
    /// </summary>
    public static async Task Bad_dates_are_refused_and_other_days_take_no_results(string store)
    {
        using var host = new DailyHost(store);
        var player = await host.PlayerAsync("Dee");

        foreach (var date in BadDates)
        {
            foreach (var response in new[]
            {
                await DailyHost.PutResult(player.Client, date, 3, 1000),
                await player.Client.GetAsync($"/v1/daily/{date}/leaderboard"),
                await player.Client.GetAsync($"/v1/daily/{date}/around-me"),
            })
            {
                var refused = await ReasonsOrNotFound(response, date);
                // Null stands for a 404 from routing, which has no reason about the date to check.
                if (refused is not null)
                    Assert.Contains("yyyy-mm-dd", refused[0], StringComparison.Ordinal);
            }
        }

        // Well-formed days other than today: no result, though past boards read.
        foreach (var date in new[] { "2026-02-28", "2026-03-02", "2025-01-01", "9999-12-31" })
        {
            var refused = await DailyHost.PutResult(player.Client, date, 3, 1000);
            var reason = (await Api.ErrorOf(refused, HttpStatusCode.Conflict, "date")).Single();
            Assert.Contains($"today is {Today} (UTC), not {date}", reason, StringComparison.Ordinal);
            // Dates in yyyy-mm-dd form have fixed width with the year first, so comparing them as
            // text orders them by day.
            var past = string.CompareOrdinal(date, Today) < 0;
            foreach (var path in new[] { $"/v1/daily/{date}/leaderboard", $"/v1/daily/{date}/around-me" })
            {
                var read = await player.Client.GetAsync(path);
                // A past day without results is an empty board, but a day to come is a 400, so a
                // caller can tell the two apart.
                if (past)
                    Assert.Empty((await Api.JsonOf(read, HttpStatusCode.OK)).GetProperty("rows").EnumerateArray());
                else
                    Assert.Contains("has not begun", (await Api.ErrorOf(read, HttpStatusCode.BadRequest, "date")).Single(), StringComparison.Ordinal);
            }
        }
        // None of the refused requests may have left a row, and the refusals must not use up the
        // player's one result: the next line still counts.
        Assert.Empty((await Api.GetJsonAsync(host.Anonymous(), $"/v1/daily/{Today}/leaderboard")).GetProperty("rows").EnumerateArray());
        await Counted(player.Client, 3, 1000);
    }

    /// <summary>
    /// The grace opens a day early and closes it late. With 5 minutes, March 2 takes results from
    /// 23:55:00.000 on March 1, that instant included, and March 1 takes them until 00:05:00.000 on
    /// March 2, that instant excluded. With 0 the days meet at midnight and do not overlap.
    /// </summary>
    public static async Task Both_days_take_results_within_the_grace_of_midnight(string store)
    {
        // (grace in minutes, server time, day sent, taken)
        var cases = new (int Grace, string Now, string Date, bool Taken)[]
        {
            (5, "2026-03-01T23:54:59.999Z", "2026-03-02", false),
            (5, "2026-03-01T23:55:00.000Z", "2026-03-02", true),
            (5, "2026-03-01T23:59:59.999Z", "2026-03-01", true),
            (5, "2026-03-02T00:04:59.999Z", "2026-03-01", true),
            (5, "2026-03-02T00:05:00.000Z", "2026-03-01", false),
            (5, "2026-03-02T00:05:00.000Z", "2026-03-02", true),
            (0, "2026-03-01T23:59:59.999Z", "2026-03-01", true),
            (0, "2026-03-01T23:59:59.999Z", "2026-03-02", false),
            (0, "2026-03-02T00:00:00.000Z", "2026-03-01", false),
            (0, "2026-03-02T00:00:00.000Z", "2026-03-02", true),
            (30, "2026-03-02T00:29:00.000Z", "2026-03-01", true),
            (30, "2026-03-01T23:29:59.000Z", "2026-03-02", false),
        };
        // The grace is a setting given to the host at its start, so the rows are grouped to share
        // one host for each value.
        foreach (var group in cases.GroupBy(c => c.Grace))
        {
            using var host = new DailyHost(store, new Dictionary<string, string?> { ["Daily:GraceMinutes"] = group.Key.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            foreach (var (grace, now, date, taken) in group)
            {
                // A new player for each row, because a second result on the same day would not be
                // counted and would spoil the check.
                var player = await host.PlayerAsync();
                // The clock is set outright, not advanced, so rows may go back in time, as the
                // last one does.
                host.Clock.Now = DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
                var response = await DailyHost.PutResult(player.Client, date, 2, 1000);
                var what = $"grace {grace} min, {now}, {date}";
                // The status is compared by hand so that a failure names the row of the table.
                Assert.True(response.StatusCode == (taken ? HttpStatusCode.OK : HttpStatusCode.Conflict), $"{what}: {(int)response.StatusCode}");
                if (taken)
                {
                    var answer = await Api.JsonOf(response, HttpStatusCode.OK);
                    Assert.True(answer.GetProperty("counted").GetBoolean(), what);
                    // The board of a day that takes results can be read, tomorrow's included.
                    Assert.Contains(player.PlayerId, Api.PlayerIdsOf(await Api.GetJsonAsync(player.Client, $"/v1/daily/{date}/around-me")));
                }
                else
                {
                    await Api.ErrorOf(response, HttpStatusCode.Conflict, "date");
                }
            }
        }
    }

    /// <summary>
    /// Checks each field of the body just outside its range, with the wrong type and missing, and
    /// then the limits themselves.
    /// </summary>
    public static async Task A_result_holds_0_to_3_stars_and_at_most_the_countdown(string store)
    {
        // A countdown of 300 seconds makes 300,000 ms the most time that can be left, so 300,001
        // is refused below and 300,000 is taken.
        using var host = new DailyHost(store, new Dictionary<string, string?> { ["Daily:CountdownSeconds"] = "300" });
        var player = await host.PlayerAsync("Val");

        // (body, the field named)
        var refusals = new (string Body, string Field)[]
        {
            ("""{"stars": -1, "timeLeftMs": 0}""", "stars"),
            ("""{"stars": 4, "timeLeftMs": 0}""", "stars"),
            ("""{"stars": 1.5, "timeLeftMs": 0}""", "stars"),
            ("""{"stars": "three", "timeLeftMs": 0}""", "stars"),
            ("""{"stars": null, "timeLeftMs": 0}""", "stars"),
            ("""{"timeLeftMs": 0}""", "stars"),
            ("""{"stars": 2}""", "timeLeftMs"),
            ("""{"stars": 2, "timeLeftMs": -1}""", "timeLeftMs"),
            ("""{"stars": 2, "timeLeftMs": 300001}""", "timeLeftMs"),
            ("""{"stars": 2, "timeLeftMs": 99999999999}""", "timeLeftMs"),
            ("""{"stars": 2, "timeLeftMs": 1000, "attemptId": ""}""", "attemptId"),
            ("""{"stars": 2, "timeLeftMs": 1000, "attemptId": "has space"}""", "attemptId"),
            ("""{"stars": 2, "timeLeftMs": 1000, "attemptId": "é"}""", "attemptId"),
            ($$"""{"stars": 2, "timeLeftMs": 1000, "attemptId": "{{new string('a', 65)}}"}""", "attemptId"),
            ("""{"stars": 2, "timeLeftMs": 1000, "attemptId": 7}""", "attemptId"),
            ("not json", "body"),
            ("[2, 1000]", "body"),
            ("", "body"),
        };
        // The error must name the field at fault, also for a number too large for 32 bits; text
        // that is not a JSON object is reported as body.
        foreach (var (body, field) in refusals)
        {
            // The body is sent as raw text, since many of these could not be built from typed
            // values.
            var response = await player.Client.PutAsync($"/v1/daily/{Today}/result", new StringContent(body, Encoding.UTF8, "application/json"));
            Assert.True(response.StatusCode == HttpStatusCode.BadRequest, body);
            await Api.ErrorOf(response, HttpStatusCode.BadRequest, field);
        }
        Assert.Empty((await Api.GetJsonAsync(host.Anonymous(), $"/v1/daily/{Today}/leaderboard")).GetProperty("rows").EnumerateArray());

        // Both ends of both ranges are results.
        foreach (var (stars, left) in new[] { (0, 0), (3, 300_000) })
        {
            var someone = await host.PlayerAsync();
            // An attempt id may be 64 characters long, where 65 was refused above. Both players
            // send the same id and both count, so ids are kept apart by player.
            await Counted(someone.Client, stars, left, new string('z', 64));
        }
        // The limit must be a whole number from 1 to 100: the case with attempts sent at once
        // reads a board with 100, and here 0, 101, a negative and a word are refused.
        foreach (var path in new[] { $"/v1/daily/{Today}/leaderboard?limit=0", $"/v1/daily/{Today}/leaderboard?limit=101", $"/v1/daily/{Today}/leaderboard?limit=ten", $"/v1/daily/{Today}/around-me?limit=0", $"/v1/daily/{Today}/around-me?limit=-3" })
            await Api.ErrorOf(await player.Client.GetAsync(path), HttpStatusCode.BadRequest, "limit");
    }

    public static async Task Results_and_the_window_need_a_valid_token_and_the_board_needs_none(string store)
    {
        using var host = new DailyHost(store);
        var session = await Api.LoginAsync(host.Anonymous());
        var player = host.Server.ClientWith(session.Token);
        await Counted(player, 2, 2000);
        var revokedSession = await Api.LoginAsync(host.Anonymous());
        var revoked = host.Server.ClientWith(revokedSession.Token);
        await Counted(revoked, 1, 1000);
        // The token is revoked after its result was stored, so the board checked at the end must
        // still hold that result.
        Assert.Equal(HttpStatusCode.NoContent, (await revoked.PostAsync("/v1/me/revoke", null)).StatusCode);

        // Changes the last character but one to A, or to B if it was A already, so the spoiled
        // token always differs from the real one and keeps its length.
        var spoiled = session.Token[..^2] + (session.Token[^2] == 'A' ? "B" : "A") + session.Token[^1];
        foreach (var authorization in new string?[] { null, "Basic dXNlcjpwYXNz", "Bearer", "Bearer " + spoiled, "Bearer " + revokedSession.Token })
        {
            var client = host.Anonymous();
            // Null sends no header at all. The others are added without validation, so the client
            // passes them on as they are and the server does the judging.
            if (authorization is not null)
                client.DefaultRequestHeaders.TryAddWithoutValidation("Authorization", authorization);
            foreach (var response in new[] { await DailyHost.PutResult(client, Today, 3, 1000), await client.GetAsync($"/v1/daily/{Today}/around-me") })
            {
                Assert.True(response.StatusCode == HttpStatusCode.Unauthorized, $"{authorization}: {(int)response.StatusCode}");
                await Api.ErrorOf(response, HttpStatusCode.Unauthorized);
            }
        }
        // A revoked token is told so by name, which sets it apart from the other refusals with
        // 401.
        var revokedRead = await Api.JsonOf(await revoked.GetAsync($"/v1/daily/{Today}/around-me"), HttpStatusCode.Unauthorized);
        Assert.Equal("token revoked", revokedRead.GetProperty("error").GetString());

        // An expired token is refused; the board itself is open to all.
        host.Clock.Advance(TimeSpan.FromDays(7));
        // Seven days on, 2026-03-08 is the current day, so the refusal is due to the token and not
        // to the date.
        await Api.ErrorOf(await DailyHost.PutResult(player, "2026-03-08", 3, 1000), HttpStatusCode.Unauthorized);
        await Api.ErrorOf(await player.GetAsync($"/v1/daily/{Today}/around-me"), HttpStatusCode.Unauthorized);
        var board = await Api.GetJsonAsync(host.Anonymous(), $"/v1/daily/{Today}/leaderboard");
        // Neither the revoked nor the expired token takes its player's row off the board.
        Assert.Equal([2, 1], board.GetProperty("rows").EnumerateArray().Select(row => row.GetProperty("stars").GetInt32()));
    }

    /// <summary>
    /// Counts requests against small budgets to show that daily and account endpoints draw on the
    /// same ones, kept for each player apart.
    /// </summary>
    public static async Task Daily_requests_share_the_players_write_and_read_budgets(string store)
    {
        using var host = new DailyHost(store, new Dictionary<string, string?>
        {
            ["RateLimits:WritesPerMinute"] = "2",
            ["RateLimits:ReadsPerMinute"] = "3",
        });
        var first = await host.PlayerAsync(); // one read: /v1/me
        var second = await host.PlayerAsync();
        await Counted(first.Client, 3, 1000);
        // The second write goes to another endpoint and uses up the budget of 2, so both kinds of
        // write are refused next.
        await Api.JsonOf(await first.Client.PutAsJsonAsync("/v1/me/level", new { level = 2 }), HttpStatusCode.OK);

        await AssertTooMany(await DailyHost.PutResult(first.Client, Today, 3, 1000));
        await AssertTooMany(await first.Client.PutAsJsonAsync("/v1/me/level", new { level = 3 }));
        // The second player has writes left while the first has none.
        await Counted(second.Client, 2, 1000);

        // Signing in used one read of three, and these two use the rest. The board needs no token,
        // yet reading it with one counts for the player.
        await Api.GetJsonAsync(first.Client, $"/v1/daily/{Today}/leaderboard");
        await Api.GetJsonAsync(first.Client, $"/v1/daily/{Today}/around-me");
        await AssertTooMany(await first.Client.GetAsync($"/v1/daily/{Today}/around-me"));
        await AssertTooMany(await first.Client.GetAsync($"/v1/daily/{Today}/leaderboard"));
        await AssertTooMany(await first.Client.GetAsync("/v1/me"));
        await Api.GetJsonAsync(second.Client, $"/v1/daily/{Today}/around-me");
    }

    /// <summary>
    /// Stores a result for the first day and checks that it was taken as sent. It needs a client
    /// with no other result that day and a clock at which that day still takes results.
    /// </summary>
    private static async Task Counted(HttpClient client, int stars, int timeLeftMs, string? attemptId = null)
    {
        var answer = await Api.JsonOf(await DailyHost.PutResult(client, Today, stars, timeLeftMs, attemptId), HttpStatusCode.OK);
        Assert.True(answer.GetProperty("counted").GetBoolean());
        Assert.Equal(stars, answer.GetProperty("result").GetProperty("stars").GetInt32());
        Assert.Equal(timeLeftMs, answer.GetProperty("result").GetProperty("timeLeftMs").GetInt32());
    }

    /// <summary>A 400 naming the date (its reasons), or null for a path with an encoded slash that routing may never match (404).</summary>
    private static async Task<string[]?> ReasonsOrNotFound(HttpResponseMessage response, string date)
    {
        // Only dates with an encoded slash may end in 404; for the others a 404 fails the check,
        // as it would mean the date was never examined.
        var mayMissRoute = date.Contains("%2F", StringComparison.Ordinal);
        Assert.True(response.StatusCode == HttpStatusCode.BadRequest || (mayMissRoute && response.StatusCode == HttpStatusCode.NotFound), $"{date}: {(int)response.StatusCode}");
        if (response.StatusCode == HttpStatusCode.NotFound)
        {
            await Api.ErrorOf(response, HttpStatusCode.NotFound);
            return null;
        }
        return await Api.ErrorOf(response, HttpStatusCode.BadRequest, "date");
    }

    private static async Task AssertTooMany(HttpResponseMessage response)
    {
        await Api.ErrorOf(response, HttpStatusCode.TooManyRequests);
        // Delta is null when the header is missing or holds a date, so the wait must be given in
        // seconds.
        var retryAfter = response.Headers.RetryAfter?.Delta;
        Assert.NotNull(retryAfter);
        // Both ends are allowed. A wait of 0 would invite an immediate retry, and the budgets are
        // per minute, so 60 seconds is the longest that makes sense.
        Assert.InRange(retryAfter.Value, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));
    }
}
