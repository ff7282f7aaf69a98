/*
 * Turns the JSON sound catalogue into track lists and effect volumes, checking it strictly on the
 * way. The first use of Shipped reads the text, and Parse has PositionedJson make a tree whose
 * values know their line and column. A Reader then walks that tree and fills one MusicDatabase,
 * adding faults to a shared list and carrying on, so a single run can report several. One fault is
 * enough for Parse to hand back an empty catalogue instead. Clips stay plain names until ToSong
 * looks them up, so parsing does not need the music library.
 */
using System.Globalization;
using Vexmoor.Core;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Audio;

/// <summary>One authored track of <c>MusicDatabase.json</c>: the song's library name and where it plays.</summary>
public sealed class SongEntry
{
    public string Name = "";

    /// <summary>The song's name in the music library; null for a silent entry.</summary>
    public string? Clip;

    /// <summary>
    /// Stays 1 when the track gives no "Volume"; a given one is between 0 and 1.
    /// </summary>
    public float Volume = 1f;
    public List<Levels> Levels = new();

    /// <summary>The playable track, its clip taken from the music library (none when the library lacks it).</summary>
    public Song ToSong() => new()
    {
        Name = Name,
        AudioClip = Clip != null && MusicLibrary.TryGet(Clip, out var clip) ? clip : null,
        Volume = Volume,
        Levels = new List<Levels>(Levels),
    };
}

/// <summary>
/// The authored sound catalogue, <c>content/data/MusicDatabase.json</c>: which song and ambience each
/// level plays, the cutscene tracks, and the base volume of every sound effect. A file with faults
/// is reported as <c>file:line:column: message</c> and not used at all.
/// </summary>
public sealed class MusicDatabase
{
    public const string RESOURCE_NAME = "MusicDatabase";
    /// <summary>
    /// LoadShipped puts this into its messages only and builds the path it reads separately, so
    /// moving the file means changing both.
    /// </summary>
    public const string FILE_NAME = "content/data/" + RESOURCE_NAME + ".json";

    public readonly List<SongEntry> Songs = new();
    public readonly List<SongEntry> AmbientSounds = new();
    /// <summary>
    /// The order of the file is kept and matters, since these tracks are picked by their place in
    /// the list; their Levels stay empty.
    /// </summary>
    public readonly List<SongEntry> CutsceneMusic = new();
    /// <summary>
    /// Holds only the effects the file lists; VolumeOf answers 1 for the others, while a listed 0
    /// stays 0.
    /// </summary>
    public readonly Dictionary<SFXType, float> SoundFXVolumes = new();

    /// <summary>
    /// Null until the first use of Shipped. An empty catalogue from a failed load is kept too, so
    /// the file is not tried again and its faults are logged once.
    /// </summary>
    private static MusicDatabase? _shipped;

    /// <summary>The shipped file, read once; an empty catalogue (and the faults in the log) when it cannot be used.</summary>
    public static MusicDatabase Shipped => _shipped ??= LoadShipped();

    /// <summary>The base volume of an effect: the authored one, else 1.</summary>
    public float VolumeOf(SFXType type) => SoundFXVolumes.TryGetValue(type, out var v) ? v : 1f;

    private static MusicDatabase LoadShipped()
    {
        var text = DataPaths.ReadStreamingText(Path.Combine("data", RESOURCE_NAME + ".json"));
        if (text == null)
        {
            Log.Error($"{FILE_NAME}:1:1: the file is missing: there is no music and every effect plays at volume 1");
            return new MusicDatabase();
        }
        var errors = new List<string>();
        var db = Parse(text, FILE_NAME, errors);
        foreach (var e in errors) Log.Error(e);
        return db;
    }

