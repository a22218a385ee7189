namespace FruitBazaar.Engine.Tests;

/// <summary>Collects what probes write to a scene's log; <see cref="Take"/> hands over the lines since the last take.</summary>
public sealed class SceneLog
{
    private readonly List<string> _lines = new();

    public SceneLog(Scene scene) => scene.Log.AddSink(_lines.Add);

    public string[] Take()
    {
        var lines = _lines.ToArray();
        _lines.Clear();
        return lines;
    }
}
