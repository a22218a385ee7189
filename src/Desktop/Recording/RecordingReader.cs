using System.Numerics;
using System.Text.Json;
using FruitBazaar.Desktop.Cli;
using FruitBazaar.Engine.Input;
using FruitBazaar.Game.Content;

namespace FruitBazaar.Desktop.Recording;

/// <summary>Reads a recording whole before anything runs; anything wrong names the file and the line.</summary>
internal static class RecordingReader
{
    public const string Magic = "fruitbazaar";

    public static Recording Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RecordingFormatException($"{path}: cannot be read ({e.Message})");
        }
        if (lines.Length == 0) throw Bad(path, 1, "the file is empty: no header");
        var header = ReadHeader(path, lines[0]);
        var frames = new List<RecordedFrame>(lines.Length);
        for (var i = 1; i < lines.Length; i++)
        {
            using var doc = Parse(path, i + 1, lines[i]);
            var o = doc.RootElement;
            if (o.TryGetProperty("end", out var end))
            {
                if (end.ValueKind != JsonValueKind.Number || !end.TryGetInt32(out var count) || count != frames.Count)
                    throw Bad(path, i + 1, $"the closing line counts {end} frames, the file holds {frames.Count}");
                if (i != lines.Length - 1) throw Bad(path, i + 2, "lines after the closing line");
                return new Recording(header, frames);
            }
            frames.Add(ReadFrame(path, i + 1, o));
        }
        throw Bad(path, lines.Length + 1, $"the recording stops after {frames.Count} frames without its closing line: truncated");
    }

    private static RecordingHeader ReadHeader(string path, string line)
    {
        using var doc = Parse(path, 1, line);
        var o = doc.RootElement;
        if (!o.TryGetProperty("recording", out var magic) || magic.ValueKind != JsonValueKind.String || magic.GetString() != Magic)
            throw Bad(path, 1, $"not a recording: the header lacks \"recording\":\"{Magic}\"");
        var version = Int(path, 1, o, "version");
        if (version != RecordingHeader.CurrentVersion)
            throw Bad(path, 1, $"recording version {version} is not one this program reads (it reads {RecordingHeader.CurrentVersion})");
        var scene = Text(path, 1, o, "scene");
        if (Array.IndexOf(SceneNames.All, scene) < 0) throw Bad(path, 1, $"unknown scene '{scene}'");
        IReadOnlyList<string>? series = null;
        if (o.TryGetProperty("series", out var list) && list.ValueKind != JsonValueKind.Null)
        {
            if (list.ValueKind != JsonValueKind.Array || list.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String))
                throw Bad(path, 1, "\"series\" must be a list of names");
            series = list.EnumerateArray().Select(e => e.GetString()!).ToArray();
            if (SeriesCatalog.Check(series) is { } error) throw Bad(path, 1, $"series: {error}");
        }
        var width = Int(path, 1, o, "width");
        var height = Int(path, 1, o, "height");
        if (width < 1 || height < 1) throw Bad(path, 1, $"screen size {width}x{height} is not a size");
        Game.Core.GameData? start = null;
        if (o.TryGetProperty("start", out var kept) && kept.ValueKind != JsonValueKind.Null)
        {
            // The scene is not built yet: its shelf places are checked when the replay loads the state.
            var (data, problem) = Game.Saving.SaveFile.Parse(System.Text.Encoding.UTF8.GetBytes(kept.GetRawText()), Game.Saving.SaveRules.Any);
            if (problem is not null) throw Bad(path, 1, $"the start state is not usable: {problem}");
            start = data;
        }
        return new RecordingHeader
        {
            Version = version,
            Scene = scene,
            Seed = Int(path, 1, o, "seed"),
            Series = series,
            Width = width,
            Height = height,
            Headless = Bool(path, 1, o, "headless"),
            Autoplay = Bool(path, 1, o, "autoplay"),
            Monkey = Bool(path, 1, o, "monkey"),
            Start = start,
        };
    }

    private static RecordedFrame ReadFrame(string path, int line, JsonElement o)
    {
        var dt = Float(path, line, o, "dt");
        if (dt < 0f) throw Bad(path, line, $"frame time {dt} is negative");
        var position = new Vector2(Float(path, line, o, "x"), Float(path, line, o, "y"));
        var buttons = Int(path, line, o, "b");
        if (buttons is < 0 or > 7) throw Bad(path, line, $"button state {buttons} is not 0 to 7");
        Vector2? size = null;
        if (o.TryGetProperty("w", out _) || o.TryGetProperty("h", out _))
        {
            size = new Vector2(Float(path, line, o, "w"), Float(path, line, o, "h"));
            if (size.Value.X < 0f || size.Value.Y < 0f) throw Bad(path, line, $"screen size {size} is negative");
        }
        var pause = o.TryGetProperty("pause", out _) && Bool(path, line, o, "pause");
        var menu = o.TryGetProperty("menu", out _) && Bool(path, line, o, "menu");
        return new RecordedFrame(dt, RecordedFrame.PointerOf(buttons, position), size, pause, menu);
    }

    private static JsonDocument Parse(string path, int line, string text)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw Bad(path, line, $"not a JSON object ({e.Message.Split(" Path:")[0].Split(" LineNumber:")[0]})");
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        doc.Dispose();
        throw Bad(path, line, "not a JSON object");
    }

    private static JsonElement Field(string path, int line, JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) ? v : throw Bad(path, line, $"\"{name}\" is missing");

    private static int Int(string path, int line, JsonElement o, string name)
    {
        var v = Field(path, line, o, name);
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Bad(path, line, $"\"{name}\" must be a whole number, got {v.GetRawText()}");
    }

    private static float Float(string path, int line, JsonElement o, string name)
    {
        var v = Field(path, line, o, name);
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        throw Bad(path, line, $"\"{name}\" must be a finite number, got {v.GetRawText()}");
    }

    private static bool Bool(string path, int line, JsonElement o, string name)
    {
        var v = Field(path, line, o, name);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad(path, line, $"\"{name}\" must be true or false, got {v.GetRawText()}"),
        };
    }

    private static string Text(string path, int line, JsonElement o, string name)
    {
        var v = Field(path, line, o, name);
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Bad(path, line, $"\"{name}\" must be a string, got {v.GetRawText()}");
    }

    private static RecordingFormatException Bad(string path, int line, string problem) => new($"{path}:{line}: {problem}");
}
