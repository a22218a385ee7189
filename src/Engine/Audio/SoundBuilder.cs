using System.Runtime.CompilerServices;

namespace FruitBazaar.Engine.Audio;

/// <summary>
/// Writes voices into a buffer of samples and makes a <see cref="SoundClip"/> of it: oscillators with pitch
/// glides and vibrato, two-operator FM for bells and mallets, plucked strings, filtered noise and pitch-dropping
/// thumps. A looping buffer wraps what runs past its end into its start, so a loop joins without a seam.
/// Times are seconds, frequencies Hz, gains linear. The voices' loops skip the JIT's quick first tier: cues are
/// made once, at start-up, where unoptimised loops would cost several times as much.
/// </summary>
public sealed class SoundBuilder
{
    private const int SineTableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    private readonly float[] _samples;
    private readonly bool _loop;

    public SoundBuilder(double seconds, int sampleRate = 44100, bool loop = false)
    {
        if (!double.IsFinite(seconds) || seconds <= 0 || seconds > 60)
            throw new ArgumentException($"seconds must be from 0 to 60, was {seconds}", nameof(seconds));
        if (sampleRate is < 8000 or > 192000)
            throw new ArgumentException($"sample rate must be from 8000 to 192000, was {sampleRate}", nameof(sampleRate));
        SampleRate = sampleRate;
        _samples = new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
        _loop = loop;
    }

    public int SampleRate { get; }
    public int Length => _samples.Length;
    public double Seconds => _samples.Length / (double)SampleRate;

