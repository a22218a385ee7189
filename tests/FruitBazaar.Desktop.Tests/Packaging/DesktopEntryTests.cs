/*
 * Runs the Linux install script on folders with awkward names and checks that the Exec line it
 * writes leads back to the program in that folder. Install lays out the folder, runs the script
 * and returns the Exec value; Arguments then decodes that value in stages and fails on characters
 * that should have been quoted. On systems other than Linux both tests return at once and check
 * nothing.
 */
using System.Diagnostics;
using System.Text;

namespace FruitBazaar.Desktop.Tests.Packaging;

/// <summary>The Linux install script, run from folders whose names use every character the entry's Exec must quote.</summary>
public sealed class DesktopEntryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fruitbazaar-entry-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("plain")]
    [InlineData("My Games 100% $x")]
    [InlineData("quote \"q\" `b` back\\slash; & | < > ~ * ? # ( ) '")]
    [InlineData("50%% \\$HOME %f")]
    public void The_entry_starts_the_program_in_this_folder(string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        var folder = Path.Combine(_dir, name);
        var exec = Install(folder, out var code);
        Assert.Equal(0, code);
        Assert.Equal([Path.Combine(folder, "FruitBazaar")], Arguments(exec));
    }

    [Fact]
    public void A_folder_with_a_line_break_is_refused_with_one_line()
    {
        if (!OperatingSystem.IsLinux()) return;
        // With expectEntry false, Install itself checks for the single line on stderr and for the
        // absent entry.
        Install(Path.Combine(_dir, "line\nbreak"), out var code, expectEntry: false);
        Assert.Equal(2, code);
    }

    private string Install(string folder, out int code, bool expectEntry = true)
    {
        var packaging = Path.Combine(RepoFiles.Root, "src", "Desktop", "Packaging", "linux");
        Directory.CreateDirectory(Path.Combine(folder, "icons"));
        foreach (var file in new[] { "install-desktop-entry.sh", "fruit-bazaar.desktop" })
            File.Copy(Path.Combine(packaging, file), Path.Combine(folder, file));
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256 })
            File.WriteAllBytes(Path.Combine(folder, "icons", $"fruit-bazaar-{size}.png"), [0x89]);
        var data = Path.Combine(_dir, "data");
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(folder, "install-desktop-entry.sh"));
        // This sends the entry into the test's temporary folder instead of the user's own
        // applications.
        start.Environment["XDG_DATA_HOME"] = data;
        using var process = Process.Start(start)!;
        // Stderr is read in the background while stdout is read to its end. Reading one after the
        // other could hang if the script filled the pipe nobody was reading.
        var err = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        code = process.ExitCode;
        var entry = Path.Combine(data, "applications", "fruit-bazaar.desktop");
        if (!expectEntry)
        {
            Assert.Single(err.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.False(File.Exists(entry));
            return "";
        }
        var exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        File.Delete(entry);
        return exec["Exec=".Length..];
    }

    // The program's arguments as a launcher reads them: the value's string escapes, then the Exec rules (arguments
    // apart at spaces, double quotes with \" \` \$ \\ inside, %% a percent sign). An env in front starts what follows.
    private static List<string> Arguments(string value)
    {
        var unescaped = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            // A backslash takes the next character with it, and one that is not listed stands for
            // itself. Two backslashes and a dollar sign thus become one backslash and a dollar
            // sign here, and the quoted part of the second pass reduces that to the dollar sign.
            if (value[i] != '\\') unescaped.Append(value[i]);
            else unescaped.Append(value[++i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', var c => c });
        }
        var args = new List<string>();
        var arg = new StringBuilder();
        var text = unescaped.ToString();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == ' ')
            {
                if (arg.Length > 0) args.Add(arg.ToString());
                arg.Clear();
            }
            else if (c == '"')
            {
                // The loop starts past the opening quote and stops on the closing one, which the
                // outer loop then steps over. A quote that is never closed runs off the end of the
                // text and throws, which fails the test.
                for (i++; text[i] != '"'; i++)
                {
                    if (text[i] == '\\')
                    {
                        i++;
                        Assert.Contains(text[i], "\"`$\\");
                    }
                    else Assert.DoesNotContain(text[i], "`$");
                    arg.Append(text[i]);
                }
            }
            else
            {
                Assert.DoesNotContain(c, "\"'\\><~|&;$*?#()`\t\n");
                arg.Append(c);
            }
        }
        if (arg.Length > 0) args.Add(arg.ToString());
        var programs = args.Select(a =>
        {
            // Taking out the %% pairs leaves a lone percent sign exposed: "50%%" becomes "50" and
            // passes, while "50%%%f" becomes "50%f" and fails.
            Assert.DoesNotMatch("%[^%]|%$", a.Replace("%%", ""));
            return a.Replace("%%", "%");
        }).ToList();
        return programs is ["env", .. var rest] ? rest : programs;
    }
}
