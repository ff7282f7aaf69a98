/*
 * Turns each loader of game files into a fuzz target that the runner can feed with damaged bytes.
 * Select creates the targets one at a time, the runner mutates their Seeds, and Run passes the
 * result through the real loader and returns an Outcome. Reported errors are checked by BadPlace,
 * reached through Judge or directly, and an input accepted without errors is then searched for
 * values the game cannot use. Exceptions may leave Run, because the runner counts them as crashes.
 * The save and language targets swap static state and use a folder on disk, so their cases must
 * run one after another.
 */
using System.Text;
using System.Text.RegularExpressions;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Reliability;

/// <summary>The loaders of the game's files, each with the game's own files as the starting points.</summary>
public static class FuzzTargets
{
    /// <summary>Every loader by name; each is made only when its turn comes (some read many files).</summary>
    public static readonly IReadOnlyList<(string Name, Func<IFuzzTarget> Create)> ALL =
    [
        ("save", () => new SaveTarget()), ("language", () => new LanguageTarget()), ("scene", () => new SceneTarget()),
        ("art", () => new ArtTarget()), ("preset", () => new SoundPresetTarget()), ("music", () => new MusicTarget()),
        ("input", () => new InputScriptTarget()),
    ];

    /// <summary>The loaders named <paramref name="only"/> (case aside), or all of them.</summary>
    public static IEnumerable<IFuzzTarget> Select(string? only)
    {
        // The iterator is lazy, so the runner has disposed one target before the next constructor
        // runs. A name that matches nothing gives an empty sequence, not an error.
        foreach (var (name, create) in ALL)
            if (only == null || string.Equals(only, name, StringComparison.OrdinalIgnoreCase)) yield return create();
    }

    /// <summary>
    /// Reads whole files as seeds, at most the given number. An empty result throws here, with the
    /// folder and pattern named, because the mutator would otherwise fail later when it picks from
    /// an empty list.
    /// </summary>
    internal static IReadOnlyList<byte[]> Files(string folder, string pattern, int most = int.MaxValue)
    {
        var paths = Directory.GetFiles(folder, pattern);
        // The file system promises no order, and the mutator picks a seed by its index. Sorting by
        // ordinal keeps an index on the same file, whatever the culture.
        Array.Sort(paths, StringComparer.Ordinal);
        var seeds = new List<byte[]>();
        foreach (var p in paths)
        {
            if (seeds.Count == most) break;
            seeds.Add(File.ReadAllBytes(p));
        }
        if (seeds.Count == 0) throw new InvalidOperationException($"no {pattern} files in {folder} to start from");
        return seeds;
    }

