namespace FruitBazaar.Desktop.Cli;

/// <summary>
/// Standard error as the program writes it: every line passes through <see cref="TerminalText.Escape"/>, so text
/// from a file (a save's shelf names, a path, a recording's words) can never act on the terminal. Only the line
/// break itself goes through as it is.
/// </summary>
internal sealed class TerminalWriter(TextWriter inner) : TextWriter
{
    public override System.Text.Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        if (value == '\n') inner.Write(value);
        else if (value == '\r') return;
        else inner.Write(TerminalText.Escape(value.ToString()));
    }

    public override void Write(string? value)
    {
        if (string.IsNullOrEmpty(value)) return;
        var lines = value.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (i > 0) inner.Write('\n');
            inner.Write(TerminalText.Escape(lines[i].TrimEnd('\r')));
        }
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        inner.WriteLine();
    }

    public override void WriteLine() => inner.WriteLine();

    public override void Flush() => inner.Flush();
}
