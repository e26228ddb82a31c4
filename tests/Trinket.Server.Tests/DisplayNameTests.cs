using System.Net;
using System.Net.Http.Json;
using System.Text;
using Trinket.Backend;

namespace Trinket.Server.Tests;

public sealed class DisplayNameTests
{
    public static TheoryData<string, string> GoodNames => new()
    {
        { "Alice", "Alice" },
        { "abc", "abc" },
        { "Twenty-chars_exactly", "Twenty-chars_exactly" },
        { "  Bob  ", "Bob" },
        { "a_b-c 1", "a_b-c 1" },
        { "Ｆｕｌｌｗｉｄｔｈ", "Fullwidth" },          // compatibility forms fold to plain letters
        { "\uFB01sh", "fish" },                        // the "fi" ligature becomes two letters
        { "Zoe\u0308", "Zoë" },                        // a combining diaeresis composes
        { "Ann\u00A0Lee", "Ann Lee" },                 // a no-break space is a space
        { "名前です", "名前です" },
        { "नमस्ते", "नमस्ते" },                           // letters with their vowel signs and virama
        { "\u212Aelvin", "Kelvin" },                   // the Kelvin sign is a K
        { "٣٤٥abc", "٣٤٥abc" },                        // digits of other scripts are digits
        { "Xyq\u0300\u0301\u0302", "Xyq\u0300\u0301\u0302" }, // three marks on one letter
        { "\u091C\u093C\u0947\u0902\u0917\u093E", "\u091C\u093C\u0947\u0902\u0917\u093E" }, // nukta, vowel sign and nasal sign
    };

    private static string Invisible(int codePoint) => DisplayNameRules.InvisibleCharacter(new Rune(codePoint));

    [Theory]
    [MemberData(nameof(GoodNames))]
    public async Task Good_names_are_stored_normalised(string name, string stored)
    {
        using var host = new TestServerHost();
        var player = await Api.NewPlayerAsync(host);

        var answer = await Api.JsonOf(await player.PutAsJsonAsync("/v1/me/name", new { name }), HttpStatusCode.OK);

        // The answer must already carry the normalised name, so a client can show it without a
        // second request.
        Assert.Equal(stored, answer.GetProperty("displayName").GetString());
        Assert.Equal(stored, (await Api.GetJsonAsync(player, "/v1/me")).GetProperty("displayName").GetString());
    }