    internal static void DeleteFolder(string folder)
    {
        // Tidying up is best effort: an IOException, such as one for a file still held open by a
        // hung case, leaves the folder behind and does not end the run.
        try { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    /// <summary>Why a reported place is not one a person can go to, or null when it is.</summary>
    internal static int LineCount(byte[] input)
    {
        // Counting starts at 1, so an empty file has one line and "a\nb\n" has three. Counting
        // bytes works for UTF-8 because the newline byte is never part of a longer sequence.
        int lines = 1;
        foreach (var b in input) if (b == '\n') lines++;
        return lines;
    }

    /// <summary>
    /// Gives the first reason found, phrased to follow the quoted message in a report, or null when
    /// the place is usable. The checks run from the file name to the place and then to the wording.
    /// </summary>
    internal static string? BadPlace(string expectedFile, string file, int line, int column, string message, int lines)
    {
        if (file != expectedFile) return $"names the file '{file}'";
        if (line < 1 || line > lines + 1 || column < 1) return $"points at {line}:{column} of a {lines}-line file";
        if (message.Length == 0) return "has no message";
        // System.Text.Json adds "LineNumber" to its exception messages, and "System." starts .NET
        // type names, so either one shows that a library's text was passed on to the player.
        if (message.Contains("LineNumber", StringComparison.Ordinal) || message.Contains("System.", StringComparison.Ordinal))
            return $"speaks in the reader's words: {FuzzRunner.Short(message)}";
        if (message.Length > 2_000) return $"is {message.Length} characters long";
        return null;
    }

    /// <summary>
    /// The place function maps a loader's own error type to a common tuple, so one check serves
    /// several loaders. The first bad place decides the verdict. Loaded only means that no errors
    /// were reported; callers still have to examine the loaded values.
    /// </summary>
    internal static Outcome Judge<T>(IReadOnlyList<T> errors, Func<T, (string File, int Line, int Column, string Message)> place, string file, byte[] input)
    {
        int lines = LineCount(input);
        foreach (var e in errors)
        {
            var (f, line, column, message) = place(e);
            if (BadPlace(file, f, line, column, message, lines) is { } why) return new Outcome(Verdict.Unclear, $"{f}:{line}:{column}: {FuzzRunner.Short(message)} ({why})");
        }
        return errors.Count > 0 ? Outcome.Refused : Outcome.Loaded;
    }
}

/// <summary>
/// The preferences file and the save document in it, through the real store in a folder of its
/// own: the load must not throw, must keep what it could not read, must leave only values the game
/// can use, and the next save must write a file that reads back clean.
/// </summary>
public sealed class SaveTarget : IFuzzTarget, IDisposable
{
    /// <summary>
    /// Log lines of warning level or above must start with one of these, compared by exact case.
    /// Rewording such a message in the game without changing this list turns a refusal into an
    /// Unclear failure.
    /// </summary>
    private static readonly string[] KNOWN =
    {
        "The preferences file ", "Error loading existing save file, message: ", "The unreadable save ",
        "The save's ", "The preferences couldn't be written", "The damaged preferences file",
    };

    /// <summary>
    /// The process id keeps two runs on one machine out of each other's files. Within a run, the
    /// cases share the folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vexmoor-fuzz-save-" + Environment.ProcessId);

    public string Name => "save";
    public void Dispose() => FuzzTargets.DeleteFolder(_folder);
    /// <summary>
    /// Run changes the static engine, log, preferences and data path as well as the shared folder,
    /// so two cases at once would judge each other's results.
    /// </summary>
    public bool Parallel => false;
    public IReadOnlyList<byte[]> Seeds { get; }

    public SaveTarget()
    {
        // Two full save documents and two preferences files made by the game's own code.
        Engine.Reset();
        GameDatamanager.CreateNewSaveFile();
        var save = GameDatamanager.SaveFile!;
        save.GameData.Coins = 1234;
        save.GameData.KilledBosses.Add(1);
        save.WizardData.Costume = 3;
        save.WizardData.Wand = 2;
        save.WizardData.UnlockedCostumes.Add(3);
        save.WizardData.UnlockedWands.AddRange([1, 2]);
        save.WizardData.UnlockedSpells.Add(UnlockableSpellType.Dash);
        save.LevelData.UnlockedLevels.AddRange([Levels.W01L01, Levels.W01L02]);
        save.LevelData.SavedLevelPositions.Add(new SavedLevelPosition(Levels.LevelSelectW01, new System.Numerics.Vector2(12.5f, 3f)));
        // Serialised before CreateNewSaveFile is called again, so this string holds the changes
        // made above whatever then happens to the static save.
        var full = GameDatamanager.GetSaveJson();
        GameDatamanager.CreateNewSaveFile();
        var fresh = GameDatamanager.GetSaveJson();
        // Both saves appear bare and wrapped in a preferences file, so damage can land in the
        // document itself or in the container around it.
        Seeds = [Encoding.UTF8.GetBytes(full), Encoding.UTF8.GetBytes(fresh), PrefsFile(full, true), PrefsFile(fresh, false)];
        Engine.Reset();
    }

    /// <summary>
    /// Writes through the real store and reads the bytes back, so the container's layout and
    /// escaping are the store's own. The file is deleted afterwards, and the caller decides what is
    /// finally put in the folder.
    /// </summary>
    private byte[] PrefsFile(string save, bool settings)
    {
        Directory.CreateDirectory(_folder);
        var values = new Dictionary<string, PreferenceValue> { [GameDatamanager.SaveFilePrefsKey] = PreferenceValue.Of(save) };
        if (settings)
        {
            values["SELECTED_LANG_CODE"] = PreferenceValue.Of("en");
            values["SELECTED_LANG"] = PreferenceValue.Of(1);
            values["music_key"] = PreferenceValue.Of(0.8f);
            values["ChestKey_12.5_3_W01L02DV: 19"] = PreferenceValue.Of(1);
        }
        var store = new FilePreferencesStore(_folder);
        store.Save(values);
        var bytes = File.ReadAllBytes(store.FilePath);
        File.Delete(store.FilePath);
        return bytes;
    }

    public Outcome Run(byte[] input)
    {
        // Starting from an empty folder means the search for a kept .bad copy in Judge cannot find
        // one left by an earlier case.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        Directory.CreateDirectory(_folder);
        var prefs = Path.Combine(_folder, FilePreferencesStore.FILE_NAME);
        // A save document on its own goes into a sound preferences file, so its own loader is what is tested.
        byte[] file = input.AsSpan().StartsWith("{\"GameData\""u8)
            ? PrefsFile(Encoding.UTF8.GetString(input), false)
            : input;
        // An input whose opening bytes were damaged misses the prefix above and is written as it
        // stands, which tests the preferences reader. Judge receives these same bytes, since a
        // kept copy has to match what was on disk and not the bare input.
        File.WriteAllBytes(prefs, file);

        // Remembered so that the finally block restores the path even when the load throws and the
        // case is counted as a crash.
        var chosen = DataPaths.ChosenPersistentData;
        try
        {
            Engine.Reset();
            // Judge draws its verdict from the log, so lines from an earlier case or from the
            // reset must not be there.
            Log.Clear();
            DataPaths.PersistentData = _folder;
            Preferences.Use(new FilePreferencesStore(_folder));
            return Judge(file);
        }
        finally { DataPaths.PersistentData = chosen!; }
    }

    /// <summary>
    /// Loads first, then checks the log, the kept copy, the loaded values and a save followed by a
    /// reload. The order matters: saving writes to the same folder and log that the earlier checks
    /// read.
    /// </summary>
    private Outcome Judge(byte[] file)
    {
        GameDatamanager.LoadSaveFile();

        bool complained = false;
        foreach (var e in Log.Entries)
        {
            // Lines below warning level are ignored. A single warning is enough to end as Refused,
            // even though the game carries on with a usable save.
            if (e.Level < LogLevel.Warning) continue;
            complained = true;
            if (e.Message.Length > 2_000) return new Outcome(Verdict.Unclear, $"a log line of {e.Message.Length} characters");
            if (!Array.Exists(KNOWN, k => e.Message.StartsWith(k, StringComparison.Ordinal)))
                return new Outcome(Verdict.Unclear, FuzzRunner.Short(e.Message));
        }
        // The wildcard accepts whatever the store puts between the file name and the .bad ending,
        // so the copy is recognised by its content, which must equal the damaged file byte for
        // byte.
        if (Log.Contains("is damaged", LogLevel.Error) &&
            !Array.Exists(Directory.GetFiles(_folder, "prefs.json*.bad"), f => KeptCopies.SameBytes(f, file)))
            return new Outcome(Verdict.BadResult, "a damaged preferences file was not kept aside");

        var save = GameDatamanager.SaveFile!;
        // The two limits differ in kind: the wand's is the last valid index and is allowed, while
        // the costume's is a count and is already out of range.
        if (save.WizardData.Wand is < 0 or > WardrobeCatalogue.LAST_WAND_INDEX) return new Outcome(Verdict.BadResult, $"wand {save.WizardData.Wand}");
        if (save.WizardData.Costume is < 0 or >= WardrobeCatalogue.COSTUME_COUNT) return new Outcome(Verdict.BadResult, $"costume {save.WizardData.Costume}");
        // An enum variable can hold a number that has no member, so a parsed value needs this
        // check.
        if (!Enum.IsDefined(save.LevelData.LastWorldLevelLeft)) return new Outcome(Verdict.BadResult, $"hub {save.LevelData.LastWorldLevelLeft}");
        // A number such as 1e39 is beyond the float range of about 3.4e38 and can become infinity
        // when parsed.
        foreach (var p in save.LevelData.SavedLevelPositions)
            if (!float.IsFinite(p.Pos.X) || !float.IsFinite(p.Pos.Y)) return new Outcome(Verdict.BadResult, $"position {p.Pos}");

        // Play goes on: the next save is written and reads back without a fault.
        GameDatamanager.SaveGameData();
        // Changes a setting beside the save document, so the write covers both. The log has not
        // been cleared since the load, so a write error from either stage counts below.
        Preferences.SetFloat("music_key", 0.5f);
        if (Log.Contains("couldn't be written", LogLevel.Error)) return new Outcome(Verdict.BadResult, "saving failed after the load");
        Log.Clear();
        // A new store over the same folder plays the part of a restart. With the log just cleared,
        // any warning now concerns the file the game wrote itself, and is a failure where the
        // first load was allowed to complain.
        Preferences.Use(new FilePreferencesStore(_folder));
        GameDatamanager.LoadSaveFile();
        if (Log.Count(LogLevel.Warning) + Log.Count(LogLevel.Error) > 0)
            return new Outcome(Verdict.BadResult, "the saved file does not read back clean: " + FuzzRunner.Short(Log.Entries[0].Message));
        return complained ? Outcome.Refused : Outcome.Loaded;
    }
}

/// <summary>A language file read by the language manager from a folder of its own.</summary>
public sealed class LanguageTarget : IFuzzTarget, IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vexmoor-fuzz-lang-" + Environment.ProcessId);

    public string Name => "language";
    public void Dispose() => FuzzTargets.DeleteFolder(_folder);
    public bool Parallel => false;
    public IReadOnlyList<byte[]> Seeds { get; } = FuzzTargets.Files(DataPaths.Content("lang"), "*.json");

    public Outcome Run(byte[] input)
    {
        // The temporary folder stands in for the streaming assets root, so the file has to sit in
        // a "lang" folder below it. Each case overwrites the same xx.json.
        var lang = Path.Combine(_folder, "lang");
        Directory.CreateDirectory(lang);
        var path = Path.Combine(lang, "xx.json");
        File.WriteAllBytes(path, input);
        var content = DataPaths.StreamingAssets;
        try
        {
            DataPaths.StreamingAssets = _folder;
            Engine.Reset();
            Log.Clear();
            // A new in-memory store gives each case empty preferences and keeps the language test
            // off the disk.
            Preferences.Use(new MemoryPreferencesStore());
            LocalisationManager.SetLangauge("xx");
            // The texts are discarded: looking up each key is done to bring out exceptions that
            // loading alone would not raise.
            foreach (var key in LocalisationManager.Keys) LocalisationManager.GetString(key);
            var place = new Regex("^" + Regex.Escape(path) + @":(\d+):(\d+): (.+)$", RegexOptions.Singleline);
            bool refused = false;
            int lines = FuzzTargets.LineCount(input);
            foreach (var e in Log.Entries)
            {
                if (e.Level != LogLevel.Error) continue;
                refused = true;
                var m = place.Match(e.Message);
                if (!m.Success) return new Outcome(Verdict.Unclear, FuzzRunner.Short(e.Message));
                // The pattern has already fixed the file name, so the path is passed as both
                // expected and reported, and only the place and wording are tested.
                if (FuzzTargets.BadPlace(path, path, int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), m.Groups[3].Value, lines) is { } why)
                    return new Outcome(Verdict.Unclear, FuzzRunner.Short(e.Message) + $" ({why})");
            }
            return refused ? Outcome.Refused : Outcome.Loaded;
        }
        finally { DataPaths.StreamingAssets = content; }
    }
}

