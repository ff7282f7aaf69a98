using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Audio;

/// <summary>
/// Carries the main mixer to the speakers. With a sound device, the main thread mixes ahead into a
/// ring buffer at the end of every frame and raylib's audio thread only copies out of it, so no game
/// state is ever touched off the main thread. With no device (headless host, --mute, no sound card)
/// a silent clock advances the mixer by the real time of each frame instead, so sources still end
/// when their clips end and the game behaves the same with or without speakers.
/// </summary>
public static unsafe class AudioOutput
{
    // About 46 ms mixed ahead: enough to ride over a slow frame, short enough that effects feel instant.
    private const int TARGET_BUFFERED = 2048;
    private const int RING_SIZE = 16384; // a power of two
    private const int MIX_CHUNK = 512;

    private static readonly float[] _ring = new float[RING_SIZE];
    private static readonly float[] _chunk = new float[MIX_CHUNK];
    private static long _written; // samples put in the ring (main thread)
    private static long _read;    // samples taken out (audio thread)
    private static long _underruns;

    private static bool _clockRegistered;
    private static bool _deviceOpen;
    private static AudioStream _stream;
    private static double _silentRemainder;

    /// <summary>True when sound reaches a real device.</summary>
    public static bool HasDevice => _deviceOpen;

    /// <summary>Samples the device has taken since it opened (with a real device, 44100 a second).</summary>
    public static long SamplesPlayed => Interlocked.Read(ref _read);

    /// <summary>How many times the device asked for sound that was not mixed yet (a stall of the game).</summary>
    public static long Underruns => Interlocked.Read(ref _underruns);

    /// <summary>Registers the end-of-frame pump once; sources call it so that tests without a host still see time pass.</summary>
    internal static void EnsureClock()
    {
        if (_clockRegistered) return;
        _clockRegistered = true;
        Engine.AddSystem(EnginePhase.EndOfFrame, 1000, Pump);
    }

    /// <summary>
    /// Opens the sound device. Returns false (with exactly one warning in the log) when there is none;
    /// the game then runs on the silent clock.
    /// </summary>
    internal static bool OpenDevice()
    {
        EnsureClock();
        if (_deviceOpen) return true;
        try
        {
            // raylib would print its own warning for a missing card; the game's log gets exactly one, ours.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            AlsaQuiet.Install();
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("No sound device: the game runs without sound");
                return false;
            }
            _stream = Raylib.LoadAudioStream(AudioMixer.SAMPLE_RATE, 32, 1);
            Interlocked.Exchange(ref _read, 0);
            _written = 0;
            Raylib.SetAudioStreamCallback(_stream, &FillFromRing);
            Raylib.PlayAudioStream(_stream);
            _deviceOpen = true;
            Pump(0f);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"No sound device: the game runs without sound ({e.GetType().Name})");
            return false;
        }
    }

    internal static void CloseDevice()
    {
        if (_deviceOpen)
        {
            _deviceOpen = false;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }
        // ALSA must not keep calling into managed code once sound is over: a message it prints
        // while the process exits would reach a runtime that is already shutting down.
        AlsaQuiet.Uninstall();
    }

    private static void Pump(float realDelta)
    {
        if (_deviceOpen) FillRing();
        else AdvanceSilently(realDelta);
    }

    private static void AdvanceSilently(float realDelta)
    {
        double samples = realDelta * (double)AudioMixer.SAMPLE_RATE + _silentRemainder;
        int whole = (int)samples;
        _silentRemainder = samples - whole;
        AudioMixer.Main.Advance(whole);
    }

    /// <summary>Mixes until the ring holds the target amount of sound ahead of the device.</summary>
    private static void FillRing()
    {
        long read = Interlocked.Read(ref _read);
        // After a stall the device has read past what was written (it played silence); start again from now.
        if (read > _written) _written = read;
        while (_written - read < TARGET_BUFFERED)
        {
            AudioMixer.Main.Mix(_chunk);
            int at = (int)(_written & (RING_SIZE - 1));
            for (int i = 0; i < MIX_CHUNK; i++)
            {
                // The sum of many sources can pass full scale: clamp here, at the speaker, not in the mixer.
                float s = _chunk[i];
                _ring[(at + i) & (RING_SIZE - 1)] = s > 1f ? 1f : s < -1f ? -1f : s;
            }
            Volatile.Write(ref _written, _written + MIX_CHUNK);
        }
    }

    /// <summary>raylib's audio thread: copy what the main thread has mixed; silence for what it has not.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void FillFromRing(void* buffer, uint frames)
    {
        var dest = new Span<float>(buffer, (int)frames);
        long read = Interlocked.Read(ref _read);
        long available = Volatile.Read(ref _written) - read;
        int n = (int)Math.Clamp(available, 0, frames);
        for (int i = 0; i < n; i++) dest[i] = _ring[(read + i) & (RING_SIZE - 1)];
        if (n < frames)
        {
            dest[n..].Clear();
            Interlocked.Increment(ref _underruns);
        }
        Interlocked.Exchange(ref _read, read + frames);
    }
}

/// <summary>
/// ALSA prints a page of its own complaints to stderr while the sound device is looked for on a
/// machine with no card. The game reports that case itself, in one line, so ALSA's printer is
/// replaced by one that says nothing. Without ALSA (other systems) this does nothing.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _installed;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    // ALSA's handler is variadic; on the C calling convention the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        try { SetErrorHandler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Gives ALSA its own printer back (a null handler restores it).</summary>
    public static void Uninstall()
    {
        if (!_installed) return;
        _installed = false;
        try { SetErrorHandler(null); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
