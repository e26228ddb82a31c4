/*
 * Checks the text form of an input recording, and its replay. Sample builds the recording that the
 * round-trip and damage tests share; the damage rows edit its written text by literal match, so
 * the two must change together. Rehash renews the checksum after an edit, so that the parser
 * reaches the check under test. The last test records a live world through InputRecorder, then
 * plays the result into a second world through InputReplayer.
 */
using System.Numerics;
using Trinket.Engine.Input;

namespace Trinket.Engine.Tests.Core;

public sealed class InputRecordingTests
{
    private static InputRecording Sample()
    {
        var recording = new InputRecording { Frames = 900 };
        recording.Set("seed", "42");
        recording.Add("store", "protected string Name two words");
        // The backslash, line break and control character would upset a format read line by line
        // unless they are escaped, and they must come back unchanged.
        recording.Add("store", "plain string Odd a\\b\nc\u0001");
        recording.Events.Add(new(2, new InputEvent(InputEventKind.Resize, new Vector2(720, 1280))));
        recording.Events.Add(new(5, new InputEvent(InputEventKind.PointerMove, new Vector2(0.1f, 1f / 3f))));
        recording.Events.Add(new(5, new InputEvent(InputEventKind.PointerPress, new Vector2(0.1f, 1f / 3f))));
        // The lowest finite float and the smallest positive one: any rounding in the text form
        // would show here.
        recording.Events.Add(new(6, new InputEvent(InputEventKind.PointerRelease, new Vector2(-3.4028235e38f, 1e-45f))));
        recording.Events.Add(new(7, new InputEvent(InputEventKind.KeyPress, Key: Key.Escape)));
        recording.Events.Add(new(7, new InputEvent(InputEventKind.Text, Character: 'é')));
        recording.Events.Add(new(8, new InputEvent(InputEventKind.Scroll, new Vector2(-1.5f, 0))));
        recording.Events.Add(new(9, new InputEvent(InputEventKind.Background, new Vector2(1, 0))));
        recording.Events.Add(new(10, new InputEvent(InputEventKind.PadButton, Pad: PadButton.RightShoulder)));
        recording.Events.Add(new(11, new InputEvent(InputEventKind.PadStick, new Vector2(-0.35f, 1))));
        return recording;
    }

    [Fact]
    public void A_recording_reads_back_to_the_same_events_and_header_bit_for_bit()
    {
        var original = Sample();
        var text = InputRecordingFormat.Write(original);

        Assert.True(InputRecordingFormat.TryParse(text, out var read, out var error), error);
        Assert.Equal(original.Header, read!.Header);
        Assert.Equal(original.Events, read.Events);
        Assert.Equal(900, read.Frames);
        Assert.Equal(text, InputRecordingFormat.Write(read));
        Assert.StartsWith("trinket-trio replay 1\nseed 42\n", text);
    }

    /// <summary>
    /// Rows without Rehash keep a stale checksum or none, so they fail there. Rows with it carry a
    /// matching checksum and must fail on their own rule: frame 9 rewritten as 1 follows frame 8,
    /// and end 3 lies before the event on frame 11. A Replace that matches nothing leaves the
    /// recording valid, so it parses and the test fails.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Damage => new()
    {
        { "cut short", t => t[..(t.Length / 2)], "checksum" },
        { "no checksum", t => t[..t.IndexOf("sha256", StringComparison.Ordinal)], "checksum" },
        { "one event edited", t => t.Replace("7 key Escape", "7 key Enter", StringComparison.Ordinal), "checksum" },
        { "a line dropped", t => t.Replace("8 scroll -1.5\n", "", StringComparison.Ordinal), "checksum" },
        { "empty", _ => "", "checksum" },
        { "another format version", t => Rehash(t.Replace("replay 1\n", "replay 2\n", StringComparison.Ordinal)), "format 2" },
        { "another program's file", t => Rehash(t.Replace("trinket-trio replay", "some-game replay", StringComparison.Ordinal)), "not a recording" },
        { "events out of order", t => Rehash(t.Replace("9 background", "1 background", StringComparison.Ordinal)), "frame order" },
        { "an unknown event", t => Rehash(t.Replace("7 key Escape", "7 key NoSuchKey", StringComparison.Ordinal)), "line" },
        { "a wrong event count", t => Rehash(t.Replace("events 10", "events 11", StringComparison.Ordinal)), "event count" },
        { "end before the last event", t => Rehash(t.Replace("end 900", "end 3", StringComparison.Ordinal)), "end line" },
        { "an unknown pad button", t => Rehash(t.Replace("10 pad RightShoulder", "10 pad Turbo", StringComparison.Ordinal)), "line" },
        { "a stick beyond its travel", t => Rehash(t.Replace("11 stick -0.35 1", "11 stick -1.5 1", StringComparison.Ordinal)), "line" },
        { "a non-finite float", t => Rehash(t.Replace("8 scroll -1.5", "8 scroll NaN", StringComparison.Ordinal)), "line" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_recording_is_refused_whole_with_a_reason(string what, Func<string, string> damage, string reason)
    {
        var text = damage(InputRecordingFormat.Write(Sample()));
        Assert.False(InputRecordingFormat.TryParse(text, out var read, out var error), what);
        // A refusal hands back null, not the events read before the bad line.
        Assert.Null(read);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recording_replays_every_event_on_its_frame_through_the_input_queue()
    {
        var source = new Scenes.World();
        var recording = new InputRecording();
        using (var recorder = new InputRecorder(source, recording))
        {
            source.Input.InjectTap(new Vector2(10, 20));
            source.Input.InjectKey(Key.Space);
            for (var i = 0; i < 4; i++)
            {
                source.StepFrames(1);
            }
            recorder.Finish();
        }
        // The first step counts as frame 1. The tap spans frames 1 and 2 and the key waits for 3,
        // although everything was queued before stepping.
        Assert.Equal([1L, 1, 2, 2, 3], recording.Events.Select(e => e.Frame));

        var target = new Scenes.World();
        // One device event is queued before the replayer exists and one after it, since both
        // leftovers and new arrivals must be discarded.
        target.Input.Enqueue(new InputEvent(InputEventKind.PointerPress, new Vector2(99, 99)));
        var replayer = new InputReplayer(target, recording);
        target.Input.Enqueue(new InputEvent(InputEventKind.KeyPress, Key: Key.Escape));
        var seen = new List<string>();
        while (!replayer.Finished)
        {
            // BeforeFrame has to run ahead of the step it supplies with events. Four passes are
            // expected although the last event is on frame 3, so replay runs for the recorded
            // length.
            replayer.BeforeFrame();
            target.StepFrames(1);
            var input = target.Input;
            seen.Add($"{(input.PointerPressed ? "press" : input.PointerReleased ? "release" : "-")} {input.KeyPressed(Key.Space)} {input.KeyPressed(Key.Escape)}");
        }
        // The device's own press and key never reach a replaying world.
        Assert.Equal(["press False False", "release False False", "- True False", "- False False"], seen);
        Assert.Equal(new Vector2(10, 20), target.Input.PointerPosition);
    }

    private static string Rehash(string text)
    {
        // The checksum covers the UTF-8 bytes of everything before its own line and is written in
        // lower-case hex. This must match the writer, or the rehashed rows would stop at the
        // checksum. Text without that line makes the slice throw, so only a complete written
        // recording can be passed in.
        var body = text[..text.IndexOf("sha256 ", StringComparison.Ordinal)];
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(body)));
        return body + "sha256 " + hash + "\n";
    }
}
