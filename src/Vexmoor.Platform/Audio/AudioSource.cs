using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Audio;

/// <summary>
/// Plays clips through a mixer group. The main clip (<see cref="Clip"/>) plays, loops, pauses and
/// seeks; <see cref="PlayOneShot"/> layers extra copies of any clip on top (they never loop and end
/// on their own). <see cref="Pitch"/> is the playback rate: 2 plays an octave up in half the time.
/// Sound runs on real time: the game's time scale and pause do not touch it.
/// Disabling or destroying the source stops it.
/// </summary>
public class AudioSource : Component
{
    private const int MAX_ONE_SHOTS = 32;
    private const float MAX_PITCH = 4f;
    // A gain change is spread over this many samples so volume steps and fades do not click.
    private const int GAIN_RAMP = 256;

    private struct Voice
    {
        public AudioClip Clip;
        public double Position;
        public float VolumeScale;
        public float LastGain;
    }

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioMixerGroup? _outputGroup;

    // Playback state lives in its own object behind a readonly field: copying a source (a template's
    // instance, a pool spawned from a prototype) copies what was authored, never what is playing.
    private sealed class Playback
    {
        public bool MainActive;
        public bool Paused;
        public Voice Main;
        public double StartPosition; // where the next Play starts when Time was set while stopped
        public Voice[] OneShots = new Voice[4];
        public int OneShotCount;
        public AudioMixer? Mixer;
        public int MixerIndex = -1;
    }

    private readonly Playback _p = new();

    // ---- authored values ----------------------------------------------------------

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool PlayOnAwake;

    /// <summary>When the clip ends, go on from its loop start.</summary>
    public bool Loop;

    /// <summary>Silences the source while it keeps playing (its time still runs).</summary>
    public bool Mute;