    /// <summary>Reads the text; every fault goes to <paramref name="errors"/>, and then the result is empty.</summary>
    public static MusicDatabase Parse(string text, string fileName, List<string> errors)
    {
        // The caller's list may already hold faults from elsewhere, so only growth beyond this
        // count makes the result empty: with 2 on entry, 2 at the end is a success and 3 a
        // failure.
        int before = errors.Count;
        var reader = new Reader(fileName, errors);
        var root = PositionedJson.Parse(text, out var syntax);
        if (root == null)
        {
            errors.Add($"{fileName}:{syntax.Line}:{syntax.Column}: {syntax.Message}");
            return new MusicDatabase();
        }
        var db = reader.ReadRoot(root);
        return errors.Count == before ? db : new MusicDatabase();
    }

    /// <summary>
    /// Serves one Parse call, since it fills a single catalogue. A faulty value is reported and
    /// skipped, and what was read around it is kept here; discarding the whole is left to Parse.
    /// </summary>
    private sealed class Reader(string fileName, List<string> errors)
    {
        private readonly MusicDatabase _db = new();

        public MusicDatabase ReadRoot(PlacedValue root)
        {
            if (root.Kind != PlacedKind.Object)
            {
                Error(root, $"the file must hold an object, not {root.KindName}");
                return _db;
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var m in root.Members)
            {
                if (!seen.Add(m.Name)) { Error(m, $"\"{m.Name}\" is given twice"); continue; }
                switch (m.Name)
                {
                    case "Songs": ReadTracks(m.Value, _db.Songs, "song", levelsAllowed: true); break;
                    case "AmbientSounds": ReadTracks(m.Value, _db.AmbientSounds, "ambience", levelsAllowed: true); break;
                    case "CutsceneMusic": ReadTracks(m.Value, _db.CutsceneMusic, "cutscene track", levelsAllowed: false); break;
                    case "SoundFX": ReadSoundFX(m.Value); break;
                    default:
                        Error(m, $"unknown member \"{m.Name}\" (known: Songs, AmbientSounds, CutsceneMusic, SoundFX)");
                        break;
                }
            }
            return _db;
        }

        /// <summary>
        /// The record of listed levels is new for each list, so a level may have both a song and an
        /// ambience, but not two songs.
        /// </summary>
        private void ReadTracks(PlacedValue list, List<SongEntry> into, string what, bool levelsAllowed)
        {
            if (list.Kind != PlacedKind.Array) { Error(list, $"expected a list of tracks, not {list.KindName}"); return; }
            // Where each level was first listed: the first track wins in the game, so a second listing is a mistake.
            var listedAt = new Dictionary<Levels, (string Track, int Line)>();
            foreach (var item in list.Items)
            {
                var entry = ReadTrack(item, what, levelsAllowed, listedAt);
                if (entry != null) into.Add(entry);
            }
        }

        private SongEntry? ReadTrack(PlacedValue item, string what, bool levelsAllowed,
                                     Dictionary<Levels, (string Track, int Line)> listedAt)
        {
            if (item.Kind != PlacedKind.Object) { Error(item, $"a {what} must be an object, not {item.KindName}"); return null; }
            var entry = new SongEntry();
            // Clip alone cannot tell an absent "Clip" from a null one, hence the flag: absent
            // means the clip is called like the track, null means silence.
            bool hasName = false, hasClip = false;
            // Held back until the loop ends, because ReadLevels records the track's name and
            // "Levels" may be written before "Name".
            PlacedValue? levels = null;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var m in item.Members)
            {
                if (!seen.Add(m.Name)) { Error(m, $"\"{m.Name}\" is given twice"); continue; }
                switch (m.Name)
                {
                    case "Name":
                        if (m.Value.Kind != PlacedKind.String || m.Value.String.Length == 0) Error(m.Value, "\"Name\" must be a text that is not empty");
                        else { entry.Name = m.Value.String; hasName = true; }
                        break;
                    case "Clip":
                        // Set even for a bad value, so the name does not step in for a clip that
                        // was given wrongly.
                        hasClip = true;
                        if (m.Value.Kind == PlacedKind.Null) entry.Clip = null;
                        else if (m.Value.Kind == PlacedKind.String && m.Value.String.Length > 0) entry.Clip = m.Value.String;
                        else Error(m.Value, "\"Clip\" must be a song's name, or null for silence");
                        break;
                    case "Volume":
                        if (ReadVolume(m.Value) is { } v) entry.Volume = v;
                        break;
                    case "Levels":
                        if (!levelsAllowed) Error(m, $"a {what} is played by its place in the list: \"Levels\" is not read here");
                        else levels = m.Value;
                        break;
                    default:
                        Error(m, $"unknown member \"{m.Name}\" of a {what} (known: Name, Clip, Volume{(levelsAllowed ? ", Levels" : "")})");
                        break;
                }
            }
            // Leaves before the levels are read, so a nameless track claims none and causes no
            // follow-on faults in later tracks.
            if (!hasName) { Error(item, $"a {what} needs a \"Name\""); return null; }
            if (!hasClip) entry.Clip = entry.Name;
            if (levels != null) ReadLevels(levels, entry, listedAt);
            return entry;
        }

