namespace FruitBazaar.Game.Tests.Audio;

/// <summary>Every cue a test game started, with the game time it started at.</summary>
internal sealed class SoundTrace
{
    public List<(string Name, float Time)> Cues { get; } = new();

    /// <summary>Panels shown, with their times, for cues that go with them.</summary>
    public List<(string Panel, float Time)> Shown { get; } = new();

    public static (TestGame Game, SoundTrace Sounds) Start(float frameTime = 0.05f)
    {
        var sounds = new SoundTrace();
        var game = TestGame.Start((_, s) => s.Trace.AddSink((name, fields) =>
        {
            var value = fields.Length > 0 ? fields[0].Value : null;
            if (name == "sound") sounds.Cues.Add(((string)value!, s.Time.Time));
            if (name == "panel" && fields[1].Value is true) sounds.Shown.Add(((string)value!, s.Time.Time));
        }), frameTime);
        return (game, sounds);
    }

    public IEnumerable<float> TimesOf(string cue) => Cues.Where(c => c.Name == cue).Select(c => c.Time);

    public float ShownAt(string panel) => Shown.Last(p => p.Panel == panel).Time;

    public void Clear()
    {
        Cues.Clear();
        Shown.Clear();
    }
}