/// <summary>A scene file through the scene parser: every fault at a place in the file, every position a number.</summary>
public sealed class SceneTarget : IFuzzTarget
{
    public string Name => "scene";
    public bool Parallel => true;
    public IReadOnlyList<byte[]> Seeds { get; } = FuzzTargets.Files(DataPaths.Content("scenes"), "*.scene");

    public Outcome Run(byte[] input)
    {
        const string FILE = "content/scenes/Fuzz.scene";
        // The file name is only a label for errors; nothing is read from it. Invalid UTF-8 decodes
        // to replacement characters while newlines survive, so line numbers still agree with the
        // count made from the raw bytes.
        var scene = SceneFileParser.Parse("Fuzz", FILE, Encoding.UTF8.GetString(input));
        var outcome = FuzzTargets.Judge(scene.Errors.List, e => (e.File, e.Line, e.Column, e.Message), FILE, input);
        if (outcome.Verdict != Verdict.Loaded) return outcome;
        // An explicit stack is used instead of recursion because the mutator can insert tens of
        // thousands of nested "object" openings, which could exhaust the thread's call stack.
        var stack = new Stack<PlacedObject>(scene.Objects);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (!float.IsFinite(o.Position.X) || !float.IsFinite(o.Position.Y) || !float.IsFinite(o.Rotation))
                return new Outcome(Verdict.BadResult, $"object {o.Template.Text} at {o.Position}");
            foreach (var c in o.Children) stack.Push(c);
        }
        return outcome;
    }
}

