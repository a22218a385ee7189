using System.Runtime.CompilerServices;

namespace FruitBazaar.Engine.Audio;

/// <summary>
/// Mixes the scene's sounds into mono float samples. The game's thread submits commands; a sound device's thread
/// calls <see cref="Render"/> (a test calls it by hand). The two meet only in a single-producer, single-consumer
/// queue of commands, so neither ever waits for the other and nothing is allocated after construction.
/// Every gain change is a short ramp (no clicks), pitch moves glide, and a limiter keeps the sum below full scale
/// however many voices pile up.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    /// <summary>The loudest sample the mixer puts out.</summary>
    public const float Ceiling = 0.98f;

    private const int QueueSize = 1024;

    private readonly AudioCommand[] _queue = new AudioCommand[QueueSize];
    private readonly Voice[] _voices;
    private readonly float _limiterRelease;
    private readonly float _minRamp;
    private int _queueHead; // written by the game's thread
    private int _queueTail; // written by the mixing thread
    private float _master = 1f;
    private float _masterTarget = 1f;
    private float _masterStep;
    private float _limiterEnvelope;
    private long _serial;
    private long _dropped;

    public AudioMixer(int sampleRate = 44100, int voices = 32)
    {
        if (sampleRate is < 8000 or > 192000)
            throw new ArgumentException($"sample rate must be from 8000 to 192000, was {sampleRate}", nameof(sampleRate));
        if (voices is < 1 or > 256) throw new ArgumentException($"voices must be from 1 to 256, was {voices}", nameof(voices));
        SampleRate = sampleRate;
        _voices = new Voice[voices];
        _limiterRelease = MathF.Exp(-1f / (0.12f * sampleRate));
        _minRamp = 1f / (0.003f * sampleRate);
    }

    public int SampleRate { get; }
    public bool IsLive => true;

    /// <summary>Commands lost to a full queue (a device that stopped pulling).</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>Samples rendered so far.</summary>
    public long RenderedSamples { get; private set; }

    /// <summary>Voices sounding after the last render.</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (ref readonly var v in _voices.AsSpan())
                if (v.Clip is not null) n++;
            return n;
        }
    }

    public void Submit(in AudioCommand command)
    {
        var head = _queueHead;
        var next = (head + 1) & (QueueSize - 1);
        if (next == Volatile.Read(ref _queueTail))
        {
            Interlocked.Increment(ref _dropped);
            return;
        }
        _queue[head] = command;
        Volatile.Write(ref _queueHead, next);
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(Span<float> output)
    {
        Drain();
        output.Clear();
        var blockStart = 0;
        // Blocks of at most 256 samples keep pitch glides and gain ramps fine-grained.
        while (blockStart < output.Length)
        {
            var block = output.Slice(blockStart, Math.Min(256, output.Length - blockStart));
            for (var v = 0; v < _voices.Length; v++)
                if (_voices[v].Clip is not null) MixVoice(ref _voices[v], block);
            Finish(block);
            blockStart += block.Length;
        }
        RenderedSamples += output.Length;
    }

    private void Drain()
    {
        var tail = _queueTail;
        var head = Volatile.Read(ref _queueHead);
        while (tail != head)
        {
            Apply(_queue[tail]);
            _queue[tail] = default;
            tail = (tail + 1) & (QueueSize - 1);
        }
        Volatile.Write(ref _queueTail, tail);
    }

    private void Apply(in AudioCommand c)
    {
        switch (c.Kind)
        {
            case AudioCommandKind.Start when c.Clip is not null:
                Start(c);
                break;
            case AudioCommandKind.SetLoop:
                for (var i = 0; i < _voices.Length; i++)
                {
                    ref var v = ref _voices[i];
                    if (v.Clip is null || v.LoopId != c.LoopId || v.Stopping) continue;
                    RampTo(ref v, c.Volume, c.Fade);
                    v.TargetStep = StepOf(v.Clip!, c.Pitch);
                }
                break;
            case AudioCommandKind.StopLoop:
                for (var i = 0; i < _voices.Length; i++)
                {
                    ref var v = ref _voices[i];
                    if (v.Clip is null || v.LoopId != c.LoopId) continue;
                    v.Stopping = true;
                    RampTo(ref v, 0f, c.Fade);
                }
                break;
            case AudioCommandKind.Master:
                _masterTarget = c.Volume;
                _masterStep = c.Fade <= 0f ? 1f : 1f / (c.Fade * SampleRate);
                break;
        }
    }

    private void Start(in AudioCommand c)
    {
        var slot = FreeVoice();
        ref var v = ref _voices[slot];
        v.Clip = c.Clip;
        v.Position = 0;
        v.Step = v.TargetStep = StepOf(c.Clip!, c.Pitch);
        v.LoopId = c.LoopId;
        v.Looping = c.LoopId != 0;
        v.Stopping = false;
        v.Serial = ++_serial;
        if (c.Fade > 0f)
        {
            v.Gain = 0f;
            RampTo(ref v, c.Volume, c.Fade);
        }
        else
        {
            v.Gain = v.TargetGain = c.Volume;
            v.GainStep = 0f;
        }
    }

    // A free voice, else the oldest one-shot, else the oldest loop: a new sound matters more than an old tail.
    private int FreeVoice()
    {
        var oldestShot = -1;
        var oldest = 0;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Clip is null) return i;
            if (!v.Looping && (oldestShot < 0 || v.Serial < _voices[oldestShot].Serial)) oldestShot = i;
            if (v.Serial < _voices[oldest].Serial) oldest = i;
        }
        return oldestShot >= 0 ? oldestShot : oldest;
    }

    private void RampTo(ref Voice v, float gain, float seconds)
    {
        v.TargetGain = gain;
        var step = seconds <= 0f ? _minRamp : 1f / (seconds * SampleRate);
        v.GainStep = MathF.Max(MathF.Abs(gain - v.Gain) * step, 1e-7f);
    }

    private float StepOf(SoundClip clip, float pitch) => clip.SampleRate / (float)SampleRate * pitch;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MixVoice(ref Voice v, Span<float> block)
    {
        var data = v.Clip!.Samples;
        var n = data.Length;
        var pos = v.Position;
        var step = v.Step;
        var stepDelta = (v.TargetStep - step) / block.Length;
        var gain = v.Gain;
        var target = v.TargetGain;
        var gainStep = v.GainStep;
        for (var i = 0; i < block.Length; i++)
        {
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var s0 = data[i0];
            var s1 = i0 + 1 < n ? data[i0 + 1] : v.Looping ? data[0] : 0f;
            block[i] += (s0 + (s1 - s0) * frac) * gain;
            if (gain != target) gain = gain < target ? MathF.Min(gain + gainStep, target) : MathF.Max(gain - gainStep, target);
            step += stepDelta;
            pos += step;
            if (pos >= n)
            {
                if (!v.Looping)
                {
                    v.Clip = null;
                    return;
                }
                pos -= n;
                if (pos >= n) pos %= n;
            }
        }
        v.Position = pos;
        v.Step = v.TargetStep;
        v.Gain = gain;
        if (v.Stopping && gain <= 0f) v.Clip = null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Finish(Span<float> block)
    {
        var master = _master;
        var env = _limiterEnvelope;
        for (var i = 0; i < block.Length; i++)
        {
            if (master != _masterTarget)
                master = master < _masterTarget ? MathF.Min(master + _masterStep, _masterTarget) : MathF.Max(master - _masterStep, _masterTarget);
            var x = block[i] * master;
            var a = MathF.Abs(x);
            env = MathF.Max(a, env * _limiterRelease);
            // The gain follows the loudest recent sample at once and lets go slowly: peaks are held at the ceiling.
            block[i] = env > Ceiling ? x * (Ceiling / env) : x;
        }
        _master = master;
        _limiterEnvelope = env;
    }

    private struct Voice
    {
        public SoundClip? Clip;
        public double Position;
        public float Step;
        public float TargetStep;
        public float Gain;
        public float TargetGain;
        public float GainStep;
        public int LoopId;
        public bool Looping;
        public bool Stopping;
        public long Serial;
    }
}
