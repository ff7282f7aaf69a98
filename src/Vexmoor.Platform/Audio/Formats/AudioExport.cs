using System.Globalization;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Audio;

/// <summary>
/// Writes every sound effect and song as a 16-bit WAV file for listening outside the game
/// (<c>--export-audio DIR</c>): effects as <c>DIR/sfx/NAME.wav</c>, songs as <c>DIR/music/NAME.wav</c>
/// with the whole song and then <see cref="SONG_TAIL_SECONDS"/> of its loop again, so the join can be heard.
/// </summary>
public static class AudioExport
{
    public const float SONG_TAIL_SECONDS = 3f;
    /// <summary>A file whose peak is below this (−60 dBFS) counts as silent.</summary>
    public const float SILENCE = 0.001f;

    public readonly record struct ExportedFile(string Path, float Peak, float Seconds, bool Finite = true)
    {
        // A peak that is not a number (NaN) is no sound at all, never a pass.
        public bool Silent => !(Peak >= SILENCE);
        public bool Clipped => Peak >= 1f;
        /// <summary>Silent, clipped, or holding samples that are not finite numbers.</summary>
        public bool Faulty => Silent || Clipped || !Finite;
    }

    /// <summary>Exports everything; prints one line a file to <paramref name="output"/>. Returns the files written.</summary>
    public static List<ExportedFile> ExportAll(string directory, TextWriter output)
    {
        var files = new List<ExportedFile>();
        var sfxDir = Path.Combine(directory, "sfx");
        var musicDir = Path.Combine(directory, "music");
        Directory.CreateDirectory(sfxDir);
        Directory.CreateDirectory(musicDir);

        foreach (var name in SoundLibrary.Names)
        {
            var clip = SoundLibrary.Get(name)!;
            files.Add(Write(Path.Combine(sfxDir, name + ".wav"), clip.Data, output));
        }
        // Songs take the longest by far and render independently of each other, so they render on
        // every core first; the files are then written in name order.
        var names = MusicLibrary.Names;
        var songs = new TrackerSong[names.Count];
        for (int i = 0; i < songs.Length; i++) songs[i] = MusicLibrary.GetSong(names[i])!;
        var rendered = new float[songs.Length][];
        Parallel.For(0, songs.Length, i => rendered[i] = Synth.RenderSong(songs[i]));
        for (int i = 0; i < songs.Length; i++)
        {
            var song = songs[i];
            float[] samples = song.Loops ? WithLoopTail(rendered[i], Synth.SongLoopStart(song)) : rendered[i];
            rendered[i] = null!;
            files.Add(Write(Path.Combine(musicDir, names[i] + ".wav"), samples, output));
        }
        int bad = 0;
        foreach (var f in files) if (f.Faulty) bad++;
        int faults = SoundLibrary.Errors.Count + MusicLibrary.Errors.Count;
        output.WriteLine($"exported {files.Count} files to {directory}; {bad} silent or clipped; {faults} fault(s) in the sources");
        return files;
    }

    /// <summary>The song followed by the start of its loop again, as a looping source plays it.</summary>
    public static float[] WithLoopTail(float[] song, int loopStart)
    {
        int loopLength = song.Length - loopStart;
        int tail = Math.Min((int)(SONG_TAIL_SECONDS * AudioMixer.SAMPLE_RATE), loopLength * 4);
        var result = new float[song.Length + tail];
        Array.Copy(song, result, song.Length);
        for (int i = 0; i < tail; i++) result[song.Length + i] = song[loopStart + i % loopLength];
        return result;
    }

    private static ExportedFile Write(string path, float[] samples, TextWriter output)
    {
        WavWriter.Write(path, samples, AudioMixer.SAMPLE_RATE);
        float peak = Synth.Peak(samples);
        bool finite = true;
        foreach (float s in samples) if (!float.IsFinite(s)) { finite = false; break; }
        var file = new ExportedFile(path, peak, samples.Length / (float)AudioMixer.SAMPLE_RATE, finite);
        string note = !finite ? "  NOT FINITE" : file.Silent ? "  SILENT" : file.Clipped ? "  CLIPPED" : "";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{path}  {file.Seconds:0.00} s  peak {peak:0.000} ({Decibels.FromLinear(peak):0.0} dBFS){note}"));
        if (file.Faulty) Log.Warning($"Exported audio {path} is {(!finite ? "not finite" : file.Silent ? "silent" : "clipped")}");
        return file;
    }
}
