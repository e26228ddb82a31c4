using Trinket.Game.Online;

namespace Trinket.Game.Tests.Online;

public sealed class PlayerCountryTests
{
    public static TheoryData<string, string?, string?, string?, string?, string?> Cases => new()
    {
        // setting, LC_ALL, LC_MESSAGES, LANG, the system's region → country sent
        { "", null, null, "en_GB.UTF-8", null, "GB" },
        { "", null, null, "pt_BR", null, "BR" },
        { "", null, null, "de_DE@euro", null, "DE" },
        { "", null, null, "sr_RS.UTF-8@latin", null, "RS" },
        { "", "fr_CA.UTF-8", "es_MX.UTF-8", "en_US.UTF-8", null, "CA" }, // LC_ALL wins
        { "", null, "es_MX.UTF-8", "en_US.UTF-8", null, "MX" },           // then LC_MESSAGES
        { "", "C", null, "en_US.UTF-8", "US", null },                     // the locale is C: no country
        { "", null, null, "C.UTF-8", null, null },
        { "", null, null, "en", null, null },                             // a language alone names no country
        { "", null, null, null, "IN", "IN" },                             // no locale variables: the system's region (Windows)
        { "", null, null, null, "001", null },                            // a region that is no country
        { "", null, null, null, null, null },
        { "jp", null, null, "en_GB.UTF-8", "GB", "JP" },                  // the setting overrides all
        { " nz ", null, null, null, null, "NZ" },
        { "Narnia", null, null, "en_GB.UTF-8", null, null },              // a setting that is no code sends none
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_country_comes_from_the_setting_else_the_locale_else_the_system_region(
        string setting, string? lcAll, string? lcMessages, string? lang, string? region, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        var country = PlayerCountry.Resolve(setting, name => environment.GetValueOrDefault(name), () => region);

        Assert.Equal(expected, country);
    }
}