    public static TheoryData<string?, string> BadNames => new()
    {
        { null, DisplayNameRules.Required },
        { "", DisplayNameRules.Required },
        { "    ", DisplayNameRules.Required },
        { "ab", DisplayNameRules.WrongLength },
        { "  ab  ", DisplayNameRules.WrongLength },
        { new string('x', 21), DisplayNameRules.WrongLength },
        { "\u3300\u3300\u3300\u3300\u3300\u3300", DisplayNameRules.WrongLength }, // six characters, 24 once folded
        { "ab\u0007c", DisplayNameRules.ControlCharacters },
        { "ab\tcd", DisplayNameRules.ControlCharacters },
        { "line\nbreak", DisplayNameRules.ControlCharacters },
        { "ab\u200Bcd", Invisible(0x200B) },  // zero-width space
        { "abc\u202Edcba", Invisible(0x202E) }, // right-to-left override
        { "ab\u2066cd\u2069", Invisible(0x2066) }, // directional isolate
        { "ab\u200Fcd", Invisible(0x200F) },  // right-to-left mark
        { "so\u00ADft", Invisible(0x00AD) },  // soft hyphen
        { "\uFEFFabc", Invisible(0xFEFF) },   // byte order mark
        { "a\u200Db\u200Dc", Invisible(0x200D) }, // zero-width joiner
        { "Mod\u3164erator", Invisible(0x3164) },             // Hangul fillers count as letters but show nothing
        { "\u115FAnn", Invisible(0x115F) },
        { "An\u1160n", Invisible(0x1160) },
        { "Ann\uFFA0", Invisible(0xFFA0) },                   // named as typed, not as its NFKC form U+3164
        { "Bob\uFE0F", Invisible(0xFE0F) },                   // variation selectors are marks a letter may carry
        { "Bo\U000E0101b", Invisible(0xE0101) },
        { "Bo\u034Fb", Invisible(0x034F) },                   // combining grapheme joiner
        { "Za" + new string('\u0301', 16) + "lgo", DisplayNameRules.TooManyMarks },
        { "Xyq\u0300\u0301\u0302\u0303", DisplayNameRules.TooManyMarks }, // four marks on one letter
        { "abc😀", DisplayNameRules.WrongCharacters },
        { "a.b.c", DisplayNameRules.WrongCharacters },
        { "<script>", DisplayNameRules.WrongCharacters },
        { "\u0301abc", DisplayNameRules.WrongCharacters },       // a mark with no letter to sit on
        { "1\u0301\u0301\u0301", DisplayNameRules.WrongCharacters },
        { "ab\u2028cd", DisplayNameRules.WrongCharacters },      // line separator
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public async Task Bad_names_are_refused_with_the_reason_and_the_old_name_kept(string? name, string reason)
    {
        using var host = new TestServerHost();
        // The player needs a known name first, otherwise the last check couldn't tell a kept name
        // from one that was never set.
        var player = await Api.NewPlayerAsync(host, name: "Before");

        var reasons = await Api.ErrorOf(await player.PutAsJsonAsync("/v1/me/name", new { name }), HttpStatusCode.BadRequest, "name");

        // Comparing the whole list means a second reason for the same name would fail the test as
        // well.
        Assert.Equal([reason], reasons);
        Assert.Equal("Before", (await Api.GetJsonAsync(player, "/v1/me")).GetProperty("displayName").GetString());
    }

    [Theory]
    [InlineData("Alice", "ALICE")]
    [InlineData("Alice", "alice")]
    [InlineData("Alice", "  aLiCe ")]
    [InlineData("ΣΟΦΟΣ", "σοφος")]                // final sigma folds like the capital
    [InlineData("Kelvin", "\u212Aelvin")]
    [InlineData("Fullwidth", "ｆｕｌｌｗｉｄｔｈ")]
    [InlineData("Bob", "B\u043Eb")]                  // a Cyrillic о
    [InlineData("Moderator", "M\u043Ede\u0433at\u043Er")] // Cyrillic о and г
    [InlineData("Bob", "B0B")]                       // a zero for an O, in another case
    [InlineData("Alice", "\u0391LICE")]              // a Greek capital alpha
    [InlineData("B\u043Eb", "bob")]                  // the lookalike first keeps the plain name out
    public async Task A_name_taken_in_any_case_form_or_lookalike_spelling_is_a_conflict(string first, string second)
    {
        using var host = new TestServerHost();
        await Api.NewPlayerAsync(host, name: first);
        var other = await Api.NewPlayerAsync(host, name: "Other");

        var reasons = await Api.ErrorOf(await other.PutAsJsonAsync("/v1/me/name", new { name = second }), HttpStatusCode.Conflict, "name");

        Assert.Contains("taken", reasons[0], StringComparison.Ordinal);
        Assert.Equal("Other", (await Api.GetJsonAsync(other, "/v1/me")).GetProperty("displayName").GetString());
    }

    /// <summary>
    /// Going from "alice" to "Alice" must not conflict with the player's own entry. Going on to
    /// "Queen" must release the old name in every case form, which the other player proves by
    /// taking "ALICE".
    /// </summary>
    [Fact]
    public async Task A_player_may_change_the_case_of_their_own_name_and_free_the_old_one()
    {
        using var host = new TestServerHost();
        var alice = await Api.NewPlayerAsync(host, name: "alice");
        var other = await Api.NewPlayerAsync(host);

        await Api.JsonOf(await alice.PutAsJsonAsync("/v1/me/name", new { name = "Alice" }), HttpStatusCode.OK);
        await Api.JsonOf(await alice.PutAsJsonAsync("/v1/me/name", new { name = "Queen" }), HttpStatusCode.OK);
        var taken = await other.PutAsJsonAsync("/v1/me/name", new { name = "ALICE" });

        Assert.Equal(HttpStatusCode.OK, taken.StatusCode);
    }
}

public sealed class DisplayNameRulesWithoutNormalisationTests
{
    [Theory]
    [InlineData("Plain_Name-1", null)]
    [InlineData("Zoë", DisplayNameRules.AsciiOnly)]
    [InlineData("Ｆｕｌｌｗｉｄｔｈ", DisplayNameRules.AsciiOnly)]
    [InlineData("ab", DisplayNameRules.WrongLength)]
    [InlineData("ab\u202Ecd", "The name must not contain the invisible character U+202E RIGHT-TO-LEFT OVERRIDE.")]
    public void A_process_that_cannot_normalise_accepts_only_ascii_names(string name, string? reason)
    {
        var outcome = DisplayNameRules.Check(name, canNormalize: false);

        // An accepted name has no Error, so the whole chain gives null and matches the null
        // reason; Single fails if there is more than one.
        Assert.Equal(reason, outcome.Error?.Details["name"].Single());
        Assert.True(DisplayNameRules.CanNormalize, "the test process itself must normalise (ICU)");
    }
}
