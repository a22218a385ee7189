using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FruitBazaar.Engine.Audio;
using Raylib_cs;

namespace FruitBazaar.Desktop.Audio;

/// <summary>
/// The sound card through Raylib: one mono float stream that the device's own thread fills from the engine's
/// mixer whenever it needs more, so a slow frame never lets the buffer run dry. Opening fails quietly on a machine
/// without sound; the game then runs silent.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IDisposable
{
    public const int SampleRate = 44100;

    // The device's thread calls a static function; it finds the mixer here. One device a process.
    private static AudioMixer? _mixer;
    private static long _callbacks;
    private static long _frames;
    private static long _slowestTicks;
    private static long _longestGapTicks;
    private static long _lastCallTicks;
    private static long _lateCallbacks;
    private static long _biggestRequest;
    private static double _openMilliseconds;

    private AudioStream _stream;

    private RaylibAudioDevice(AudioMixer mixer, AudioStream stream)
    {
        Mixer = mixer;
        _stream = stream;
    }

    public AudioMixer Mixer { get; }

    /// <summary>Opens the default sound device, or returns null and why not.</summary>
    public static RaylibAudioDevice? TryOpen(out string? reason)
    {
        if (_mixer is not null) throw new InvalidOperationException("the sound device is open already");
        // Raylib's own warning about a missing device would be a second line for one fact; the caller says it once.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaMessages.Silence();
        var clock = Stopwatch.StartNew();
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                reason = "no audio device";
                return null;
            }
            // 1024 frames (23 ms) a buffer: small enough for a tap to sound at once, and the device's thread refills it.
            Raylib.SetAudioStreamBufferSizeDefault(1024);
            var stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                reason = "the audio device refused a stream";
                return null;
            }
            var mixer = new AudioMixer(SampleRate);
            // Compiled here, not on the device's first calls, where the compiler's few milliseconds would be a gap:
            // a voice of silence runs every path of the mix once.
            mixer.Submit(new AudioCommand(AudioCommandKind.Start, new SoundClip("warm-up", new float[64], SampleRate), 0, 1f, 1.5f, 0.001f));
            mixer.Render(stackalloc float[256]);
            _mixer = mixer;
            ResetStats();
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            reason = null;
            return new RaylibAudioDevice(mixer, stream);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _openMilliseconds = clock.Elapsed.TotalMilliseconds;
        }
    }

    /// <summary>What the device's thread did: calls, samples, the slowest mix against the buffer it filled, and the
    /// calls that came later than a buffer's length after the one before (where the device may have run dry).</summary>
    public static string Report()
    {
        var callbacks = Interlocked.Read(ref _callbacks);
        if (callbacks == 0) return "audio: the device never asked for samples";
        var frames = Interlocked.Read(ref _frames);
        var request = Interlocked.Read(ref _biggestRequest);
        var slowest = Interlocked.Read(ref _slowestTicks) * 1000.0 / Stopwatch.Frequency;
        var gap = Interlocked.Read(ref _longestGapTicks) * 1000.0 / Stopwatch.Frequency;
        return FormattableString.Invariant(
            $"audio: device opened in {_openMilliseconds:0.0} ms; {callbacks} device calls, {frames / (double)SampleRate:0.00} s of sound mixed, up to {request} samples a call ({request * 1000.0 / SampleRate:0.0} ms); slowest mix {slowest:0.000} ms, longest gap between calls {gap:0.0} ms, {Interlocked.Read(ref _lateCallbacks)} calls later than two buffers");
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _stream = default;
        _mixer = null;
    }

    private static void ResetStats()
    {
        _callbacks = _frames = _slowestTicks = _longestGapTicks = _lateCallbacks = _biggestRequest = 0;
        _lastCallTicks = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var start = Stopwatch.GetTimestamp();
        var span = new Span<float>(buffer, (int)frames);
        var mixer = _mixer;
        if (mixer is null) span.Clear();
        else mixer.Render(span);
        var end = Stopwatch.GetTimestamp();

        // Statistics for the fps report; only this thread writes them.
        _callbacks++;
        _frames += frames;
        if (frames > _biggestRequest) _biggestRequest = frames;
        if (end - start > _slowestTicks) _slowestTicks = end - start;
        if (_lastCallTicks != 0)
        {
            var gap = start - _lastCallTicks;
            if (gap > _longestGapTicks) _longestGapTicks = gap;
            if (gap > 2 * frames * Stopwatch.Frequency / SampleRate) _lateCallbacks++;
        }
        _lastCallTicks = start;
    }
}
