/*
 * Checks that paths are compared by the file they lead to, and that a clash or an unusable target
 * is refused before anything is written. The constructor sets up one recording and one picture,
 * then reaches them by other routes: symbolic links, a linked folder and, on Linux, a hard link,
 * with a named pipe besides. The tests pass such paths to DesktopCommandLine.Invoke, then look at
 * the exit code and the message, and the refusal test also compares the files with what they held
 * before.
 */
using System.Runtime.InteropServices;
using FruitBazaar.Desktop.Cli;

namespace FruitBazaar.Desktop.Tests.Cli;

/// <summary>Outputs and the replayed recording are told apart by the files themselves, not by how they are named.</summary>
public sealed partial class OutputFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fruitbazaar-files-").FullName;

    public OutputFileTests()
    {
        // A header and an end line with no frames between them, so that a replay case has a
        // recording to name and is refused for where its paths lead.
        File.WriteAllText(PathOf("r.rec"),
            "{\"recording\":\"fruitbazaar\",\"version\":1,\"scene\":\"demo\",\"seed\":1,\"width\":540,\"height\":960,\"headless\":true,\"autoplay\":false,\"monkey\":false}\n{\"end\":0}\n");
        File.WriteAllText(PathOf("old.png"), "an earlier shot");
        File.CreateSymbolicLink(PathOf("soft.rec"), PathOf("r.rec"));
        File.CreateSymbolicLink(PathOf("soft.png"), PathOf("old.png"));
        // The link points back at its own folder, so folder-link/new.rec and new.rec are one file
        // even though neither exists yet.
        Directory.CreateSymbolicLink(PathOf("folder-link"), _dir);
        // The hard link and the pipe are made through libc, so setup ends here on other systems,
        // and the refusal cases return early there as well.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(0, Link(PathOf("r.rec"), PathOf("hard.rec")));
        // 0x1B6 is octal 666, read and write for all users before the process mask is applied.
        Assert.Equal(0, MakeFifo(PathOf("fifo"), 0x1B6));
    }

    /// <summary>
    /// Recursive deletion removes a link itself and does not follow it, so the folder that links to
    /// itself does not cause a loop.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// A hard link is a second name for the same file with no target to resolve, so comparing
    /// resolved paths cannot reveal it. Like mkfifo below, link returns 0 on success.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "link", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string target, string name);

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, int mode);

    /// <summary>
    /// The row with --at 0 1 clashes on a derived name: two times give one picture each, and the
    /// one for second 1 is shot-1s.png, which --record also names. Pipes and devices are refused
    /// because opening a pipe can wait for its other end, and /dev/zero never comes to an end.
    /// </summary>
    [Theory]
    [InlineData("--headless --record {d}/r.rec --trace {d}/soft.rec", "--record and --trace name the same file")]
    [InlineData("--headless --record {d}/hard.rec --trace {d}/r.rec", "--record and --trace name the same file")]
    [InlineData("--headless --record {d}/folder-link/new.rec --trace {d}/new.rec", "--record and --trace name the same file")]
    [InlineData("--screenshot {d}/old.png --trace {d}/soft.png", "--screenshot and --trace name the same file")]
    [InlineData("--screenshot {d}/folder-link/new.png --record {d}/new.png", "--screenshot and --record name the same file")]
    [InlineData("--headless --replay {d}/r.rec --trace {d}/soft.rec", "--trace would overwrite the recording")]
    [InlineData("--headless --replay {d}/soft.rec --record {d}/hard.rec", "--record would overwrite the recording")]
    [InlineData("--screenshot {d}/folder-link/shot.png --at 0 1 --record {d}/shot-1s.png", "--screenshot and --record")]
    [InlineData("--headless --trace {d}/fifo", "a pipe")]
    [InlineData("--headless --record {d}/fifo", "a pipe")]
    [InlineData("--headless --replay {d}/fifo", "a pipe")]
    [InlineData("--headless --replay /dev/zero", "a device")]
    [InlineData("--headless --replay /dev/urandom", "a device")]
    [InlineData("--headless --replay {d}", "a folder")]
    public void Outputs_that_meet_in_one_file_or_cannot_be_files_are_refused_before_anything_is_touched(string line, string mention)
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = File.ReadAllBytes(PathOf("r.rec"));
        var stderr = new StringWriter();
        RunOptions? ran = null;
        var code = DesktopCommandLine.Invoke(line.Replace("{d}", _dir).Split(' '), TextWriter.Null, stderr, hasDisplay: true, o =>
        {
            ran = o;
            return 0;
        });

        Assert.Equal(DesktopCommandLine.UsageError, code);
        Assert.Null(ran);
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(mention, lines[0]);
        Assert.Equal(before, File.ReadAllBytes(PathOf("r.rec")));
        Assert.Equal("an earlier shot", File.ReadAllText(PathOf("old.png")));
    }

    [Fact]
    public void Devices_take_writes_from_several_outputs_and_distinct_files_stay_distinct()
    {
        // Two outputs may share /dev/null, since nothing written there can be overwritten. In the
        // second line one path goes through the linked folder, but the file names differ, so there
        // is no clash.
        foreach (var line in new[] { "--headless --trace /dev/null --record /dev/null", $"--headless --trace {_dir}/a.jsonl --record {_dir}/folder-link/b.rec" })
        {
            var stderr = new StringWriter();
            var code = DesktopCommandLine.Invoke(line.Split(' '), TextWriter.Null, stderr, hasDisplay: true, _ => 0);
            Assert.True(code == 0, stderr.ToString());
        }
    }
}
