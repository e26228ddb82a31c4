namespace Trinket.Game.Tests.Platform;

/// <summary>
/// A progress.dat and a prefs.json exactly as the game wrote them before saves were reworked
/// (under the shipped key), so every later version is held to reading them.
/// </summary>
internal static class SavedFileFixtures
{
    public const string ShippedKey = "trinket-trio-protected-store-v1";

    /// <summary>Level 7, 15 stars, 320 coins, power-ups 3 and 4, best 900, sound off, tutorial seen, audio record, backend id.</summary>
    public static readonly byte[] ProgressDat = Convert.FromBase64String(
        "VFRQMefZbdYFXTprVlqqear4l+uBOTGjwCepXeQQySt8G9BJ3WJqYwDJJ45SkslXwNlzwpsxwZyVDnV9jGAF5dFNedr1Dmp5qJzQDuQY5P2eYph2xo61VsJov1ces327ociENZ6rpeBBBDl97+J4bgU9HwveAj04q1xoUT0w7hHUx27LlKsCsgm3hrFR4KPbNrQ2wLdeFcVyUq81gA2uukmM3TTxcexHp4r0X+H/TdV/x6YbHECp8/SjsNLQSWW+8qBOi951iP19MJZ1DclcK3qqrwFFIvK9jOYOjrUXEJqcGjDeQp6ld99Mxkvg8RTO/Bln9c7TgBTieG7y3Oit1RwGIy1SdTQ31h5Q56BT/ol05JCgGvjktxacmkooHfLkvV6VpUySP1GBedw/g5l0aX8LUTbpKMj50LHnUkXT67TsAPkKrQ0mjkPc/6gsfVAB/2L8PfvsYwe7L2Kqb2BdnB1mGC28tpu5lF8Wtml+jB0gag==");

    public const string PrefsJson = """
        {
          "ints": {
            "windowWidth": 720
          },
          "floats": {
            "volume": 0.5
          },
          "strings": {
            "name": "Zoë"
          },
          "bools": {
            "fullscreen": false
          }
        }
        """;

    public static void WriteTo(string dataDirectory)
    {
        File.WriteAllBytes(Path.Combine(dataDirectory, "progress.dat"), ProgressDat);
        File.WriteAllText(Path.Combine(dataDirectory, "prefs.json"), PrefsJson);
    }
}
