using System.Diagnostics;
using FruitBazaar.Engine.Audio;
using FruitBazaar.Game.Audio;

namespace FruitBazaar.Game.Scene.Sound;

/// <summary>
/// Every cue of the game, synthesised once when first asked for and kept for the life of the process: clips never
/// change, so every scene shares them. The palette is bright and round: sines, soft triangles, mallets and bells,
/// plucked strings, and noise for air and wood. Effects peak near full scale; the music sits well under them.
/// </summary>
public sealed class SoundPalette
{
    public const int EffectRate = 44100;

    private static readonly int CueCount = Enum.GetValues<Cue>().Length;

    private static readonly Lazy<SoundPalette> Lazy = new(() => new SoundPalette());

    private readonly SoundClip[] _clips;

    private SoundPalette()
    {
        var clock = Stopwatch.StartNew();
        _clips = new SoundClip[CueCount];
        // Each cue is independent and deterministic, so they are made side by side by a few plain threads (the
        // thread pool's machinery costs more to start than the work takes), the long music loops first so that
        // no thread is left with one at the end.
        var order = new Cue[CueCount];
        var n = 0;
        for (var c = 0; c < CueCount; c++)
            if (IsMusic((Cue)c)) order[n++] = (Cue)c;
        for (var c = 0; c < CueCount; c++)
            if (!IsMusic((Cue)c)) order[n++] = (Cue)c;
        var next = -1;
        void Work()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < order.Length) _clips[(int)order[i]] = Make(order[i]);
        }
        var helpers = new Thread[Math.Clamp(Environment.ProcessorCount - 1, 0, 3)];
        for (var t = 0; t < helpers.Length; t++)
        {
            helpers[t] = new Thread(Work) { IsBackground = true, Name = "cue maker" };
            helpers[t].Start();
        }
        Work();
        foreach (var t in helpers) t.Join();
        BuildMilliseconds = clock.Elapsed.TotalMilliseconds;
    }

    public static SoundPalette Shared => Lazy.Value;

    /// <summary>A fresh palette, made again from nothing: for measuring what start-up pays.</summary>
    internal static SoundPalette MakeAgain() => new();

    /// <summary>Starts making the palette on a worker thread, so that it is ready, or nearly, by the time the scene
    /// first asks for a cue; a program calls this first thing, while its window opens.</summary>
    public static void Prepare() => ThreadPool.UnsafeQueueUserWorkItem(static _ => _ = Lazy.Value, null);

    /// <summary>Whether the palette has been made yet (a host reports its cost only if it was).</summary>
    public static bool IsMade => Lazy.IsValueCreated;

    /// <summary>Wall-clock milliseconds that making every cue took.</summary>
    public double BuildMilliseconds { get; }

    public SoundClip this[Cue cue] => _clips[(int)cue];

    public IReadOnlyList<SoundClip> All => _clips;

    /// <summary>The trace name of a cue: lower case with underscores.</summary>
    public static string NameOf(Cue cue) => cue switch
    {
        Cue.Button => "button",
        Cue.Tap => "tap",
        Cue.FruitDrop => "fruit_drop",
        Cue.FruitLandPile => "fruit_land_pile",
        Cue.FruitLandCrate => "fruit_land_crate",
        Cue.Puff => "puff",
        Cue.Coin => "coin",
        Cue.MoneyCount => "money_count",
        Cue.Star1 => "star_1",
        Cue.Star2 => "star_2",
        Cue.Star3 => "star_3",
        Cue.Fanfare => "fanfare",
        Cue.FailSting => "fail",
        Cue.Whoosh => "whoosh",
        Cue.Tick => "tick",
        Cue.TruckHorn => "truck_horn",
        Cue.MusicBasicMarket => "music_basic_market",
        Cue.MusicMainMarket => "music_main_market",
        Cue.MusicMiniGame => "music_minigame",
        Cue.TruckEngine => "truck_engine",
        Cue.Brake => "brake",
        Cue.BumpThump => "bump",
        Cue.PoliceSiren => "police_siren",
        Cue.MachineHum => "machine_hum",
        Cue.BottleClink => "bottle_clink",
        Cue.BoxFlip => "box_flip",
        Cue.MatchChime => "match_chime",
        Cue.BrickKnock => "brick_knock",
        Cue.BrickFall => "brick_fall",
        Cue.CatcherThud => "catcher_thud",
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, null),
    };

    private static bool IsMusic(Cue cue) => cue is Cue.MusicBasicMarket or Cue.MusicMainMarket or Cue.MusicMiniGame;

    private static SoundClip Make(Cue cue)
    {
        var name = NameOf(cue);
        return cue switch
        {
            Cue.MusicBasicMarket => MusicLoops.BasicMarket(name),
            Cue.MusicMainMarket => MusicLoops.MainMarket(name),
            Cue.MusicMiniGame => MusicLoops.MiniGame(name),
            _ => EffectSounds.Make(cue, name),
        };
    }
}
