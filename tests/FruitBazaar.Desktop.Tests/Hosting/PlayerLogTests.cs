/*
 * Checks the log kept beside a player's run, using real files in a temporary folder of each case's
 * own. Text reaches the log by two ways, the writer from Beside, which also feeds the terminal,
 * and Shared, which feeds the log alone; both must end up as whole lines in one file. The log is
 * disposed before its file is read. Where no log can be kept, Open returns null and says so in one
 * line on the writer it was given. The last test covers which runs keep a log, and in what folder.
 */
using FruitBazaar.Desktop.Cli;
using FruitBazaar.Desktop.Hosting;

namespace FruitBazaar.Desktop.Tests.Hosting;

public sealed class PlayerLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fruitbazaar-log-").FullName;
    /// <summary>
    /// A fixed clock makes the stamps exact: every line written under it starts with 12:00:00.000.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 26, 12, 0, 0);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Standard_error_and_the_game_log_land_whole_and_timed_and_the_run_before_is_kept()
    {
        // This has to exist before Open, which moves it to the previous name and starts a new
        // file.
        File.WriteAllText(Path.Combine(_dir, PlayerLog.FileName), "the run before\n");
        var terminal = new StringWriter();
        using (var log = PlayerLog.Open(_dir, terminal, () => Noon)!)
        {
            var stderr = log.Beside(terminal);
            stderr.WriteLine("FruitBazaar: a problem");
            log.Shared.WriteLine("LEVEL COMPLETED");
            // Two writes make up one line, so they must share a single stamp, and the \r of the
            // line end must not stay in the log's text.
            stderr.Write("half ");
            stderr.Write("a line\r\n");
            log.Shared.Write("cut off by the end");
        }
        // The terminal gets only what went through Beside, without stamps and with its line ends
        // as written.
        Assert.Equal("FruitBazaar: a problem" + Environment.NewLine + "half a line\r\n", terminal.ToString());
        var lines = File.ReadAllLines(Path.Combine(_dir, PlayerLog.FileName));
        // The log opens with a heading that carries the game's name, so the lines written by the
        // test start at index 1.
        Assert.StartsWith("12:00:00.000 Fruit Bazaar ", lines[0]);
        Assert.Equal(["12:00:00.000 FruitBazaar: a problem", "12:00:00.000 LEVEL COMPLETED", "12:00:00.000 half a line",
            "12:00:00.000 cut off by the end"], lines[1..]);
        Assert.Equal("the run before\n", File.ReadAllText(Path.Combine(_dir, PlayerLog.PreviousFileName)));
    }

    [Fact]
    public void Control_characters_from_a_file_reach_the_terminal_and_the_log_escaped_and_a_link_at_the_log_is_left_alone()
    {
        var terminal = new StringWriter();
        var stderr = new TerminalWriter(terminal);
        using (var log = PlayerLog.Open(_dir, TextWriter.Null, () => Noon)!)
        {
            var both = log.Beside(stderr);
            both.WriteLine("FruitBazaar: unknown shelf place '\u001b[31mRoof\a'");
            both.Write("two\nlines\r\n");
        }
        // Escape and bell come out as \x1B and \x07, but line feeds in written text still break
        // lines, unlike those in an echoed argument.
        Assert.Equal("FruitBazaar: unknown shelf place '\\x1B[31mRoof\\x07'\ntwo\nlines\n", terminal.ToString().Replace("\r\n", "\n"));
        var lines = File.ReadAllLines(Path.Combine(_dir, PlayerLog.FileName));
        Assert.Equal("12:00:00.000 FruitBazaar: unknown shelf place '\\x1B[31mRoof\\x07'", lines[1]);

        // A link planted at the log's name is neither moved nor written through: the log is not kept this run.
        var mine = Path.Combine(_dir, "mine.txt");
        File.WriteAllText(mine, "mine");
        // The link cannot be created while the log from the first half still holds the name.
        File.Delete(Path.Combine(_dir, PlayerLog.FileName));
        File.CreateSymbolicLink(Path.Combine(_dir, PlayerLog.FileName), mine);
        var said = new StringWriter();
        Assert.Null(PlayerLog.Open(_dir, said));
        Assert.Equal("mine", File.ReadAllText(mine));
        Assert.Single(said.ToString().TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_full_log_stops_with_one_line_and_an_unwritable_folder_is_one_line_on_standard_error()
    {
        using (var log = PlayerLog.Open(_dir, TextWriter.Null)!)
        {
            var line = new string('x', 1000);
            // Each line takes over 1000 bytes with its stamp and line end, so ten more than
            // MaxBytes / 1000 are sure to pass the limit.
            for (var i = 0; i < PlayerLog.MaxBytes / 1000 + 10; i++) log.Shared.WriteLine(line);
        }
        var file = new FileInfo(Path.Combine(_dir, PlayerLog.FileName));
        // The lower bound shows that the log did not stop early; the 2000 bytes above leave room
        // for one whole line past the limit and the closing notice.
        Assert.InRange(file.Length, PlayerLog.MaxBytes, PlayerLog.MaxBytes + 2000);
        Assert.EndsWith("(the log is full; nothing more is written this run)", File.ReadAllLines(file.FullName)[^1]);

        var blocked = Path.Combine(_dir, "a file");
        File.WriteAllText(blocked, "");
        var stderr = new StringWriter();
        // A folder cannot be made beneath a regular file whatever the user's rights, so this fails
        // even for an administrator.
        Assert.Null(PlayerLog.Open(Path.Combine(blocked, "FruitBazaar"), stderr));
        Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
        Assert.Contains("plays on without it", stderr.ToString());
    }

    /// <summary>
    /// A null folder means that the run keeps no log. The second row shows that a save file placed
    /// elsewhere does not move the log along with it.
    /// </summary>
    public static TheoryData<string, string?> Runs => new()
    {
        { "window", "{home}/.local/share/FruitBazaar" },
        { "window --save {dir}/mine.json", "{home}/.local/share/FruitBazaar" },
        { "headless", null },
        { "window --no-save", null },
        { "window --scene demo", null },
        { "window --replay r.rec", null },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_window_run_of_the_game_keeps_its_log_in_the_data_folder_whatever_its_save_and_no_other_run_keeps_one(string run, string? folder)
    {
        // Only "headless" has an effect as the first word; "window" merely fills the place. The
        // value of --save or --scene is the word after it, so neither may come last in a row.
        var words = run.Replace("{dir}", _dir, StringComparison.Ordinal).Split(' ');
        var options = new RunOptions
        {
            Headless = words[0] == "headless",
            NoSave = words.Contains("--no-save"),
            SavePath = words.Contains("--save") ? words[Array.IndexOf(words, "--save") + 1] : null,
            SceneName = words.Contains("--scene") ? words[Array.IndexOf(words, "--scene") + 1] : SceneNames.Game,
            ReplayPath = words.Contains("--replay") ? "r.rec" : null,
        };
        var home = Path.Combine(_dir, "home");
        var expected = folder?.Replace("{home}", home, StringComparison.Ordinal).Replace("{dir}", _dir, StringComparison.Ordinal);
        // Only HOME is answered, so the other variables look unset and the folder must be worked
        // out from the home folder alone.
        string? Environment(string name) => name == "HOME" ? home : null;
        Assert.Equal(expected is null ? null : Path.GetFullPath(expected), PlayerLog.FolderFor(options, Environment));
    }
}