    /// <summary>The clip that Play starts. Changing it while it plays stops the old clip.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_p.MainActive) StopMain();
            _clip = value;
            _p.StartPosition = 0;
        }
    }

    /// <summary>Linear volume 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? _volume : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate, 0..4 (1 is the clip's own speed and pitch).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? _pitch : Math.Clamp(value, 0f, MAX_PITCH);
    }

    /// <summary>The mixer group the source plays through; none means Master of the main mixer.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => _outputGroup;
        set
        {
            var oldMixer = MixerOf(_outputGroup);
            _outputGroup = value;
            if (_p.Mixer != null && !ReferenceEquals(oldMixer, MixerOf(value)))
            {
                _p.Mixer.Remove(this);
                MixerOf(value).Add(this);
            }
        }
    }

    // ---- state ----------------------------------------------------------------------

    /// <summary>True while the clip or a one-shot is sounding (false when paused or stopped).</summary>
    public bool IsPlaying => !_p.Paused && (_p.MainActive || _p.OneShotCount > 0);

    /// <summary>True between Pause and UnPause (or Play/Stop).</summary>
    public bool IsPaused => _p.Paused;

    /// <summary>Playback position of the clip in seconds; setting it seeks (or sets where Play starts).</summary>
    public float Time
    {
        get => _clip == null ? 0f : (float)((_p.MainActive ? _p.Main.Position : _p.StartPosition) / _clip.Frequency);
        set
        {
            if (_clip == null || float.IsNaN(value)) return;
            double samples = Math.Clamp((double)value * _clip.Frequency, 0, Math.Max(0, _clip.Samples - 1));
            if (_p.MainActive) _p.Main.Position = samples;
            else _p.StartPosition = samples;
        }
    }

    /// <summary>Playback position in samples of the clip.</summary>
    public int TimeSamples
    {
        get => (int)(_p.MainActive ? _p.Main.Position : _p.StartPosition);
        set { if (_clip != null) Time = value / (float)_clip.Frequency; }
    }

    // ---- control -----------------------------------------------------------------------

    /// <summary>Starts the clip from the beginning (or from the Time set while it was stopped).</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (_clip == null)
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play");
            return;
        }
        if (_p.MainActive) StopMain();
        // Never waits for a render: a clip still being made starts sounding once it is ready.
        _clip.PrepareAudioData();
        _p.Main = new Voice { Clip = _clip, Position = _p.StartPosition, VolumeScale = 1f, LastGain = -1f };
        _p.StartPosition = 0;
        _p.MainActive = true;
        _clip._activeVoices++;
        _clip._lastUsedStamp = ++s_useStamp;
        _p.Paused = false;
        Join();
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays, at Volume × volumeScale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (clip == null)
        {
            Log.Warning($"PlayOneShot on '{Name}' was called without a clip");
            return;
        }
        if (_p.OneShotCount == MAX_ONE_SHOTS) return; // a burst this dense is inaudible anyway; never cut what plays
        if (_p.OneShotCount == _p.OneShots.Length) Array.Resize(ref _p.OneShots, _p.OneShots.Length * 2);
        clip.PrepareAudioData();
        clip._activeVoices++;
        clip._lastUsedStamp = ++s_useStamp;
        _p.OneShots[_p.OneShotCount++] = new Voice
        {
            Clip = clip,
            Position = 0,
            VolumeScale = float.IsNaN(volumeScale) ? 1f : MathF.Max(0f, volumeScale),
            LastGain = -1f,
        };
        Join();
    }

    /// <summary>Stops the clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        StopAll();
        _p.StartPosition = 0;
    }

    /// <summary>Holds the clip and one-shots where they are.</summary>
    public void Pause()
    {
        if (_p.Paused || !(_p.MainActive || _p.OneShotCount > 0)) return;
        _p.Paused = true;
        _p.Mixer?.Remove(this);
    }

    /// <summary>Goes on from where Pause held.</summary>
    public void UnPause()
    {
        if (!_p.Paused) return;
        _p.Paused = false;
        Join();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    // ---- mixing (called by the mixer) --------------------------------------------------------

    private static long s_useStamp;

    private static AudioMixer MixerOf(AudioMixerGroup? group) => group?.Mixer ?? AudioMixer.Main;

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"AudioSource on '{Name}' cannot {what} while it is disabled or inactive");
        return false;
    }

    private void Join()
    {
        if (_p.Paused) return;
        AudioOutput.EnsureClock();
        MixerOf(_outputGroup).Add(this);
    }

    internal int MixerIndex
    {
        get => _p.MixerIndex;
        set => _p.MixerIndex = value;
    }

    internal AudioMixer? Mixer
    {
        get => _p.Mixer;
        set => _p.Mixer = value;
    }

    internal void StopAll()
    {
        _p.Mixer?.Remove(this);
        if (_p.MainActive) StopMain();
        for (int i = 0; i < _p.OneShotCount; i++)
        {
            _p.OneShots[i].Clip._activeVoices--;
            _p.OneShots[i] = default;
        }
        _p.OneShotCount = 0;
        _p.Paused = false;
    }

    private void StopMain()
    {
        _p.MainActive = false;
        _p.Main.Clip._activeVoices--;
        _p.Main = default;
    }

    private float TargetGain(float volumeScale, float groupGain) => Mute ? 0f : _volume * volumeScale * groupGain;

    /// <summary>Adds this source's voices to <paramref name="output"/>; false when nothing is left playing.</summary>
    internal bool MixVoices(Span<float> output, float groupGain)
    {
        double step = _pitch;
        if (_p.MainActive)
        {
            float target = TargetGain(1f, groupGain);
            if (!MixVoice(ref _p.Main, output, step * _p.Main.Clip.Frequency / AudioMixer.SAMPLE_RATE, target, Loop)) StopMain();
        }
        for (int i = _p.OneShotCount - 1; i >= 0; i--)
        {
            ref var v = ref _p.OneShots[i];
            float target = TargetGain(v.VolumeScale, groupGain);
            if (!MixVoice(ref v, output, step * v.Clip.Frequency / AudioMixer.SAMPLE_RATE, target, false)) RemoveOneShot(i);
        }
        return _p.MainActive || _p.OneShotCount > 0;
    }

    /// <summary>Moves this source's voices on by <paramref name="count"/> samples without sound.</summary>
    internal bool AdvanceVoices(int count, float groupGain)
    {
        double step = _pitch;
        if (_p.MainActive)
        {
            _p.Main.LastGain = TargetGain(1f, groupGain);
            if (!AdvanceVoice(ref _p.Main, count * step * _p.Main.Clip.Frequency / AudioMixer.SAMPLE_RATE, Loop)) StopMain();
        }
        for (int i = _p.OneShotCount - 1; i >= 0; i--)
        {
            ref var v = ref _p.OneShots[i];
            v.LastGain = TargetGain(v.VolumeScale, groupGain);
            if (!AdvanceVoice(ref v, count * step * v.Clip.Frequency / AudioMixer.SAMPLE_RATE, false)) RemoveOneShot(i);
        }
        return _p.MainActive || _p.OneShotCount > 0;
    }

    private void RemoveOneShot(int index)
    {
        _p.OneShots[index].Clip._activeVoices--;
        _p.OneShotCount--;
        _p.OneShots[index] = _p.OneShots[_p.OneShotCount];
        _p.OneShots[_p.OneShotCount] = default;
    }

    /// <summary>Mixes one voice with linear interpolation between samples; false when it has ended.</summary>
    private static bool MixVoice(ref Voice v, Span<float> output, double step, float targetGain, bool loop)
    {
        // A clip still rendering on a worker holds its voice at the start, silent, rather than stall the frame.
        if (!v.Clip.TryLoadWithoutWaiting()) return true;
        float[] data = v.Clip.Data;
        int length = data.Length;
        if (length == 0) return loop;
        int loopStart = v.Clip.LoopStart;
        double loopLength = length - loopStart;
        double pos = v.Position;
        float gain = v.LastGain < 0f ? targetGain : v.LastGain;
        int ramp = gain == targetGain ? 0 : Math.Min(GAIN_RAMP, output.Length);
        float gainStep = ramp > 0 ? (targetGain - gain) / ramp : 0f;

        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= length)
            {
                if (!loop) { v.Position = pos; v.LastGain = targetGain; return false; }
                pos = loopStart + (pos - length) % loopLength;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            float s0 = data[i0];
            int i1 = i0 + 1;
            float s1 = i1 < length ? data[i1] : loop ? data[loopStart] : 0f;
            if (i < ramp) gain += gainStep;
            else gain = targetGain;
            output[i] += (s0 + (s1 - s0) * frac) * gain;
            pos += step;
        }
        v.Position = pos >= length && loop ? loopStart + (pos - length) % loopLength : pos;
        v.LastGain = targetGain;
        return loop || v.Position < length;
    }

    private static bool AdvanceVoice(ref Voice v, double samples, bool loop)
    {
        int length = v.Clip.Samples;
        double pos = v.Position + samples;
        if (pos < length) { v.Position = pos; return true; }
        if (!loop || length == 0) { v.Position = length; return false; }
        int loopStart = v.Clip.LoopStart;
        v.Position = loopStart + (pos - length) % (length - loopStart);
        return true;
    }
}