/// <summary>An art file through the art loader: faults at places, frames of a size the atlas can hold.</summary>
public sealed class ArtTarget : IFuzzTarget
{
    public string Name => "art";
    public bool Parallel => true;
    public IReadOnlyList<byte[]> Seeds { get; } = FuzzTargets.Files(DataPaths.Content("art"), "*.txt");

    public Outcome Run(byte[] input)
    {
        const string FILE = "content/art/fuzz.txt";
        var set = ArtLoader.Load([(FILE, Encoding.UTF8.GetString(input))]);
        var outcome = FuzzTargets.Judge(set.Errors, e => (e.File, e.Line, e.Column, e.Message), FILE, input);
        if (outcome.Verdict != Verdict.Loaded) return outcome;
        // A frame of exactly the maximum size is accepted; only larger ones fail.
        foreach (var sheet in set.Sheets)
            foreach (var frame in sheet.Frames)
                if (frame.Width > ArtParser.MAX_FRAME_SIZE || frame.Height > ArtParser.MAX_FRAME_SIZE)
                    return new Outcome(Verdict.BadResult, $"frame {sheet.Name}/{frame.Name} of {frame.Width}×{frame.Height}");
        return outcome;
    }
}

/// <summary>A sound preset parsed and, when it loads, rendered: the sound must be finite numbers.</summary>
public sealed class SoundPresetTarget : IFuzzTarget
{
    public string Name => "preset";
    public bool Parallel => true;
    public IReadOnlyList<byte[]> Seeds { get; } = FuzzTargets.Files(DataPaths.Content("sfx"), "*.json");

