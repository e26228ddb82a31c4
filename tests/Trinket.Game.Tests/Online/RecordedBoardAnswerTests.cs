using System.Text.Json;
using Trinket.Backend;
using Trinket.Game.Online;

namespace Trinket.Game.Tests.Online;

/// <summary>A board answer in a recording keeps its shape: old recordings read, new ones are written as they were.</summary>
public sealed class RecordedBoardAnswerTests
{
    private static readonly JsonSerializerOptions Options = BackendJsonContext.Shared.Options;

    [Theory]
    // As the corpus holds them: the level under "value", the country as a list.
    [InlineData("""{"value":[{"position":0,"playerId":"98fa","displayName":"Ada","value":7,"countryCodes":["FR"]},{"position":1,"playerId":"p2","displayName":"Sam \"S\" é","value":1,"countryCodes":[]}],"error":null,"ok":true}""")]
    public void A_recorded_board_answer_reads_into_the_services_rows_and_is_written_back_the_same(string line)
    {
        var reply = JsonSerializer.Deserialize(line, BackendJsonContext.Shared.GameBackendReplyIReadOnlyListLeaderboardRow);

        Assert.True(reply.Ok);
        Assert.Equal(line, JsonSerializer.Serialize(reply, BackendJsonContext.Shared.GameBackendReplyIReadOnlyListLeaderboardRow));
    }

    [Theory]
    [InlineData("""{"position":3,"playerId":"p","displayName":"Ann","value":12,"countryCodes":["DE"]}""", "DE")]
    [InlineData("""{"position":3,"playerId":"p","displayName":"Ann","value":12,"countryCodes":[]}""", null)]
    // Rows that once carried several locations: the last decided, and one without a code showed the neutral flag.
    [InlineData("""{"position":3,"playerId":"p","displayName":"Ann","value":12,"countryCodes":["FR","JP"]}""", "JP")]
    [InlineData("""{"position":3,"playerId":"p","displayName":"Ann","value":12,"countryCodes":["FR",null]}""", "")]
    public void A_recorded_row_gives_its_place_level_and_the_country_that_decided_its_flag(string json, string? country)
    {
        var row = JsonSerializer.Deserialize<LeaderboardRow>(json, Options);

        Assert.Equal(new LeaderboardRow(3, "p", "Ann", 12, country), row);
    }
}