        private void ReadLevels(PlacedValue list, SongEntry entry, Dictionary<Levels, (string Track, int Line)> listedAt)
        {
            if (list.Kind != PlacedKind.Array) { Error(list, $"\"Levels\" must be a list of level names, not {list.KindName}"); return; }
            foreach (var item in list.Items)
            {
                if (item.Kind != PlacedKind.String || !TryLevel(item.String, out var level))
                {
                    Error(item, item.Kind == PlacedKind.String ? $"\"{item.String}\" is not a level" : $"a level is written by its name, not as {item.KindName}");
                    continue;
                }
                // Also catches a level repeated within one track, which is then reported against
                // that same track.
                if (listedAt.TryGetValue(level, out var first))
                {
                    Error(item, $"{level} is already listed for '{first.Track}' (line {first.Line}); the first listing would win");
                    continue;
                }
                listedAt[level] = (entry.Name, item.Line);
                entry.Levels.Add(level);
            }
        }

        private void ReadSoundFX(PlacedValue map)
        {
            if (map.Kind != PlacedKind.Object) { Error(map, $"\"SoundFX\" must be an object of effect names and volumes, not {map.KindName}"); return; }
            foreach (var m in map.Members)
            {
                // TryParse is looser than the file may be: it trims spaces and takes numbers.
                // Comparing with the name written back refuses " CollectCoin", which parses but
                // comes back without its space.
                if (!Enum.TryParse<SFXType>(m.Name, out var type) || type.ToString() != m.Name)
                {
                    Error(m, $"\"{m.Name}\" is not a sound effect");
                    continue;
                }
                if (_db.SoundFXVolumes.ContainsKey(type)) { Error(m, $"\"{m.Name}\" is given twice"); continue; }
                if (ReadVolume(m.Value) is { } v) _db.SoundFXVolumes[type] = v;
            }
        }

        /// <summary>
        /// Null means a fault was reported, which keeps it apart from 0, a valid volume. Both ends
        /// are allowed: 0 and 1 pass, 1.5 does not.
        /// </summary>
        private float? ReadVolume(PlacedValue value)
        {
            if (value.Kind == PlacedKind.Number && value.Number is >= 0 and <= 1) return (float)value.Number;
            Error(value, value.Kind == PlacedKind.Number
                ? $"a volume is from 0 to 1, not {value.Number.ToString(CultureInfo.InvariantCulture)}"
                : $"a volume must be a number from 0 to 1, not {value.KindName}");
            return null;
        }

        /// <summary>
        /// None parses as a level but is refused, so no track can be listed for it. The level
        /// handed out counts only when the result is true.
        /// </summary>
        private static bool TryLevel(string name, out Levels level) =>
            Enum.TryParse(name, out level) && level != Core.Levels.None && level.ToString() == name;

        private void Error(PlacedValue at, string message) => errors.Add($"{fileName}:{at.Line}:{at.Column}: {message}");

        private void Error(PlacedMember at, string message) => errors.Add($"{fileName}:{at.Line}:{at.Column}: {message}");
    }
}
