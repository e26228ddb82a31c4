/*
 * Checks each row of a table of stored values in two directions, so that a key renamed in both the
 * setter and the getter still fails. First the game writes through DataManager and the row is read
 * raw from the store on disk; then the row is written raw and DataManager reads it.
 * FrameworkRig.Restart stands between writing and reading, so the value has to outlast a restart.
 * Rows with a Field go through a JSON text, the others through the store's typed calls.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Trinket.Engine.Storage;
using Trinket.Game.Progress;
using Trinket.Game.Tests.Framework;

namespace Trinket.Game.Tests.Progress;

/// <summary>
/// The names under which the player's values sit in the protected file, written out by hand:
/// a file saved by this version must open in the next one, so a renamed key is a lost value.
/// </summary>
public sealed class StoredKeyTests
{
    /// <summary>
    /// One stored value: its literal key (and, for the audio record, its literal JSON field),
    /// a value other than the default, and how the game writes and reads it.
    /// </summary>
    public sealed record StoredValue(string Key, string? Field, object Value, Action<DataManager, object> Write, Func<DataManager, object?> Read);

    /// <summary>
    /// The write lambdas unbox Value, so its boxed type must match the cast exactly: a long in an
    /// int row would throw. The type also picks the store call in ReadRaw and WriteRaw.
    /// </summary>
    private static readonly StoredValue[] Table =
    [
        new("Level", null, 23, (d, v) => d.Level = (int)v, d => d.Level),
        new("Coins", null, 417, (d, v) => d.Coins = (int)v, d => d.Coins),
        new("Stars", null, 96, (d, v) => d.Stars = (int)v, d => d.Stars),
        new("AutoPower", null, 2, (d, v) => d.AutoPower = (int)v, d => d.AutoPower),
        new("FreezePower", null, 0, (d, v) => d.FreezePower = (int)v, d => d.FreezePower),
        new("UndoPower", null, 7, (d, v) => d.UndoPower = (int)v, d => d.UndoPower),
        new("ShufflePower", null, 0, (d, v) => d.ShufflePower = (int)v, d => d.ShufflePower),
        new("ExtraSlotPower", null, 9, (d, v) => d.ExtraSlotPower = (int)v, d => d.ExtraSlotPower),
        new("BestScore", null, 1234, (d, v) => d.BestScore = (int)v, d => d.BestScore),
        new("IsSoundOn", null, false, (d, v) => d.IsSoundOn = (bool)v, d => d.IsSoundOn),
        new("IsVibrationOn", null, false, (d, v) => d.IsVibrationOn = (bool)v, d => d.IsVibrationOn),
        new("GameTutorial", null, true, (d, v) => d.IsTutorialApeared = (bool)v, d => d.IsTutorialApeared),
        new("BackendId", null, "player-7f3a", (d, v) => d.BackendId = (string)v, d => d.BackendId),
        new("DisplayName", null, "Zoë", (d, v) => d.DisplayName = (string)v, d => d.DisplayName),
        new("AudioString", "soundSettings", false,
            (d, v) => d.AudioData = new AudioSettings { SoundOn = (bool)v }.ToJson(),
            d => AudioSettings.FromJson(d.AudioData)?.SoundOn),
        new("AudioString", "musicSettings", false,
            (d, v) => d.AudioData = new AudioSettings { MusicOn = (bool)v }.ToJson(),
            d => AudioSettings.FromJson(d.AudioData)?.MusicOn),
    ];

    /// <summary>
    /// Cases carry a name in place of the row, whose delegates a test runner cannot serialize, so
    /// NameOf has to give a unique name per row.
    /// </summary>
    public static TheoryData<string> Names() => [.. Table.Select(NameOf)];

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_value_is_stored_under_its_literal_key_in_both_directions(string name)
    {
        // Single throws on a duplicate name. The two AudioString rows stay apart by their field,
        // as AudioString.soundSettings and AudioString.musicSettings.
        var row = Table.Single(r => NameOf(r) == name);

        using (var rig = new FrameworkRig())
        {
            row.Write(rig.Add<DataManager>(), row.Value);
            rig.Restart();
            Assert.Equal(row.Value, ReadRaw(rig.OpenProtectedStoreOnDisk(), row));
        }

        using (var rig = new FrameworkRig())
        {
            var disk = rig.OpenProtectedStoreOnDisk();
            WriteRaw(disk, row);
            // The raw write has to reach the file before the restart, since the DataManager added
            // afterwards must find it there.
            disk.Flush();
            rig.Restart();
            Assert.Equal(row.Value, row.Read(rig.Add<DataManager>()));
        }
    }

    private static string NameOf(StoredValue row) => row.Field is null ? row.Key : row.Key + "." + row.Field;

    private static object? ReadRaw(IPreferenceStore store, StoredValue row)
    {
        if (row.Field is not null)
        {
            var json = store.GetString(row.Key, "");
            Assert.False(string.IsNullOrEmpty(json), $"nothing stored under {row.Key}");
            return JsonNode.Parse(json)![row.Field]?.GetValue<bool>();
        }
        // A missing key gives null, which matches no row's value. The fallbacks differ from the
        // expected values too: -1 is in no int row, and IsSoundOn, expected to be false, falls
        // back to true, so a fallback cannot pass for the stored value.
        return row.Value switch
        {
            int => store.HasKey(row.Key) ? store.GetInt(row.Key, -1) : null,
            bool b => store.HasKey(row.Key) ? store.GetBool(row.Key, !b) : null,
            _ => store.GetStringOrNull(row.Key),
        };
    }

    private static void WriteRaw(IPreferenceStore store, StoredValue row)
    {
        if (row.Field is not null)
        {
            // Builds an object of one field, such as {"soundSettings":false}, so the game has to
            // read the record with its other fields absent.
            store.SetString(row.Key, JsonSerializer.Serialize(new Dictionary<string, object> { [row.Field] = row.Value }));
            return;
        }
        switch (row.Value)
        {
            case int i:
                store.SetInt(row.Key, i);
                break;
            case bool b:
                store.SetBool(row.Key, b);
                break;
            default:
                store.SetString(row.Key, (string)row.Value);
                break;
        }
    }
}
