using System.Diagnostics;
using FruitBazaar.Engine.Audio;
using FruitBazaar.Game.Audio;

namespace FruitBazaar.Game.Audio.Sound;

/// <summary>
/// Every cue of the game, synthesised once at start-up and kept for the life of the process: clips never change,
/// so every scene shares them. A few threads make them in the background, the market's music first, then the
/// effects, then the other music; asking for a cue that is not made yet makes it on the spot or waits for the
/// thread making it, so nothing waits for more than it needs. The palette is bright and round: sines, soft
/// triangles, mallets and bells, plucked strings, and noise for air and wood. Effects peak near full scale; the
/// music sits well under them.
/// </summary>
public sealed class SoundPalette
{
    public const int EffectRate = 44100;

    private static readonly int CueCount = Enum.GetValues<Cue>().Length;

    private static readonly Lazy<SoundPalette> Lazy = new(() => new SoundPalette(waitForAll: false));

    private readonly Lazy<SoundClip>[] _clips;
    private readonly ManualResetEventSlim _allMade = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _makersLeft;
    private SoundClip[]? _all;

    private SoundPalette(bool waitForAll)
    {
        _clips = new Lazy<SoundClip>[CueCount];
        for (var c = 0; c < CueCount; c++)
        {
            var cue = (Cue)c;
            _clips[c] = new Lazy<SoundClip>(() => Make(cue), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        // Plain threads: the thread pool's machinery costs more to start than the work takes.
        var order = MakingOrder();
        var next = -1;
        var makers = new Thread[Math.Clamp(Environment.ProcessorCount - 1, 1, 4)];
        _makersLeft = makers.Length;
        void Work()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < order.Length)
            {
                // A cue that fails to make fails again, with its exception, where it is asked for.
                try { _ = _clips[(int)order[i]].Value; }
                catch (Exception) { }
            }
            if (Interlocked.Decrement(ref _makersLeft) != 0) return;
            BuildMilliseconds = _clock.Elapsed.TotalMilliseconds;
            _allMade.Set();
        }
        for (var t = 0; t < makers.Length; t++)
        {
            // Below the game's own thread: building the scene and showing the first frame come first.
            makers[t] = new Thread(Work) { IsBackground = true, Name = "cue maker", Priority = ThreadPriority.BelowNormal };
            makers[t].Start();
        }
        if (waitForAll) _allMade.Wait();
    }

    public static SoundPalette Shared => Lazy.Value;

    /// <summary>A fresh palette, made again from nothing and waited for: for measuring what start-up pays.</summary>
    internal static SoundPalette MakeAgain() => new(waitForAll: true);

    /// <summary>Starts making the palette; a program calls this first thing, so the cues are made while its window
    /// opens.</summary>
    public static void Prepare() => _ = Lazy.Value;

    /// <summary>Whether every cue has been made (a host reports the cost only then).</summary>
    public static bool IsMade => Lazy.IsValueCreated && Lazy.Value._allMade.IsSet;

    /// <summary>Wall-clock milliseconds from the start until every cue was made; 0 before.</summary>
    public double BuildMilliseconds { get; private set; }

    public SoundClip this[Cue cue] => _clips[(int)cue].Value;

    /// <summary>Every clip, in the order of <see cref="Cue"/>; waits until all are made.</summary>
    public IReadOnlyList<SoundClip> All
    {
        get
        {
            if (_all is not null) return _all;
            _allMade.Wait();
            var all = new SoundClip[CueCount];
            for (var c = 0; c < CueCount; c++) all[c] = _clips[c].Value;
            return _all = all;
        }
    }

    // The market's music plays with the first frame; the effects come with the first actions; the rest later.
    private static Cue[] MakingOrder()
    {
        var order = new List<Cue>(CueCount) { Cue.MusicBasicMarket };
        for (var c = 0; c < CueCount; c++)
            if (!IsMusic((Cue)c)) order.Add((Cue)c);
        order.Add(Cue.MusicMiniGame);
        order.Add(Cue.MusicMainMarket);
        return order.ToArray();
    }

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
        Cue.WrongSort => "wrong_sort",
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
