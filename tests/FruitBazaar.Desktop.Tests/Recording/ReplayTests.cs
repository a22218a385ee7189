/*
 * Checks that a recorded run plays back exactly and that a bad recording is refused before
 * anything runs. Recordings come from a headless run, from RecordingWriter fed with made-up
 * frames, or from text written by hand. Run passes a command line through DesktopCommandLine and
 * Program in this process and returns the exit code, the error text and whether the program was
 * started. The tests then compare traces and recordings as bytes or read the trace lines as JSON,
 * all in a temporary folder made and deleted for each test.
 */
using System.Numerics;
using System.Text.Json;
using FruitBazaar.Desktop.Cli;
using FruitBazaar.Desktop.Recording;
using FruitBazaar.Engine.Input;
using FruitBazaar.Game.Saving;

namespace FruitBazaar.Desktop.Tests.Recording;

public sealed class ReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fruitbazaar-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// The arguments are split at single spaces, so no path or value passed in may contain one. Ran
    /// turns true only when the command line was accepted and called back, which tells a refused
    /// command line from a run that started and failed.
    /// </summary>
    private static (int Code, string Err, bool Ran) Run(string args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var ran = false;
        var code = DesktopCommandLine.Invoke(args.Split(' '), stdout, stderr, hasDisplay: false, o =>
        {
            ran = true;
            return Program.Run(o, stdout, stderr);
        });
        return (code, stderr.ToString(), ran);
    }

    [Theory]
    [InlineData("--autoplay")]
    [InlineData("--monkey")]
    public void A_replay_reproduces_the_recorded_runs_trace_byte_for_byte(string player)
    {
        var recorded = Run($"--headless {player} --frames 900 --seed 9 --record {PathOf("a.rec")} --trace {PathOf("a.jsonl")}");
        Assert.True(recorded.Code == 0, recorded.Err);
        // The replay is given neither the player option nor the seed nor the frame count, so all
        // of that has to come from the recording.
        var replayed = Run($"--headless --replay {PathOf("a.rec")} --trace {PathOf("b.jsonl")}");
        Assert.True(replayed.Code == 0, replayed.Err);

        var trace = File.ReadAllBytes(PathOf("a.jsonl"));
        Assert.Equal(trace, File.ReadAllBytes(PathOf("b.jsonl")));
        // The run got somewhere worth repeating: the market's button started the series.
        Assert.Matches("\"event\":\"setgame\",\"game\":\"Mini\\w+\",\"index\":", File.ReadAllText(PathOf("a.jsonl")));
    }

    [Fact]
    public void A_window_sessions_frame_times_resizes_and_pause_key_are_played_as_recorded()
    {
        // A window's uneven clock, a resize, the pause key pressed and pressed again, and the game's keys.
        var header = new RecordingHeader { Scene = SceneNames.Game, Seed = 4, Series = ["tapdrop", "tapdrop", "tapdrop"], Width = 540, Height = 960 };
        // The using block ends before the replay starts because the file has to be complete by
        // then: a recording without its closing line is refused as truncated.
        using (var writer = RecordingWriter.ToFile(PathOf("w.rec"), header))
        {
            var random = new Random(2);
            for (var i = 0; i < 600; i++)
            {
                // Frame times stray up to 2 ms either side of 1/60 s. The random seed is fixed, so
                // each test run writes the same frames.
                var dt = (float)(1 / 60.0 + random.NextDouble() * 0.004 - 0.002);
                var size = i < 200 ? new Vector2(540, 960) : new Vector2(600, 1000);
                // Every 40 frames hold one press: down at 10, held through 13, up at 14. Space
                // falls at frames 25, 55, 85 and so on, Tab at 3, 100, 197 and so on.
                var pointer = new PointerFrame(i % 40 == 10, i % 40 is >= 10 and < 14, i % 40 == 14, new Vector2(270 + i % 7, 500),
                    i % 30 == 25 ? GameKeys.Space | GameKeys.SpaceHeld : i % 97 == 3 ? GameKeys.Tab : GameKeys.None);
                writer.Write(dt, pointer, size, pauseToggles: i is 300 or 360 ? 1 : 0);
            }
        }

        var first = Run($"--headless --replay {PathOf("w.rec")} --trace {PathOf("1.jsonl")} --record {PathOf("again.rec")}");
        Assert.True(first.Code == 0, first.Err);
        var second = Run($"--headless --replay {PathOf("w.rec")} --trace {PathOf("2.jsonl")}");
        Assert.True(second.Code == 0, second.Err);

        // Recording the replay gives the recording back: the scene saw every frame as it was written.
        Assert.Equal(File.ReadAllBytes(PathOf("w.rec")), File.ReadAllBytes(PathOf("again.rec")));
        Assert.Equal(File.ReadAllBytes(PathOf("1.jsonl")), File.ReadAllBytes(PathOf("2.jsonl")));
        var lines = File.ReadAllLines(PathOf("1.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // The first trace line describes the recorded run. The header does not set Headless, so
        // false is expected although the replay itself ran with --headless.
        Assert.False(lines[0].GetProperty("headless").GetBoolean());
        Assert.Equal(["tapdrop", "tapdrop", "tapdrop"], lines[0].GetProperty("series").EnumerateArray().Select(e => e.GetString()));
        // The pause key at frames 300 and 360 does not shorten the count: paused frames are frames
        // too.
        Assert.Equal(600, lines[^1].GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_replay_opens_the_market_its_recording_started_from_and_keys_the_menu_as_recorded_and_writes_no_save()
    {
        // This market travels inside the recording's header as Start. Its 500 is looked for below
        // as the first money event, at frame 0.
        var start = FruitBazaar.Game.Saving.GameData.Fresh();
        start.money = 500;
        start.shelves!.Add(new FruitBazaar.Game.Saving.ShelfRecord { place = "ShelvePlace1", kind = 2 });
        var header = new RecordingHeader
        {
            Scene = SceneNames.Game, Seed = 4, Series = ["tapdrop", "tapdrop", "tapdrop"], Width = 540, Height = 960, Start = start,
        };
        using (var writer = RecordingWriter.ToFile(PathOf("m.rec"), header))
            for (var i = 0; i < 600; i++)
                writer.Write(1 / 60f, new PointerFrame(false, false, false, new Vector2(270, 500)), new Vector2(540, 960), 0,
                    menuToggles: i switch { 100 => 1, 250 => 2, 400 => 1, _ => 0 });

        var first = Run($"--headless --replay {PathOf("m.rec")} --trace {PathOf("1.jsonl")} --record {PathOf("again.rec")}");
        Assert.True(first.Code == 0, first.Err);
        Assert.Equal(File.ReadAllBytes(PathOf("m.rec")), File.ReadAllBytes(PathOf("again.rec")));
        var events = File.ReadAllLines(PathOf("1.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        var money = events.First(e => e.GetProperty("event").GetString() == "money");
        Assert.Equal((0, 500), (money.GetProperty("frame").GetInt32(), money.GetProperty("value").GetInt32()));
        // The presses are one at frame 100, two at 250 and one at 400. The double press closes the
        // menu and opens it again, so it is open from 100 to 400, which are the 300 frames taken
        // off the 600 below to leave 5 s.
        var menu = events.Where(e => e.GetProperty("event").GetString() == "menu")
            .Select(e => (e.GetProperty("frame").GetInt32(), e.GetProperty("open").GetBoolean()));
        // A key between frames is traced with the frame before it; two in one frame are two.
        Assert.Equal([(100, true), (250, false), (250, true), (400, false)], menu);
        // Game time stood still for the 300 frames between.
        Assert.Equal((600 - 300) / 60.0, events[^1].GetProperty("t").GetDouble(), 0.05);
        // Listing the whole folder shows that the replay wrote nothing besides its trace and its
        // new recording.
        Assert.Equal(["1.jsonl", "again.rec", "m.rec"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());

        // Asking for a save during a replay is refused by the command line, so the program is not
        // started and no file appears.
        var withSave = Run($"--headless --replay {PathOf("m.rec")} --save {PathOf("s.json")}");
        Assert.Equal((2, false), (withSave.Code, withSave.Ran));
        Assert.False(File.Exists(PathOf("s.json")));
    }

    [Fact]
    public void Esc_in_a_recording_closes_the_game_list_first_and_opens_the_menu_only_after_and_replays_so()
    {
        var header = new RecordingHeader { Scene = SceneNames.Game, Seed = 4, Series = ["tapdrop", "tapdrop", "tapdrop"], Width = 540, Height = 960 };
        // GAMES stands at the top middle of a 540 x 960 window.
        var games = new Vector2(270, 53);
        using (var writer = RecordingWriter.ToFile(PathOf("e.rec"), header))
            for (var i = 0; i < 700; i++)
                writer.Write(1 / 60f, new PointerFrame(i == 400, i is >= 400 and < 403, i == 403, games), new Vector2(540, 960), 0,
                    menuToggles: i is 500 or 600 ? 1 : 0);

        var first = Run($"--headless --replay {PathOf("e.rec")} --trace {PathOf("1.jsonl")}");
        Assert.True(first.Code == 0, first.Err);
        var second = Run($"--headless --replay {PathOf("e.rec")} --trace {PathOf("2.jsonl")}");
        Assert.True(second.Code == 0, second.Err);
        Assert.Equal(File.ReadAllBytes(PathOf("1.jsonl")), File.ReadAllBytes(PathOf("2.jsonl")));
        var said = File.ReadAllLines(PathOf("1.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() is "game_list" or "menu")
            .Select(e => (e.GetProperty("event").GetString(), e.GetProperty("open").GetBoolean()));
        // The tap at frame 400 opens the list. The key at 500 only closes it, with no menu event,
        // and the one at 600 finds no list open and opens the menu.
        Assert.Equal([("game_list", true), ("game_list", false), ("menu", true)], said);
    }

    [Theory]
    [InlineData("--trace")]
    [InlineData("--record")]
    public void An_output_naming_the_recording_being_replayed_is_refused_and_the_recording_kept(string output)
    {
        // One file is named as both input and output. Opening it for writing could destroy the
        // recording before it was read, so the refusal has to come before the program starts.
        var file = PathOf("keep.rec");
        Assert.Equal(0, Run($"--headless --frames 30 --record {file}").Code);
        var before = File.ReadAllBytes(file);

        var (code, err, ran) = Run($"--headless --replay {file} {output} {file}");

        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.False(ran);
        Assert.Contains("overwrite", err);
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    /// <summary>
    /// The bad headers below are made by replacing pieces of this exact text. Replace leaves the
    /// text unchanged when it does not find a piece, so a change of wording here must be carried
    /// into those replacements, or a bad case would turn into a good one.
    /// </summary>
    private const string Header =
        "{\"recording\":\"fruitbazaar\",\"version\":1,\"scene\":\"game\",\"seed\":1,\"series\":[\"tapdrop\",\"tapdrop\",\"tapdrop\"],\"width\":540,\"height\":960,\"headless\":true,\"autoplay\":false,\"monkey\":false}";

    /// <summary>
    /// The dt is 1/60 s as a float is written out.
    /// </summary>
    private const string Frame = "{\"dt\":0.016666668,\"x\":10,\"y\":20,\"b\":0}";

    /// <summary>
    /// The names in braces are filled in by the test. The number is the line, counted from 1, that
    /// the error must name, or 0 when the file itself cannot be read. The truncated case has three
    /// lines and expects 4, the place where the closing line is missing. An "end" must give the
    /// number of frames before it.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "cannot be read")]
    [InlineData("", 1, "empty")]
    [InlineData("{H}\n{F}\n{F}\n", 4, "truncated")]
    [InlineData("{H}\n{F}\n{\"dt\":0.0166", 3, "not a JSON object")]
    [InlineData("{H}\n{\"dt\":0.0166,\"x\":1,\"y\":2}\n{\"end\":1}\n", 2, "\"b\" is missing")]
    [InlineData("{H}\n{\"dt\":-1,\"x\":1,\"y\":2,\"b\":0}\n{\"end\":1}\n", 2, "negative")]
    [InlineData("{H}\n{F}\n{\"end\":5}\n", 3, "closing line")]
    [InlineData("{H}\n{\"end\":0}\n{F}\n", 3, "after the closing line")]
    [InlineData("{V2}\n{\"end\":0}\n", 1, "version 2")]
    [InlineData("{NOWHERE}\n{\"end\":0}\n", 1, "nowhere")]
    [InlineData("[1,2]\n{\"end\":0}\n", 1, "not a JSON object")]
    [InlineData("{H}\n{\"dt\":1e38,\"x\":1,\"y\":2,\"b\":0}\n{\"end\":1}\n", 2, "longer than any frame")]
    [InlineData("{H}\n{F}\n{\"dt\":0.1001,\"x\":1,\"y\":2,\"b\":0}\n{\"end\":2}\n", 3, "longer than any frame")]
    [InlineData("{WIDE}\n{\"end\":0}\n", 1, "screen size 100000x960")]
    [InlineData("{DEMO}\n{\"end\":0}\n", 1, "plays no series")]
    [InlineData("{BOTH}\n{\"end\":0}\n", 1, "both \"autoplay\" and \"monkey\"")]
    [InlineData("{H}\n{\"dt\":0.0166,\"x\":1,\"y\":2,\"b\":0,\"w\":1e-30,\"h\":1e-30}\n{\"end\":1}\n", 2, "screen size 1E-30x1E-30")]
    [InlineData("{H}\n{F}\n{\"dt\":0.0166,\"x\":1,\"y\":2,\"b\":0,\"w\":540,\"h\":20000}\n{\"end\":2}\n", 3, "screen size 540x20000")]
    [InlineData("{H}\n{\"dt\":0.0166,\"x\":1,\"y\":2,\"b\":0,\"menu\":65}\n{\"end\":1}\n", 2, "count of presses")]
    [InlineData("{H}\n{\"dt\":0.0166,\"x\":1,\"y\":2,\"b\":0,\"k\":99999}\n{\"end\":1}\n", 2, "key state 99999")]
    [InlineData("{H}\n{F}\n{LONG}\n{\"end\":2}\n", 3, "longer than")]
    public void A_bad_recording_is_one_line_naming_the_file_and_line_exit_code_2_and_nothing_runs(string? content, int line, string mention)
    {
        var file = PathOf("bad.rec");
        // A null content leaves the file unwritten, which gives the case that cannot be read. The
        // {LONG} padding alone is MaxLineBytes characters, so the JSON around it pushes the line
        // over the limit.
        if (content is not null)
            File.WriteAllText(file, content.Replace("{H}", Header).Replace("{F}", Frame)
                .Replace("{V2}", Header.Replace("\"version\":1", "\"version\":2"))
                .Replace("{NOWHERE}", Header.Replace("[\"tapdrop\",", "[\"nowhere\","))
                .Replace("{WIDE}", Header.Replace("\"width\":540", "\"width\":100000"))
                .Replace("{DEMO}", Header.Replace("\"scene\":\"game\"", "\"scene\":\"demo\""))
                .Replace("{BOTH}", Header.Replace("\"autoplay\":false", "\"autoplay\":true").Replace("\"monkey\":false", "\"monkey\":true"))
                .Replace("{LONG}", "{\"dt\":0.016,\"pad\":\"" + new string('x', RecordingReader.MaxLineBytes) + "\"}"));

        var (code, err, ran) = Run($"--headless --replay {file} --trace {PathOf("t.jsonl")}");

        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.False(ran);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(line == 0 ? file : $"{file}:{line}:", lines[0]);
        Assert.Contains(mention, lines[0]);
        // No trace may exist, so a fault even in the last line has to be found before any output
        // is opened.
        Assert.False(File.Exists(PathOf("t.jsonl")));
    }
}