    public Outcome Run(byte[] input)
    {
        const string FILE = "content/sfx/fuzz.json";
        var errors = new List<AudioFormatError>();
        var preset = SfxPresetParser.Parse(Encoding.UTF8.GetString(input), FILE, "fuzz", errors);
        var outcome = FuzzTargets.Judge(errors, e => (e.File, e.Line, e.Column, e.Message), FILE, input);
        if (outcome.Verdict != Verdict.Loaded) return outcome;
        // Reached only when the error list is empty, so a null preset here is a refusal that gives
        // the user no reason.
        if (preset == null) return new Outcome(Verdict.Unclear, "refused without an error");
        // Rendering is part of the case: an exception in the synthesiser counts as a crash, and
        // its time counts towards the hang limit.
        var samples = Synth.RenderEffect(preset);
        foreach (var s in samples)
            if (!float.IsFinite(s)) return new Outcome(Verdict.BadResult, "the effect renders samples that are not finite");
        return outcome;
    }
}

/// <summary>A song parsed, its length checked and, when short, rendered: finite sound of a sane length.</summary>
public sealed class MusicTarget : IFuzzTarget
{
    // Rendering takes about as long as a few seconds of play; long songs are checked by their length only.
    private const float RENDER_UP_TO_SECONDS = 8f;

