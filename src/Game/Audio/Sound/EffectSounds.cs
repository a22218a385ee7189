using FruitBazaar.Engine.Audio;
using FruitBazaar.Game.Audio;

namespace FruitBazaar.Game.Audio.Sound;

/// <summary>The one-shot effects and the machine loops, each a few voices of the synthesiser.</summary>
internal static class EffectSounds
{
    private const int Rate = SoundPalette.EffectRate;

    // The long, soft-topped ones need no more than the music's rate.
    private const int SoftRate = MusicWriter.Rate;

    public static SoundClip Make(Cue cue, string name) => cue switch
    {
        Cue.Button => Button(name),
        Cue.Tap => Tap(name),
        Cue.FruitDrop => FruitDrop(name),
        Cue.FruitLandPile => LandPile(name),
        Cue.FruitLandCrate => LandCrate(name),
        Cue.Puff => Puff(name),
        Cue.Coin => Coin(name),
        Cue.MoneyCount => MoneyCount(name),
        Cue.Star1 => Star(name, "E6", 0),
        Cue.Star2 => Star(name, "G6", 1),
        Cue.Star3 => Star(name, "C7", 2),
        Cue.Fanfare => Fanfare(name),
        Cue.FailSting => Fail(name),
        Cue.Whoosh => Whoosh(name),
        Cue.Tick => Tick(name),
        Cue.TruckHorn => Horn(name),
        Cue.TruckEngine => Engine(name),
        Cue.Brake => Brake(name),
        Cue.BumpThump => Bump(name),
        Cue.PoliceSiren => Siren(name),
        Cue.MachineHum => Hum(name),
        Cue.BottleClink => Clink(name),
        Cue.BoxFlip => BoxFlip(name),
        Cue.MatchChime => MatchChime(name),
        Cue.BrickKnock => BrickKnock(name),
        Cue.BrickFall => BrickFall(name),
        Cue.CatcherThud => CatcherThud(name),
        Cue.WrongSort => WrongSort(name),
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "not an effect"),
    };

    // A round "bloop" that rises: the press of a soft rubber key.
    private static SoundClip Button(string name)
    {
        var b = new SoundBuilder(0.16, Rate);
        b.Tone(0f, 0.02f, 620f, Envelope.Strike(0.09f), 1f, freqEnd: 980f);
        b.Tone(0f, 0.02f, 1240f, Envelope.Strike(0.05f), 0.25f, Waveform.Triangle, freqEnd: 1960f);
        return b.Build(name, 0.9f, 0.55f);
    }

    private static SoundClip Tap(string name)
    {
        var b = new SoundBuilder(0.07, Rate);
        b.Tone(0f, 0f, 1350f, Envelope.Strike(0.03f, 0.001f), 1f);
        b.Noise(0f, 0f, Envelope.Strike(0.008f, 0.0005f), 0.6f, 5000f, 5000f, 0.7f, NoiseBand.High, 3);
        return b.Build(name, 0.9f, 0.4f);
    }

    // A cork-like pop with a little upward "whup": a fruit let go.
    private static SoundClip FruitDrop(string name)
    {
        var b = new SoundBuilder(0.2, Rate);
        b.Tone(0f, 0.06f, 330f, Envelope.Strike(0.11f, 0.002f), 1f, freqEnd: 720f);
        b.Tone(0f, 0.04f, 990f, Envelope.Strike(0.04f, 0.001f), 0.2f, Waveform.Triangle, freqEnd: 1500f);
        b.Noise(0f, 0f, Envelope.Strike(0.015f, 0.001f), 0.35f, 2500f, 2500f, 1f, seed: 5);
        return b.Build(name, 0.9f, 0.5f);
    }

    // Fruit on fruit: a soft, damp thud.
    private static SoundClip LandPile(string name)
    {
        var b = new SoundBuilder(0.22, Rate);
        b.Thump(0f, 0.12f, 240f, 95f, 1f, 0.1f, 21);
        b.Noise(0f, 0f, Envelope.Strike(0.05f, 0.002f), 0.45f, 700f, 450f, 0.9f, seed: 22);
        b.LowPass(2600f);
        return b.Build(name, 0.9f, 0.5f);
    }

    // Fruit on wood: a hollow knock with a short ring.
    private static SoundClip LandCrate(string name)
    {
        var b = new SoundBuilder(0.25, Rate);
        b.Thump(0f, 0.1f, 300f, 150f, 0.8f, 0.15f, 31);
        b.Fm(0f, 0f, 520f, 1.48f, 1.4f, Envelope.Strike(0.07f, 0.001f), 0.5f, 0.03f);
        b.Noise(0f, 0f, Envelope.Strike(0.03f, 0.001f), 0.4f, 1400f, 1100f, 2.5f, seed: 32);
        return b.Build(name, 0.9f, 0.5f);
    }

    // A soft cloud: air that falls from bright to dull.
    private static SoundClip Puff(string name)
    {
        var b = new SoundBuilder(0.45, Rate);
        b.Noise(0f, 0.06f, new Envelope(0.012f, 0.08f, 0.5f, 0.22f), 1f, 2600f, 420f, 0.7f, seed: 41);
        b.Thump(0f, 0.1f, 150f, 70f, 0.35f, 0f);
        return b.Build(name, 0.85f, 0.5f);
    }

    // Two quick bell notes, a fourth apart.
    private static SoundClip Coin(string name)
    {
        var b = new SoundBuilder(0.55, Rate);
        var first = Notes.Hz("B5");
        var second = Notes.Hz("E6");
        b.Fm(0f, 0.06f, first, 2f, 1.3f, new Envelope(0.002f, 0.05f, 0.6f, 0.04f), 0.7f, 0.08f);
        b.Fm(0.07f, 0.05f, second, 2f, 1.6f, Envelope.Strike(0.38f), 1f, 0.12f);
        b.Tone(0.07f, 0f, second * 2f, Envelope.Strike(0.2f), 0.15f);
        return b.Build(name, 0.9f, 0.6f);
    }

    // Coins run up the scale, then one last ring.
    private static SoundClip MoneyCount(string name)
    {
        var b = new SoundBuilder(0.85, Rate);
        var root = Notes.Midi("G5");
        int[] steps = [0, 2, 4, 7, 9, 12, 14, 16];
        for (var i = 0; i < steps.Length; i++)
            b.Fm(i * 0.055f, 0f, Notes.HzOfMidi(root + steps[i]), 2f, 1.1f, Envelope.Strike(0.07f), 0.55f + 0.04f * i, 0.05f);
        var last = Notes.HzOfMidi(root + 19);
        b.Fm(steps.Length * 0.055f, 0f, last, 3f, 1.5f, Envelope.Strike(0.35f), 0.9f, 0.1f);
        b.Tone(steps.Length * 0.055f, 0f, last * 2f, Envelope.Strike(0.2f), 0.12f);
        return b.Build(name, 0.9f, 0.5f);
    }

    // A glassy chime with a shimmer an octave and a fifth up; each star a step higher.
    private static SoundClip Star(string name, string note, int index)
    {
        var b = new SoundBuilder(1.1, Rate);
        var f = Notes.Hz(note);
        b.Fm(0f, 0f, f, 3.5f, 1.8f, Envelope.Strike(0.75f, 0.002f), 1f, 0.15f);
        b.Tone(0f, 0f, f * 3f, Envelope.Strike(0.3f), 0.12f);
        b.Tone(0.03f, 0f, f * 2f, Envelope.Strike(0.5f), 0.18f, vibratoHz: 6f, vibratoCents: 8f);
        b.Noise(0f, 0f, Envelope.Strike(0.12f), 0.05f + 0.02f * index, 9000f, 9000f, 1f, NoiseBand.High, (uint)(60 + index));
        return b.Build(name, 0.9f, 0.65f);
    }

    // A bright little brass flourish: up the major chord, a held top note, and a soft drum under it.
    private static SoundClip Fanfare(string name)
    {
        var b = new SoundBuilder(1.9, SoftRate);
        string[] run = ["C5", "E5", "G5"];
        for (var i = 0; i < run.Length; i++)
            Brass(b, i * 0.12f, 0.09f, Notes.Hz(run[i]), 0.7f);
        var top = 0.38f;
        Brass(b, top, 0.8f, Notes.Hz("C6"), 1f, vibrato: true);
        Brass(b, top, 0.8f, Notes.Hz("G5"), 0.55f, vibrato: true);
        Brass(b, top, 0.8f, Notes.Hz("E5"), 0.5f, vibrato: true);
        b.Thump(top, 0.35f, 140f, 60f, 0.7f, 0.1f);
        b.Noise(top, 0.1f, Envelope.Strike(0.9f, 0.005f), 0.12f, 7000f, 7000f, 0.7f, NoiseBand.High, 70);
        b.LowPass(5200f);
        return b.Build(name, 0.9f, 0.85f);
    }

    private static void Brass(SoundBuilder b, float start, float length, float f, float gain, bool vibrato = false)
    {
        var env = new Envelope(0.025f, 0.15f, 0.7f, 0.22f);
        var vib = vibrato ? 5.5f : 0f;
        b.Tone(start, length, f, env, gain * 0.5f, Waveform.Saw, vibratoHz: vib, vibratoCents: 12f);
        b.Tone(start, length, f, env, gain * 0.5f, Waveform.Triangle, vibratoHz: vib, vibratoCents: 12f);
    }

    // A gentle "wah-wah" falling a semitone at a time: sorry, not this time.
    private static SoundClip Fail(string name)
    {
        var b = new SoundBuilder(1.7, SoftRate);
        string[] notes = ["G4", "F#4", "F4"];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Notes.Hz(notes[i]);
            b.Tone(i * 0.3f, 0.2f, f, new Envelope(0.03f, 0.1f, 0.7f, 0.08f), 0.6f, Waveform.Square);
            b.Tone(i * 0.3f, 0.2f, f, new Envelope(0.03f, 0.1f, 0.7f, 0.08f), 0.4f, Waveform.Triangle);
        }
        var lastF = Notes.Hz("E4");
        b.Tone(0.9f, 0.55f, lastF, new Envelope(0.03f, 0.2f, 0.8f, 0.2f), 0.6f, Waveform.Square, lastF * 0.94f, 5f, 30f);
        b.Tone(0.9f, 0.55f, lastF, new Envelope(0.03f, 0.2f, 0.8f, 0.2f), 0.4f, Waveform.Triangle, lastF * 0.94f, 5f, 30f);
        b.LowPass(1800f);
        return b.Build(name, 0.85f, 0.7f);
    }

    // Air swept upward past the ear.
    private static SoundClip Whoosh(string name)
    {
        var b = new SoundBuilder(0.6, Rate);
        b.Noise(0f, 0.3f, new Envelope(0.18f, 0.1f, 0.8f, 0.12f), 1f, 350f, 3200f, 1.3f, seed: 81);
        b.Noise(0.02f, 0.3f, new Envelope(0.18f, 0.1f, 0.6f, 0.1f), 0.4f, 700f, 5000f, 2f, seed: 82);
        return b.Build(name, 0.85f, 0.45f);
    }

    // A wood block.
    private static SoundClip Tick(string name)
    {
        var b = new SoundBuilder(0.14, Rate);
        b.Fm(0f, 0f, 1250f, 1.52f, 1.2f, Envelope.Strike(0.05f, 0.001f), 1f, 0.015f);
        b.Noise(0f, 0f, Envelope.Strike(0.01f, 0.0005f), 0.4f, 3000f, 3000f, 2f, seed: 91);
        return b.Build(name, 0.9f, 0.6f);
    }

    // "Beep beep": a friendly two-tone horn.
    private static SoundClip Horn(string name)
    {
        var b = new SoundBuilder(0.5, Rate);
        for (var i = 0; i < 2; i++)
        {
            var t = i * 0.2f;
            var env = new Envelope(0.01f, 0.05f, 0.8f, 0.04f);
            b.Tone(t, 0.11f, 415f, env, 0.5f, Waveform.Square);
            b.Tone(t, 0.11f, 523f, env, 0.4f, Waveform.Square);
        }
        b.LowPass(2200f);
        return b.Build(name, 0.85f, 0.45f);
    }

    // One second of a small diesel's putter: firing pulses at 25 a second over a low buzz. Every partial makes
    // whole cycles in the second, so the loop joins without a seam.
    private static SoundClip Engine(string name)
    {
        var b = new SoundBuilder(1.0, Rate, loop: true);
        b.Tone(0f, 1f, 50f, new Envelope(0f, 0f, 1f, 0f), 0.5f, Waveform.Saw);
        b.Tone(0f, 1f, 100f, new Envelope(0f, 0f, 1f, 0f), 0.25f, Waveform.Square);
        for (var i = 0; i < 25; i++)
        {
            b.Thump(i / 25f, 0.035f, 140f, 60f, 0.55f, 0.25f, (uint)(100 + i));
            b.Noise(i / 25f, 0f, Envelope.Strike(0.02f), 0.15f, 500f, 500f, 0.8f, seed: (uint)(200 + i));
        }
        b.LowPass(900f);
        b.HighPass(35f);
        return b.Build(name, 0.85f, 0.45f);
    }

    // Tyres squeal a moment over a hiss of air.
    private static SoundClip Brake(string name)
    {
        var b = new SoundBuilder(0.7, Rate);
        b.Tone(0f, 0.3f, 2100f, new Envelope(0.03f, 0.2f, 0.6f, 0.15f), 0.35f, Waveform.Triangle, 1850f, 11f, 40f);
        b.Noise(0f, 0.15f, new Envelope(0.005f, 0.1f, 0.5f, 0.3f), 0.8f, 4500f, 2500f, 0.8f, NoiseBand.High, 111);
        return b.Build(name, 0.85f, 0.5f);
    }

    // A heavy, springy thump with a rattle of the load.
    private static SoundClip Bump(string name)
    {
        var b = new SoundBuilder(0.5, Rate);
        b.Thump(0f, 0.28f, 150f, 48f, 1f, 0.2f, 121);
        b.Noise(0.01f, 0f, Envelope.Strike(0.12f), 0.25f, 900f, 700f, 1.5f, seed: 122);
        b.Noise(0.06f, 0f, Envelope.Strike(0.08f), 0.15f, 1200f, 900f, 1.5f, seed: 123);
        return b.Build(name, 0.9f, 0.75f);
    }

    // The two tones of a siren, gliding between each other, 1.2 s a round.
    private static SoundClip Siren(string name)
    {
        var b = new SoundBuilder(1.2, Rate, loop: true);
        var low = Notes.Hz("B5");
        var high = Notes.Hz("E6");
        var env = new Envelope(0.04f, 0f, 1f, 0.04f);
        b.Tone(0f, 0.52f, low, env, 0.6f, Waveform.Triangle, low * 1.01f);
        b.Tone(0f, 0.52f, low, env, 0.2f, Waveform.Square, low * 1.01f);
        b.Tone(0.6f, 0.52f, high, env, 0.6f, Waveform.Triangle, high * 1.01f);
        b.Tone(0.6f, 0.52f, high, env, 0.2f, Waveform.Square, high * 1.01f);
        b.LowPass(3500f);
        return b.Build(name, 0.85f, 0.4f);
    }

    // A machine's hum and whirr: mains-like partials with a soft rhythmic clatter, whole cycles in the second.
    private static SoundClip Hum(string name)
    {
        var b = new SoundBuilder(1.0, Rate, loop: true);
        var held = new Envelope(0f, 0f, 1f, 0f);
        b.Tone(0f, 1f, 100f, held, 0.5f);
        b.Tone(0f, 1f, 200f, held, 0.25f, Waveform.Triangle);
        b.Tone(0f, 1f, 300f, held, 0.08f);
        for (var i = 0; i < 8; i++)
            b.Noise(i / 8f, 0f, Envelope.Strike(0.04f), 0.18f, 1800f, 1400f, 2f, seed: (uint)(300 + i));
        b.LowPass(2500f);
        return b.Build(name, 0.8f, 0.35f);
    }

    // Glass on glass: two bright, inharmonic partials.
    private static SoundClip Clink(string name)
    {
        var b = new SoundBuilder(0.45, Rate);
        b.Fm(0f, 0f, 2650f, 2.76f, 1.2f, Envelope.Strike(0.28f, 0.0008f), 1f, 0.02f);
        b.Tone(0f, 0f, 4180f, Envelope.Strike(0.18f, 0.0008f), 0.35f);
        b.Tone(0.045f, 0f, 2900f, Envelope.Strike(0.12f, 0.0008f), 0.3f);
        return b.Build(name, 0.85f, 0.45f);
    }

    // A cardboard flap: a swish and a papery tap.
    private static SoundClip BoxFlip(string name)
    {
        var b = new SoundBuilder(0.3, Rate);
        b.Noise(0f, 0.04f, new Envelope(0.02f, 0.04f, 0.4f, 0.05f), 0.7f, 900f, 2400f, 1f, seed: 131);
        b.Thump(0.07f, 0.06f, 260f, 150f, 0.6f, 0.25f, 132);
        return b.Build(name, 0.85f, 0.5f);
    }

    // A pair found: two bells up a fifth, sparkling.
    private static SoundClip MatchChime(string name)
    {
        var b = new SoundBuilder(0.9, Rate);
        b.Fm(0f, 0f, Notes.Hz("E6"), 3.5f, 1.5f, Envelope.Strike(0.4f), 0.8f, 0.1f);
        b.Fm(0.09f, 0f, Notes.Hz("B6"), 3.5f, 1.5f, Envelope.Strike(0.55f), 1f, 0.1f);
        b.Tone(0.09f, 0f, Notes.Hz("B7"), Envelope.Strike(0.25f), 0.12f);
        return b.Build(name, 0.9f, 0.6f);
    }

    // Stone struck: a short, dry knock.
    private static SoundClip BrickKnock(string name)
    {
        var b = new SoundBuilder(0.2, Rate);
        b.Thump(0f, 0.06f, 380f, 200f, 0.8f, 0.35f, 141);
        b.Noise(0f, 0f, Envelope.Strike(0.04f), 0.5f, 1100f, 900f, 2f, seed: 142);
        return b.Build(name, 0.9f, 0.55f);
    }

    // A brick tumbling down: knocks that come quicker and lower, over a low rumble.
    private static SoundClip BrickFall(string name)
    {
        var b = new SoundBuilder(0.75, Rate);
        float[] at = [0f, 0.16f, 0.27f, 0.34f];
        for (var i = 0; i < at.Length; i++)
        {
            b.Thump(at[i], 0.07f, 320f - 40f * i, 150f - 15f * i, 0.9f - 0.15f * i, 0.35f, (uint)(150 + i));
            b.Noise(at[i], 0f, Envelope.Strike(0.05f), 0.35f, 1000f - 100f * i, 800f, 2f, seed: (uint)(160 + i));
        }
        b.Noise(0f, 0.3f, new Envelope(0.02f, 0.2f, 0.5f, 0.15f), 0.2f, 300f, 200f, 0.8f, NoiseBand.Low, 170);
        return b.Build(name, 0.9f, 0.55f);
    }

    // The wrong case: two low, buzzy notes falling a tritone, nothing like the accepting puff.
    private static SoundClip WrongSort(string name)
    {
        var b = new SoundBuilder(0.42, Rate);
        b.Tone(0f, 0.01f, 330f, Envelope.Strike(0.14f), 0.8f, Waveform.Square, freqEnd: 300f);
        b.Tone(0.15f, 0.01f, 233f, Envelope.Strike(0.22f), 0.9f, Waveform.Square, freqEnd: 200f);
        b.Thump(0f, 0.05f, 160f, 90f, 0.5f, 0.2f, 191);
        return b.Build(name, 0.8f, 0.5f);
    }

    // Fruit into a basket: a soft thud and a creak of wicker.
    private static SoundClip CatcherThud(string name)
    {
        var b = new SoundBuilder(0.3, Rate);
        b.Thump(0f, 0.14f, 170f, 75f, 1f, 0.1f, 181);
        b.Noise(0.005f, 0f, Envelope.Strike(0.06f), 0.3f, 2300f, 1800f, 2.5f, seed: 182);
        return b.Build(name, 0.9f, 0.55f);
    }
}
