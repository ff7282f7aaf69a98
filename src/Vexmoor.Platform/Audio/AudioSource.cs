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

    private bool _mainActive;
    private bool _paused;
    private Voice _main;
    private double _startPosition; // where the next Play starts when Time was set while stopped
    private Voice[] _oneShots = new Voice[4];
    private int _oneShotCount;

    internal AudioMixer? _mixer;
    internal int _mixerIndex = -1;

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
            if (_mainActive) StopMain();
            _clip = value;
            _startPosition = 0;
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
            if (_mixer != null && !ReferenceEquals(oldMixer, MixerOf(value)))
            {
                _mixer.Remove(this);
                MixerOf(value).Add(this);
            }
        }
    }

    // ---- state ----------------------------------------------------------------------

    /// <summary>True while the clip or a one-shot is sounding (false when paused or stopped).</summary>
    public bool IsPlaying => !_paused && (_mainActive || _oneShotCount > 0);

    /// <summary>True between Pause and UnPause (or Play/Stop).</summary>
    public bool IsPaused => _paused;

    /// <summary>Playback position of the clip in seconds; setting it seeks (or sets where Play starts).</summary>
    public float Time
    {
        get => _clip == null ? 0f : (float)((_mainActive ? _main.Position : _startPosition) / _clip.Frequency);
        set
        {
            if (_clip == null || float.IsNaN(value)) return;
            double samples = Math.Clamp((double)value * _clip.Frequency, 0, Math.Max(0, _clip.Samples - 1));
            if (_mainActive) _main.Position = samples;
            else _startPosition = samples;
        }
    }

    /// <summary>Playback position in samples of the clip.</summary>
    public int TimeSamples
    {
        get => (int)(_mainActive ? _main.Position : _startPosition);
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
        if (_mainActive) StopMain();
        _clip.LoadAudioData();
        _main = new Voice { Clip = _clip, Position = _startPosition, VolumeScale = 1f, LastGain = -1f };
        _startPosition = 0;
        _mainActive = true;
        _clip._activeVoices++;
        _clip._lastUsedStamp = ++s_useStamp;
        _paused = false;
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
        if (_oneShotCount == MAX_ONE_SHOTS) return; // a burst this dense is inaudible anyway; never cut what plays
        if (_oneShotCount == _oneShots.Length) Array.Resize(ref _oneShots, _oneShots.Length * 2);
        clip.LoadAudioData();
        clip._activeVoices++;
        clip._lastUsedStamp = ++s_useStamp;
        _oneShots[_oneShotCount++] = new Voice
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
        _startPosition = 0;
    }

    /// <summary>Holds the clip and one-shots where they are.</summary>
    public void Pause()
    {
        if (_paused || !(_mainActive || _oneShotCount > 0)) return;
        _paused = true;
        _mixer?.Remove(this);
    }

    /// <summary>Goes on from where Pause held.</summary>
    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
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
        if (_paused) return;
        AudioOutput.EnsureClock();
        MixerOf(_outputGroup).Add(this);
    }

    internal void StopAll()
    {
        _mixer?.Remove(this);
        if (_mainActive) StopMain();
        for (int i = 0; i < _oneShotCount; i++)
        {
            _oneShots[i].Clip._activeVoices--;
            _oneShots[i] = default;
        }
        _oneShotCount = 0;
        _paused = false;
    }

    private void StopMain()
    {
        _mainActive = false;
        _main.Clip._activeVoices--;
        _main = default;
    }

    private float TargetGain(float volumeScale, float groupGain) => Mute ? 0f : _volume * volumeScale * groupGain;

    /// <summary>Adds this source's voices to <paramref name="output"/>; false when nothing is left playing.</summary>
    internal bool MixVoices(Span<float> output, float groupGain)
    {
        double step = _pitch;
        if (_mainActive)
        {
            float target = TargetGain(1f, groupGain);
            if (!MixVoice(ref _main, output, step * _main.Clip.Frequency / AudioMixer.SAMPLE_RATE, target, Loop)) StopMain();
        }
        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            ref var v = ref _oneShots[i];
            float target = TargetGain(v.VolumeScale, groupGain);
            if (!MixVoice(ref v, output, step * v.Clip.Frequency / AudioMixer.SAMPLE_RATE, target, false)) RemoveOneShot(i);
        }
        return _mainActive || _oneShotCount > 0;
    }

    /// <summary>Moves this source's voices on by <paramref name="count"/> samples without sound.</summary>
    internal bool AdvanceVoices(int count, float groupGain)
    {
        double step = _pitch;
        if (_mainActive)
        {
            _main.LastGain = TargetGain(1f, groupGain);
            if (!AdvanceVoice(ref _main, count * step * _main.Clip.Frequency / AudioMixer.SAMPLE_RATE, Loop)) StopMain();
        }
        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            ref var v = ref _oneShots[i];
            v.LastGain = TargetGain(v.VolumeScale, groupGain);
            if (!AdvanceVoice(ref v, count * step * v.Clip.Frequency / AudioMixer.SAMPLE_RATE, false)) RemoveOneShot(i);
        }
        return _mainActive || _oneShotCount > 0;
    }

    private void RemoveOneShot(int index)
    {
        _oneShots[index].Clip._activeVoices--;
        _oneShotCount--;
        _oneShots[index] = _oneShots[_oneShotCount];
        _oneShots[_oneShotCount] = default;
    }

    /// <summary>Mixes one voice with linear interpolation between samples; false when it has ended.</summary>
    private static bool MixVoice(ref Voice v, Span<float> output, double step, float targetGain, bool loop)
    {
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
