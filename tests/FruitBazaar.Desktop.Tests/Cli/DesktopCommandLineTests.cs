/*
 * Drives the command line from argument array to exit code without opening a window. The tests go
 * through Invoke, whose run callback only records the options it is handed, so null options mean
 * that no run was started. Accepted lines are judged by the options that reached the callback,
 * refused ones by the usage exit code and the text on standard error. xUnit builds a new instance
 * for each test case, so the temporary folder belongs to one case and Dispose removes it with
 * whatever the case left there.
 */
using FruitBazaar.Desktop.Cli;

namespace FruitBazaar.Desktop.Tests.Cli;

public sealed class DesktopCommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fruitbazaar-cli-").FullName;

    /// <summary>
    /// A folder whose name ends in .png gets past the check on the extension, so the row that names
    /// it is refused for being a folder and not for its ending.
    /// </summary>
    public DesktopCommandLineTests() => Directory.CreateDirectory(Path.Combine(_dir, "folder.png"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Display or no display is passed in as a plain value, so results do not depend on the machine
    /// the tests run on. The callback returns 0, yet a code of 0 alone does not prove that a run
    /// started: --version also gives 0 and leaves Options null.
    /// </summary>
    private static (int Code, RunOptions? Options, string Out, string Err) Invoke(string[] args, bool hasDisplay = true)
    {
        RunOptions? seen = null;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopCommandLine.Invoke(args, stdout, stderr, hasDisplay, o =>
        {
            seen = o;
            return 0;
        });
        return (code, seen, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void No_arguments_open_the_game_in_a_portrait_window()
    {
        var (code, o, _, err) = Invoke([]);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.NotNull(o);
        Assert.False(o.Headless);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Equal(SceneNames.Game, o.SceneName);
        // With neither a length nor a frame count given, a window run has no stop of its own; a
        // headless one falls back to a default length instead.
        Assert.Null(o.EffectiveSeconds);
        Assert.Null(o.Frames);
    }

    [Fact]
    public void The_version_is_the_one_the_build_sets_and_starts_nothing()
    {
        // The number is set in one file; the title bar and the version line must both carry it.
        var props = Path.Combine(RepoFiles.Root, "Directory.Build.props");
        // Single throws unless the file holds exactly one Version element, so a second one breaks
        // this test before anything is compared.
        var set = System.Xml.Linq.XDocument.Load(props).Descendants("Version").Single().Value;
        var (code, o, output, err) = Invoke(["--version"]);
        Assert.Equal(0, code);
        Assert.Null(o);
        Assert.Equal("", err);
        // For a set version of 1.2.3 this accepts "Fruit Bazaar 1.2.3" or "Fruit Bazaar 1.2.3
        // (0a1b2c3)", then one line end. Escape keeps the dots literal, and the doubled braces
        // come out as {7} because the string is interpolated.
        Assert.Matches($@"^Fruit Bazaar {System.Text.RegularExpressions.Regex.Escape(set)}( \([0-9a-f]{{7}}\))?\r?\n$", output);
        Assert.Equal($"Fruit Bazaar {set}", GameVersion.Title);
    }

    [Fact]
    public void Every_option_reaches_the_run()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var trace = Path.Combine(_dir, "trace.jsonl");
        // The capital X in the size must be accepted, and --at is given twice, once with two
        // values: the times have to gather into one list in the order written, 0.5, 2, 3.
        var (code, o, _, err) = Invoke(["--seed", "42", "--seconds", "3.5", "--frames", "90", "--size", "1080X1920",
            "--screenshot", shot, "--at", "0.5", "2", "--at", "3", "--trace", trace, "--fps-report", "--autoplay", "--scene", "bench300", "--quality", "Low"]);
        // Passing err as the message makes a failure show why the line was refused.
        Assert.True(code == 0, err);
        Assert.NotNull(o);
        Assert.Equal(42, o.Seed);
        Assert.Equal(3.5, o.Seconds);
        Assert.Equal(90, o.Frames);
        Assert.Equal((1080, 1920), (o.Width, o.Height));
        Assert.Equal(shot, o.Screenshot);
        Assert.Equal([0.5, 2, 3], o.ScreenshotTimes);
        Assert.Equal(trace, o.TracePath);
        Assert.True(o.FpsReport && o.Autoplay);
        Assert.Equal(SceneNames.Bench300, o.SceneName);
        Assert.Equal(FruitBazaar.Engine.Rendering.QualitySetting.Low, o.Quality);
    }

    [Fact]
    public void A_series_is_a_list_of_names_with_repeats()
    {
        // The blank after the first comma must be trimmed and the repeats kept. Three names is
        // also the shortest series allowed, as two are refused below with "at least 3".
        var (code, o, _, err) = Invoke(["--headless", "--series", "tapdrop, tapdrop,tapdrop"]);
        Assert.True(code == 0, err);
        Assert.Equal(["tapdrop", "tapdrop", "tapdrop"], o!.Series);
    }

    [Fact]
    public void A_headless_run_without_a_stop_ends_by_itself_and_needs_no_display()
    {
        // The missing display must not matter here; the same setting refuses a window run.
        var (code, o, _, _) = Invoke(["--headless"], hasDisplay: false);
        Assert.Equal(0, code);
        Assert.Equal(RunOptions.DefaultHeadlessSeconds, o!.EffectiveSeconds);
    }

    /// <summary>
    /// Each row pairs a line with text that its error must contain, which pins the rule that
    /// refused it and not just the refusal. With "--seconds 2 --at 3", both numbers are valid
    /// alone, but the shot at 3 s falls after the run's end at 2 s, hence "past the end". A new row
    /// should break one rule only, or the mention may come from another check.
    /// </summary>
    [Theory]
    [InlineData("--seconds -1", "--seconds")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--seconds abc", "abc")]
    [InlineData("--seconds 1,5", "'1,5'")]
    [InlineData("--seconds 1,000", "no separators")]
    [InlineData("--seconds 1e308", "longest run")]
    [InlineData("--seconds 1e-300", "one frame")]
    [InlineData("--seconds NaN", "--seconds")]
    [InlineData("--screenshot {dir}/a.png --at 1,5", "'1,5'")]
    [InlineData("--screenshot {dir}/a.png --at 2e6", "longest run")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--headless --digest 0 --trace {dir}/t.jsonl", "--digest")]
    [InlineData("--headless --digest 60", "--trace")]
    [InlineData("--seed 1.5", "1.5")]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 0x960", "--size")]
    [InlineData("--size 540x-960", "--size")]
    [InlineData("--size axb", "--size")]
    [InlineData("--size 540x960x2", "--size")]
    [InlineData("--size 99999x960", "--size")]
    [InlineData("--scene nowhere", "nowhere")]
    [InlineData("--at 1", "--screenshot")]
    [InlineData("--shots-only", "--screenshot")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--quality medium", "--quality")]
    [InlineData("--quality 1", "--quality")]
    [InlineData("--headless --screenshot {dir}/a.png", "window")]
    [InlineData("--screenshot {dir}/a.bmp", ".png")]
    [InlineData("--screenshot {dir}/a.png --at -2", "--at")]
    [InlineData("--screenshot {dir}/a.png --seconds 2 --at 3", "past the end")]
    [InlineData("--screenshot {dir}/missing/a.png", "does not exist")]
    [InlineData("--trace {dir}/missing/t.jsonl", "--trace")]
    [InlineData("--trace {dir}", "folder")]
    [InlineData("--screenshot {dir}/folder.png", "folder")]
    [InlineData("--screenshot {dir}/{long}.png", "cannot write")]
    [InlineData("--series tapdrop,nowhere,tapdrop", "nowhere")]
    [InlineData("--series tapdrop,tapdrop", "at least 3")]
    [InlineData("--series tapdrop,tapdrop,tapdrop --scene demo", "--series")]
    [InlineData("--headless --monkey --autoplay", "choose one")]
    [InlineData("--headless --record {dir}/missing/r.rec", "--record")]
    [InlineData("--headless --record {dir}/same --trace {dir}/same", "same file")]
    [InlineData("--headless --replay {dir}/r.rec --seed 3", "--seed")]
    [InlineData("--headless --replay {dir}/r.rec --series tapdrop,tapdrop,tapdrop", "--series")]
    [InlineData("--headless --replay {dir}/r.rec --monkey", "--monkey")]
    [InlineData("--headless --trace {empty}", "--trace needs a file name")]
    [InlineData("--headless --record {blank}", "--record needs a file name")]
    [InlineData("--headless --replay {empty}", "--replay needs a file name")]
    [InlineData("--headless --save {blank}", "--save needs a file name")]
    [InlineData("--screenshot {empty}", "--screenshot needs a file name")]
    [InlineData("--headless --save /dev/null", "is a device, not a file to keep progress in")]
    [InlineData("--headless --save {dir}/x.json --trace {dir}/x.json", "--trace and --save name the same file")]
    [InlineData("--headless --save {dir}/x.json --record {dir}/x.json.77.tmp", "keeps for itself")]
    [InlineData("--headless --save /proc/self/status", "cannot keep progress")]
    [InlineData("--headless --save {dir}/{long}.json", "cannot keep progress")]
    public void A_bad_value_is_one_line_on_standard_error_and_exit_code_2(string line, string mention)
    {
        // {dir} and {long} are filled in before the split, so the temporary path must hold no
        // space. {empty} and {blank} are swapped in afterwards, because the space inside the blank
        // value would be cut apart by the split. The 300 letters exceed the 255 that common file
        // systems allow in a name.
        var args = line.Replace("{dir}", _dir).Replace("{long}", new string('a', 300)).Split(' ')
            .Select(a => a switch { "{empty}" => "", "{blank}" => " \t", _ => a }).ToArray();
        var (code, o, stdout, err) = Invoke(args);
        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.Null(o);
        Assert.Equal("", stdout);
        // Dropping empty entries removes the piece after the final line end, so Single counts only
        // lines with text.
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(mention, lines[0]);
    }

    /// <summary>
    /// The limits are tried just past their edge: 1000001 against a longest run of 1000000 s, and
    /// 2147483648, one more than an int can hold. Both pieces of text must appear, the option or
    /// value at fault and the bound or the word as typed.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames", "'abc'")]
    [InlineData("--frames 99999999999", "--frames", "'99999999999'")]
    [InlineData("--seed 1.5", "--seed", "'1.5'")]
    [InlineData("--seconds 1000001", "1000001 is longer", "(1000000 s)")]
    [InlineData("--seconds 1e-300", "1e-300 is shorter", "1/60")]
    [InlineData("--screenshot {dir}/a.png --at 2000000", "--at 2000000", "(1000000 s)")]
    [InlineData("--headless --trace {dir}/t.jsonl --digest abc", "--digest", "'abc'")]
    [InlineData("--headless --trace {dir}/t.jsonl --digest 2147483648", "--digest", "'2147483648'")]
    public void Errors_echo_values_as_plain_numbers_and_never_a_type_name(string line, string mention, string also)
    {
        var (code, _, _, err) = Invoke(line.Replace("{dir}", _dir).Split(' '));
        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.Contains(mention, err);
        Assert.Contains(also, err);
        // A leaked type name such as System.Int32 would contain "System.", and a large double in
        // its default format would contain "E+", as in 1E+308.
        Assert.DoesNotContain("System.", err);
        Assert.DoesNotContain("E+", err);
    }

    [Fact]
    public void An_argument_starting_with_at_is_a_name_never_a_file_read_in_its_place()
    {
        var options = Path.Combine(_dir, "options");
        // The content would be a valid pair of arguments if the file were expanded: the run would
        // then start with 5 frames and exit with 0. A refusal that quotes the @ word, and nothing
        // from inside the file, shows that it was taken literally.
        File.WriteAllText(options, "--frames\n5\n");
        var (code, o, _, err) = Invoke(["--headless", "@" + options]);
        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.Null(o);
        Assert.Contains("@" + options, err);
        Assert.DoesNotContain("--frames", err);
    }

    [Theory]
    [InlineData("\u001b[2J\u001b]0;owned\u0007", "\\x1B[2J\\x1B]0;owned\\x07")]
    [InlineData("two\nlines\r", "two\\nlines\\r")]
    [InlineData("abc\u202Etxt.exe", "abc\\u202Etxt.exe")]
    [InlineData("\u009bc", "\\x9Bc")]
    public void Control_characters_in_an_echoed_argument_are_shown_escaped(string value, string shown)
    {
        var (code, _, _, err) = Invoke(["--headless", "--scene", value]);
        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(shown, err);
        // The closing line feed is itself a control character, so it is trimmed first. U+202E
        // needs its own test because char.IsControl is false for format characters.
        Assert.DoesNotContain(err.TrimEnd('\n'), c => char.IsControl(c) || c == '\u202E');
    }

    [Fact]
    public void Without_a_display_a_window_run_refuses_before_opening_anything()
    {
        // The arguments are valid in themselves, so only the missing display can cause the
        // refusal.
        var (code, o, _, err) = Invoke(["--seconds", "1"], hasDisplay: false);
        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.Null(o);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", err);
    }

    [Fact]
    public void Checking_the_outputs_touches_no_file()
    {
        var trace = Path.Combine(_dir, "t.jsonl");
        var shot = Path.Combine(_dir, "old.png");
        File.WriteAllText(shot, "an earlier shot");
        var (code, _, _, _) = Invoke(["--headless", "--trace", trace]);
        Assert.Equal(0, code);
        // The recording callback writes nothing, so a file here could only have come from checking
        // the paths.
        Assert.False(File.Exists(trace));

        // A run refused after the check leaves what was there as it was.
        File.WriteAllText(trace, "an earlier trace");
        (code, _, _, _) = Invoke(["--seconds", "1", "--trace", trace, "--screenshot", shot], hasDisplay: false);
        Assert.Equal(DesktopCommandLine.UsageError, code);
        // Content is compared because opening a file to see whether it can be written might keep
        // it in place and yet empty it.
        Assert.Equal("an earlier trace", File.ReadAllText(trace));
        Assert.Equal("an earlier shot", File.ReadAllText(shot));
    }

    /// <summary>
    /// Parsing by the current culture would go wrong in each row: where the dot groups digits,
    /// "2.5" could read as 25, and where the comma is the decimal sign, "2,5" would pass as 2.5.
    /// The last row has the invariant separators, where "2,5" could read as 25.
    /// </summary>
    [Theory]
    [InlineData(",", ".")]
    [InlineData(",", "\u202F")]
    [InlineData(".", ",")]
    public void Numbers_read_the_same_in_every_culture(string decimalSeparator, string groupSeparator)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // InvariantCulture is read-only; its clone can have the separators changed.
        var culture = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = decimalSeparator;
        culture.NumberFormat.NumberGroupSeparator = groupSeparator;
        System.Globalization.CultureInfo.CurrentCulture = culture;
        try
        {
            var (code, o, _, _) = Invoke(["--headless", "--seconds", "2.5"]);
            Assert.Equal(0, code);
            Assert.Equal(2.5, o!.Seconds);
            (code, _, _, _) = Invoke(["--headless", "--seconds", "2,5"]);
            Assert.Equal(DesktopCommandLine.UsageError, code);
        }
        finally
        {
            // The culture belongs to the thread, which goes on to serve other tests, so it is put
            // back even when an assertion throws.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }
}