    public string Name => "music";
    public bool Parallel => true;
    public IReadOnlyList<byte[]> Seeds { get; } = FuzzTargets.Files(DataPaths.Content("music"), "*.txt");

    public Outcome Run(byte[] input)
    {
        const string FILE = "content/music/fuzz.txt";
        var errors = new List<AudioFormatError>();
        var song = TrackerSongParser.Parse(Encoding.UTF8.GetString(input), FILE, "fuzz", errors);
        var outcome = FuzzTargets.Judge(errors, e => (e.File, e.Line, e.Column, e.Message), FILE, input);
        if (outcome.Verdict != Verdict.Loaded) return outcome;
        if (song == null) return new Outcome(Verdict.Unclear, "refused without an error");
        int length = Synth.SongLength(song);
        // Length is measured in samples, so the upper limit is 601 seconds of sound: a ten-minute
        // song passes with a second to spare. This comes before rendering, so an absurd length
        // costs no rendering time.
        if (length <= 0 || length > 601 * Synth.SAMPLE_RATE) return new Outcome(Verdict.BadResult, $"a song of {length} samples");
        if (length <= RENDER_UP_TO_SECONDS * Synth.SAMPLE_RATE)
            foreach (var s in Synth.RenderSong(song))
                if (!float.IsFinite(s)) return new Outcome(Verdict.BadResult, "the song renders samples that are not finite");
        return outcome;
    }
}

/// <summary>An input script: rejected whole with file:line reasons, or steps whose values are numbers.</summary>
public sealed class InputScriptTarget : IFuzzTarget
{
    public string Name => "input";
    public bool Parallel => true;
    // The game's own scripts, and one that uses every verb.
    public IReadOnlyList<byte[]> Seeds { get; } =
    [
        .. FuzzTargets.Files(DataPaths.Content("scenes"), "*.script"),
        Encoding.UTF8.GetBytes("30 press Space\n45 release Space\n50 set gamepad.leftStick.x 0.8\n60 press touch0 640 360   # a touch\n" +
                               "62 move touch0 700 360\n64 release touch0\n70 type \"hello\"\n80 connect gamepad\n90 disconnect gamepad\n"),
    ];

    public Outcome Run(byte[] input)
    {
        const string FILE = "fuzz.script";
        InputScript script;
        // This parser reports faults by throwing one exception that carries a list. Other
        // exception types are not caught here and reach the runner as crashes.
        try { script = InputScript.Parse(Encoding.UTF8.GetString(input), FILE); }
        catch (InputScriptException e)
        {
            // Script errors carry a line but no column, as in "fuzz.script:7: text", so the check
            // below is given column 1, which passes its lower bound.
            var place = new Regex(@"^fuzz\.script:(\d+): (.+)$", RegexOptions.Singleline);
            int lines = FuzzTargets.LineCount(input);
            foreach (var error in e.Errors)
            {
                var m = place.Match(error);
                if (!m.Success) return new Outcome(Verdict.Unclear, FuzzRunner.Short(error));
                if (FuzzTargets.BadPlace(FILE, FILE, int.Parse(m.Groups[1].Value), 1, m.Groups[2].Value, lines) is { } why)
                    return new Outcome(Verdict.Unclear, FuzzRunner.Short(error) + $" ({why})");
            }
            return Outcome.Refused;
        }
        // A parsed script must also be playable: values and positions have to be finite, and a
        // step cannot fall before frame 0.
        foreach (var step in script.Steps)
            if (!float.IsFinite(step.Value) || !float.IsFinite(step.Position.X) || !float.IsFinite(step.Position.Y) || step.Frame < 0)
                return new Outcome(Verdict.BadResult, $"line {step.Line}: {step.Verb} {step.Control} {step.Value} {step.Position}");
        return Outcome.Loaded;
    }
}
