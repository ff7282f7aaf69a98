using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Demos;

/// <summary>
/// <c>--scene AudioCheck</c>: plays the first song on a loop through the Music group and every
/// effect in turn through the SFX group, to hear (or, with no speakers, to exercise) the whole
/// path from synth to device. Logs whether a device is playing and how often it ran dry.
/// </summary>
public static class AudioCheckScene
{
    public const string NAME = "AudioCheck";

    [SceneBuilder(NAME)]
    public static void Build(Scene scene)
    {
        var obj = new SceneObject("Audio check");
        obj.AddComponent<AudioCheck>();
    }

    private sealed class AudioCheck : Component
    {
        private const float EFFECT_INTERVAL = 0.6f;
        private AudioSource _music = null!;
        private AudioSource _effects = null!;
        private IReadOnlyList<string> _effectNames = Array.Empty<string>();
        private int _next;

        protected internal override void Start()
        {
            _music = SceneObject.AddComponent<AudioSource>();
            _music.OutputGroup = AudioMixer.Main.Music;
            _music.Loop = true;
            _effects = SceneObject.AddComponent<AudioSource>();
            _effects.OutputGroup = AudioMixer.Main.SFX;
            var songs = MusicLibrary.Names;
            _effectNames = SoundLibrary.Names;
            if (songs.Count > 0)
            {
                _music.Clip = MusicLibrary.Get(songs[0]);
                _music.Volume = 0.6f;
                _music.Play();
            }
            Log.Info($"Audio check: {(AudioOutput.HasDevice ? "sound device playing" : "no sound device, silent clock")}; " +
                     $"{songs.Count} song(s), {_effectNames.Count} effect(s)");
            if (_effectNames.Count > 0) InvokeRepeating(PlayNext, 0.3f, EFFECT_INTERVAL);
            InvokeRepeating(Report, 5f, 5f);
        }

        private void Report() =>
            Log.Info($"Audio check at {Time.UnscaledTime:0.0} s: music at {_music.Time:0.00} s of its clip, device took {AudioOutput.SamplesPlayed} samples, ran dry {AudioOutput.Underruns} times");

        private void PlayNext()
        {
            var clip = SoundLibrary.Get(_effectNames[_next]);
            _next = (_next + 1) % _effectNames.Count;
            _effects.PlayOneShot(clip);
        }
    }
}
