/*
 * Runs the same daily API cases against two stores, with one class for each. Each test only
 * forwards to the DailyApiCases method of its own name, passing the class's Store constant, and
 * returns that method's Task so that xUnit awaits it and a failure inside it fails the test. A
 * case meant for both stores therefore needs a forwarding method in both classes, since one left
 * out is simply not run on that store.
 */
namespace Trinket.Server.Tests;

public sealed class SqliteDailyApiTests
{
    /// <summary>
    /// DailyHost compares its store argument only with Postgres, so a host given this value adds no
    /// storage settings of its own.
    /// </summary>
    private const string Store = DailyHost.Sqlite;

    [Fact]
    public Task More_stars_then_more_time_left_then_the_earlier_finish_then_the_older_account() =>
        DailyApiCases.More_stars_then_more_time_left_then_the_earlier_finish_then_the_older_account(Store);

    [Fact]
    public Task Only_the_first_result_of_a_day_counts_and_a_re_send_answers_as_it_did() =>
        DailyApiCases.Only_the_first_result_of_a_day_counts_and_a_re_send_answers_as_it_did(Store);

    [Fact]
    public Task Attempts_sent_at_once_store_one_result() => DailyApiCases.Attempts_sent_at_once_store_one_result(Store);

    [Fact]
    public Task Bad_dates_are_refused_and_other_days_take_no_results() => DailyApiCases.Bad_dates_are_refused_and_other_days_take_no_results(Store);

    [Fact]
    public Task Both_days_take_results_within_the_grace_of_midnight() => DailyApiCases.Both_days_take_results_within_the_grace_of_midnight(Store);

    [Fact]
    public Task A_result_holds_0_to_3_stars_and_at_most_the_countdown() => DailyApiCases.A_result_holds_0_to_3_stars_and_at_most_the_countdown(Store);

    [Fact]
    public Task Results_and_the_window_need_a_valid_token_and_the_board_needs_none() =>
        DailyApiCases.Results_and_the_window_need_a_valid_token_and_the_board_needs_none(Store);

    [Fact]
    public Task Daily_requests_share_the_players_write_and_read_budgets() => DailyApiCases.Daily_requests_share_the_players_write_and_read_budgets(Store);
}

public sealed class PostgresDailyApiTests
{
    /// <summary>
    /// A DailyHost given this value makes its own PostgresTestSchema and sets Storage:Provider and
    /// Storage:ConnectionString to it, replacing those keys if the caller's settings hold them.
    /// </summary>
    private const string Store = DailyHost.Postgres;

    /// <summary>
    /// PostgresFact rather than Fact: these tests skip where no PostgreSQL server is set, so a
    /// passing run alone does not show that this store was tested.
    /// </summary>
    [PostgresFact]
    public Task More_stars_then_more_time_left_then_the_earlier_finish_then_the_older_account() =>
        DailyApiCases.More_stars_then_more_time_left_then_the_earlier_finish_then_the_older_account(Store);

    [PostgresFact]
    public Task Only_the_first_result_of_a_day_counts_and_a_re_send_answers_as_it_did() =>
        DailyApiCases.Only_the_first_result_of_a_day_counts_and_a_re_send_answers_as_it_did(Store);

    [PostgresFact]
    public Task Attempts_sent_at_once_store_one_result() => DailyApiCases.Attempts_sent_at_once_store_one_result(Store);

    [PostgresFact]
    public Task Bad_dates_are_refused_and_other_days_take_no_results() => DailyApiCases.Bad_dates_are_refused_and_other_days_take_no_results(Store);

    [PostgresFact]
    public Task Both_days_take_results_within_the_grace_of_midnight() => DailyApiCases.Both_days_take_results_within_the_grace_of_midnight(Store);

    [PostgresFact]
    public Task A_result_holds_0_to_3_stars_and_at_most_the_countdown() => DailyApiCases.A_result_holds_0_to_3_stars_and_at_most_the_countdown(Store);

    [PostgresFact]
    public Task Results_and_the_window_need_a_valid_token_and_the_board_needs_none() =>
        DailyApiCases.Results_and_the_window_need_a_valid_token_and_the_board_needs_none(Store);

    [PostgresFact]
    public Task Daily_requests_share_the_players_write_and_read_budgets() => DailyApiCases.Daily_requests_share_the_players_write_and_read_budgets(Store);
}