    /// <summary>The samples written so far.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>An oscillator whose pitch glides from <paramref name="freq"/> to <paramref name="freqEnd"/> over the note's
    /// length (exponentially, as the ear hears pitch), with an optional vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(float start, float length, float freq, Envelope env, float gain, Waveform wave = Waveform.Sine,
        float freqEnd = 0f, float vibratoHz = 0f, float vibratoCents = 0f)
    {
        var sine = SineTable;
        if (freqEnd <= 0f) freqEnd = freq;
        var (first, count) = Span(start, env.Tail(length));
        var cursor = new EnvelopeCursor(env, length, SampleRate);
        var held = (int)(length * SampleRate);
        var glide = held > 0 ? MathF.Exp(MathF.Log(freqEnd / freq) / held) : 1f;
        var vibStep = vibratoHz / SampleRate;
        var vibDepth = vibratoCents / 1200f * MathF.Log(2f);
        var f = freq;
        double phase = 0, vibPhase = 0;
        for (var i = 0; i < count; i++)
        {
            var fi = f;
            if (vibDepth != 0f)
            {
                // e^x for the few cents of a vibrato, near enough.
                var x = vibDepth * Sin(sine, (float)vibPhase);
                fi *= 1f + x + 0.5f * x * x;
                vibPhase += vibStep;
                if (vibPhase >= 1.0) vibPhase -= 1.0;
            }
            if (i < held) f *= glide;
            var dt = fi / SampleRate;
            Add(first + i, Oscillate(sine, wave, (float)phase, dt) * cursor.Next() * gain);
            phase += dt;
            if (phase >= 1.0) phase -= 1.0;
        }
    }

    /// <summary>Two-operator FM: a modulator at <paramref name="ratio"/> × the pitch bends a sine carrier. A high ratio
    /// and a quickly falling <paramref name="index"/> make a bell or a mallet; the index falls over
    /// <paramref name="indexDecay"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fm(float start, float length, float freq, float ratio, float index, Envelope env, float gain,
        float indexDecay = 0.3f)
    {
        var sine = SineTable;
        var (first, count) = Span(start, env.Tail(length));
        var cursor = new EnvelopeCursor(env, length, SampleRate);
        var carrierStep = freq / SampleRate;
        var modStep = freq * ratio / SampleRate;
        var indexFall = MathF.Exp(-5f / (MathF.Max(indexDecay, 1e-3f) * SampleRate));
        var idx = index;
        double cp = 0, mp = 0;
        for (var i = 0; i < count; i++)
        {
            var p = (float)cp + Sin(sine, (float)mp) * idx * (0.5f / MathF.PI);
            var w = p - (int)p;
            if (w < 0f) w += 1f;
            Add(first + i, Sin(sine, w) * cursor.Next() * gain);
            idx = Fall(idx, indexFall);
            cp += carrierStep;
            if (cp >= 1.0) cp -= 1.0;
            mp += modStep;
            if (mp >= 1.0) mp -= 1.0;
        }
    }

    /// <summary>A plucked string (a noise burst circulating in a delay line that dulls as it goes round).
    /// <paramref name="brightness"/> from 0 (muted, woody) to 1 (a bright, ringing string).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Pluck(float start, float freq, float length, float gain, float brightness = 0.5f, uint seed = 1)
    {
        var period = Math.Max(2, (int)MathF.Round(SampleRate / freq));
        var line = new float[period];
        var noise = new NoiseSource(seed);
        var smooth = new OnePoleFilter(500f + 9000f * brightness, SampleRate);
        for (var i = 0; i < line.Length; i++) line[i] = smooth.LowPass(noise.Next());
        var mean = 0f;
        foreach (var v in line) mean += v;
        mean /= line.Length;
        for (var i = 0; i < line.Length; i++) line[i] -= mean;
        // Each trip round the line loses so much that the note is -60 dB after its length.
        var loss = MathF.Pow(0.001f, period / MathF.Max(length * SampleRate, 1f));
        var blend = 0.5f + 0.45f * brightness;
        var (first, count) = Span(start, length);
        var fadeIn = Math.Max(1, SampleRate / 2000);
        var pos = 0;
        for (var i = 0; i < count; i++)
        {
            var next = pos + 1 == period ? 0 : pos + 1;
            var y = line[pos];
            line[pos] = loss * (blend * y + (1f - blend) * line[next]);
            var edge = i < fadeIn ? i / (float)fadeIn : 1f;
            var tail = count - i < fadeIn * 8 ? (count - i) / (fadeIn * 8f) : 1f;
            Add(first + i, y * gain * edge * tail);
            pos = next;
        }
    }

    /// <summary>Noise through a resonant filter whose centre sweeps from <paramref name="fromHz"/> to <paramref name="toHz"/>
    /// over the note: a whoosh, a puff, a shaker, a hiss.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Noise(float start, float length, Envelope env, float gain, float fromHz, float toHz, float q = 0.8f,
        NoiseBand band = NoiseBand.Band, uint seed = 7)
    {
        var (first, count) = Span(start, env.Tail(length));
        var cursor = new EnvelopeCursor(env, length, SampleRate);
        var noise = new NoiseSource(seed);
        var filter = new ResonantFilter();
        var held = (int)(length * SampleRate);
        var sweep = held > 0 ? MathF.Exp(MathF.Log(toHz / fromHz) / held) : 1f;
        var hz = fromHz;
        for (var i = 0; i < count; i++)
        {
            filter.Process(noise.Next(), hz, q, SampleRate);
            if (i < held) hz *= sweep;
            var v = band switch
            {
                NoiseBand.Low => filter.Low,
                NoiseBand.High => filter.High,
                _ => filter.Band,
            };
            Add(first + i, v * cursor.Next() * gain);
        }
    }

    /// <summary>A drum-like thump: a sine that drops from <paramref name="fromHz"/> to <paramref name="toHz"/> fast,
    /// with a short click of noise on its front.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Thump(float start, float length, float fromHz, float toHz, float gain, float click = 0.3f, uint seed = 11)
    {
        var sine = SineTable;
        var env = Envelope.Strike(length, 0.001f);
        var (first, count) = Span(start, env.Tail(0f));
        var cursor = new EnvelopeCursor(env, 0f, SampleRate);
        var noise = new NoiseSource(seed);
        var clickFall = MathF.Exp(-1f / (0.004f * SampleRate));
        var clickLevel = click;
        var drop = MathF.Exp(-1f / (length * 0.18f * SampleRate));
        var spread = fromHz - toHz;
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var f = toHz + spread;
            spread = Fall(spread, drop);
            phase += f / SampleRate;
            if (phase >= 1.0) phase -= 1.0;
            var v = Sin(sine, (float)phase) * cursor.Next() + noise.Next() * clickLevel;
            clickLevel = Fall(clickLevel, clickFall);
            Add(first + i, v * gain);
        }
    }

    /// <summary>A one-pole low-pass over everything written so far.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LowPass(float cutoffHz)
    {
        var f = WarmedFilter(cutoffHz);
        for (var i = 0; i < _samples.Length; i++) _samples[i] = f.LowPass(_samples[i]);
    }

    /// <summary>A one-pole high-pass over everything written so far (takes out rumble and offset).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void HighPass(float cutoffHz)
    {
        var f = WarmedFilter(cutoffHz);
        for (var i = 0; i < _samples.Length; i++) _samples[i] = f.HighPass(_samples[i]);
    }

    // A loop's filter starts with the state its end leaves, as it will when the loop comes round: no seam.
    private OnePoleFilter WarmedFilter(float cutoffHz)
    {
        var f = new OnePoleFilter(cutoffHz, SampleRate);
        if (_loop)
            foreach (var v in _samples) f.LowPass(v);
        return f;
    }

    public float Peak()
    {
        var peak = 0f;
        foreach (var v in _samples) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    /// <summary>The clip, scaled so its loudest sample is <paramref name="peak"/>. A one-shot gets a few milliseconds'
    /// fade at its end so that cutting it off never clicks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SoundClip Build(string name, float peak = 0.9f, float gain = 1f)
    {
        var samples = (float[])_samples.Clone();
        var current = Peak();
        var scale = current > 0f ? peak / current : 0f;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
        if (!_loop)
        {
            var fade = Math.Min(samples.Length, SampleRate / 200);
            for (var i = 0; i < fade; i++) samples[samples.Length - 1 - i] *= i / (float)fade;
        }
        return new SoundClip(name, samples, SampleRate, _loop, gain);
    }

    private (int First, int Count) Span(float start, float seconds)
    {
        var first = (int)MathF.Round(start * SampleRate);
        var count = (int)MathF.Ceiling(seconds * SampleRate);
        var n = _samples.Length;
        if (!_loop)
        {
            first = Math.Clamp(first, 0, n);
            count = Math.Clamp(count, 0, n - first);
        }
        else
        {
            first %= n;
            if (first < 0) first += n;
            count = Math.Min(count, n);
        }
        return (first, count);
    }

    // In a loop, first < n and count <= n, so one subtraction wraps any index written.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Add(int index, float value)
    {
        if (index >= _samples.Length) index -= _samples.Length;
        _samples[index] += value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Oscillate(float[] sine, Waveform wave, float phase, float dt) => wave switch
    {
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => (phase < 0.5f ? 1f : -1f) + PolyBlep(phase, dt) - PolyBlep(Wrap(phase + 0.5f), dt),
        Waveform.Saw => 2f * phase - 1f - PolyBlep(phase, dt),
        _ => Sin(sine, phase),
    };

    // Rounds the jump of a square or saw over one sample, which keeps their top end from folding back as hiss.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    // A decay multiplied down sample after sample reaches the tiny denormal numbers, which the processor computes
    // a hundred times slower; well below hearing it is simply zero.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Fall(float value, float factor)
    {
        var v = value * factor;
        return v < 1e-10f ? 0f : v;
    }

    private static float Wrap(float p) => p >= 1f ? p - 1f : p;

    /// <summary>sin(2π·phase) for a phase from 0 to 1, from the table (handed in: a static read in the loop would
    /// check the class's initialisation every time).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Sin(float[] table, float phase)
    {
        var x = phase * SineTableSize;
        var i = (int)x;
        var frac = x - i;
        i &= SineTableSize - 1;
        return table[i] + (table[i + 1] - table[i]) * frac;
    }

    private static float[] MakeSineTable()
    {
        var t = new float[SineTableSize + 1];
        for (var i = 0; i <= SineTableSize; i++) t[i] = MathF.Sin(2f * MathF.PI * i / SineTableSize);
        return t;
    }

    /// <summary>Steps an <see cref="Envelope"/> one sample at a time, multiplying where the formula would take an exponential.</summary>
    private struct EnvelopeCursor
    {
        private readonly int _attack;
        private readonly int _held;
        private readonly float _sustain;
        private readonly float _decayStep;
        private readonly float _releaseStep;
        private int _i;
        private float _fall;
        private float _level;

        public EnvelopeCursor(Envelope env, float length, int rate)
        {
            // No attack at all starts at full level: a drone that fills a loop from its first sample.
            _attack = env.Attack <= 0f ? 0 : Math.Max(1, (int)(env.Attack * rate));
            _held = Math.Max(0, (int)(length * rate));
            _sustain = env.Sustain;
            _decayStep = env.Decay > 0f ? MathF.Exp(-5f / (env.Decay * rate)) : 0f;
            _releaseStep = env.Release > 0f ? MathF.Exp(-5f / (env.Release * rate)) : 0f;
            _i = 0;
            _fall = 1f;
            _level = 0f;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Next()
        {
            var i = _i++;
            if (i <= _held || _held == 0 && i < _attack)
            {
                if (i < _attack) _level = i / (float)_attack;
                else
                {
                    _level = _sustain + (1f - _sustain) * _fall;
                    _fall = Fall(_fall, _decayStep);
                }
                return _level;
            }
            _level = Fall(_level, _releaseStep);
            return _level;
        }
    }
}
