/*
 * Checks how GameSettings finds a value: one set in code wins over an environment variable, which
 * wins over the settings file, which wins over the default passed by the caller. Load takes the
 * environment as a dictionary, so the tests never touch the real one. A missing or malformed file
 * does not throw; it is logged and the other sources still answer.
 */
using Trinket.Engine.Storage;

namespace Trinket.Engine.Tests.Storage;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Code_beats_environment_beats_file_beats_default()
    {
        var path = _dir.File("settings.json");
        // The comment and the comma after the last entry are not strict JSON, so the reader has to
        // accept both.
        File.WriteAllText(path, """
            {
              // hand-edited files keep their comments
              "protectedStoreKey": "from-file",
              "startLives": 3,
              "musicVolume": 0.75,
              "showFps": true,
              "title": "Trinket",
            }
            """);
        // A null value counts as not set, so "title" falls through to the file.
        var environment = new Dictionary<string, string?>
        {
            ["TRINKET_PROTECTED_STORE_KEY"] = "from-env",
            ["TRINKET_START_LIVES"] = "5",
            ["TRINKET_TITLE"] = null,
            ["UNRELATED"] = "x",
        };

        var settings = GameSettings.Load(path, environment);

        Assert.Equal("from-env", settings.GetString("protectedStoreKey", "default"));
        Assert.Equal(5, settings.GetInt("startLives", 1));
        Assert.Equal(0.75, settings.GetDouble("musicVolume", 0));
        Assert.True(settings.GetBool("showFps", false));
        Assert.Equal("Trinket", settings.GetString("title", "default"));
        Assert.Equal("default", settings.GetString("missing", "default"));

        // The environment already supplies 5 for this key, so getting 9 proves that code comes
        // first.
        settings.Set("startLives", 9);
        Assert.Equal(9, settings.GetInt("startLives", 1));
    }

    [Fact]
    public void Value_of_the_wrong_type_answers_the_default()
    {
        // There is no file, so the environment is the only source, and its text is converted by
        // the getter that is called. "1.5" is therefore no int and answers the default 4, but
        // reads as a double; "1" counts as true.
        var settings = GameSettings.Load(_dir.File("absent.json"), new Dictionary<string, string?>
        {
            ["TRINKET_LIVES"] = "three",
            ["TRINKET_VOLUME"] = "loud",
            ["TRINKET_FAST"] = "maybe",
            ["TRINKET_SPEED"] = "1.5",
            ["TRINKET_ENABLED"] = "1",
        });

        Assert.Equal(2, settings.GetInt("lives", 2));
        Assert.Equal(0.5, settings.GetDouble("volume", 0.5));
        Assert.True(settings.GetBool("fast", true));
        Assert.Equal(4, settings.GetInt("speed", 4));
        Assert.Equal(1.5, settings.GetDouble("speed", 0));
        Assert.True(settings.GetBool("enabled", false));
    }

    [Fact]
    public void Missing_file_gives_defaults_and_one_info_line()
    {
        var path = _dir.File("absent.json");
        using var log = new LogCapture(path);

        var settings = GameSettings.Load(path, new Dictionary<string, string?>());

        Assert.Equal(8, settings.GetInt("anything", 8));
        // A missing file is normal on a first start, so it is reported as information and not as
        // an error.
        Assert.Single(log.Infos);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Two of the cases hold a usable "lives": 3 next to a nested object or a list. The whole file
    /// is still rejected, unlike a preference store, which keeps its other values.
    /// </summary>
    [Theory]
    [InlineData("{ \"lives\": 3")]
    [InlineData("[3]")]
    [InlineData("{ \"lives\": 3, \"nested\": { \"a\": 1 } }")]
    [InlineData("{ \"lives\": 3, \"list\": [1] }")]
    [InlineData("")]
    public void Malformed_file_gives_defaults_and_one_error_line(string contents)
    {
        var path = _dir.File("settings.json");
        File.WriteAllText(path, contents);
        using var log = new LogCapture(path);

        var settings = GameSettings.Load(path, new Dictionary<string, string?> { ["TRINKET_NAME"] = "env still applies" });

        // Answering 1 and not 3 shows that nothing from the malformed file was used.
        Assert.Equal(1, settings.GetInt("lives", 1));
        Assert.Equal("env still applies", settings.GetString("name", ""));
        Assert.Contains("malformed", Assert.Single(log.Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// A run of capitals stays one word until the capital that starts the next, so "httpURLPath"
    /// gives HTTP_URL_PATH. A digit stays with the word before it, and a dot becomes an underscore.
    /// </summary>
    [Theory]
    [InlineData("protectedStoreKey", "TRINKET_PROTECTED_STORE_KEY")]
    [InlineData("volume", "TRINKET_VOLUME")]
    [InlineData("httpURLPath", "TRINKET_HTTP_URL_PATH")]
    [InlineData("level2Seed", "TRINKET_LEVEL2_SEED")]
    [InlineData("audio.masterVolume", "TRINKET_AUDIO_MASTER_VOLUME")]
    public void Environment_name_is_upper_snake_case_of_the_key(string key, string variable)
    {
        Assert.Equal(variable, GameSettings.EnvironmentVariableName(key));
    }
}
