/*
 * Turns the lines of a tracker text into a TrackerSong in three passes: instruments, then
 * channels, then the rest in file order. A State object carries the song, the name tables and the
 * open pattern from method to method. In the third pass StartPattern opens a pattern,
 * ReadChannelLine adds notes through one NoteSequence per channel, and the next keyword line
 * closes it through EndPattern, which sets its row count. Finish comes last because it needs those
 * counts and the order to measure the song. Faults go to the caller's list while reading goes on,
 * and Parse returns the song only if that list did not grow.
 */
using System.Globalization;

namespace Vexmoor.Platform.Audio;

/// <summary>
/// Reads a song in tracker text (<c>content/music/NAME.txt</c>; the format is described in
/// content/music/README.md). Every fault is reported with its line and column, and a song with
/// any fault is not returned at all.
/// </summary>
public static class TrackerSongParser
{
    /// <summary>
    /// Limits one pass through the order, with repeated patterns counted each time they occur.
    /// </summary>
    private const float MAX_SONG_SECONDS = 600f;

    /// <summary>
    /// Rows one pattern may have: more than the longest song at the fastest tempo, and far below
    /// where counting rows would overflow.
    /// </summary>
    public const int MAX_PATTERN_ROWS = 1 << 20;
    /// <summary>
    /// A name's position is cast straight to Waveform, so the order here must follow the enum's
    /// values.
    /// </summary>
    private static readonly string[] WAVES = { "square", "saw", "triangle", "sine", "noise" };
    /// <summary>
    /// Position plus one is cast to Vowel ("a" gives 1), so the order must match the enum.
    /// </summary>
    private static readonly string[] VOWELS = { "a", "e", "i", "o", "u" };

    private readonly record struct Token(string Text, int Column);

    /// <summary>
    /// Pairs a voice with the pitch of its hits. The pitch stays here and is not part of the song:
    /// it is written into each note as the pattern lines are read.
    /// </summary>
    private sealed class Instrument(SynthVoice voice, float frequency)
    {
        public readonly SynthVoice Voice = voice;
        /// <summary>
        /// Not readonly, because a 'note' setting is read after the instrument has been created.
        /// </summary>
        public float Frequency = frequency;
    }

    /// <summary>
    /// One channel's progress in the open pattern, with the place of its first line there, where a
    /// wrong row count is reported.
    /// </summary>
    private sealed class ChannelPart(NoteSequence sequence, int line, int column)
    {
        public readonly NoteSequence Sequence = sequence;
        public readonly int Line = line;
        public readonly int Column = column;
    }

    private sealed class State(string file, List<AudioFormatError> errors)
    {
        public readonly string File = file;
        public readonly List<AudioFormatError> Errors = errors;
        public readonly TrackerSong Song = new();
        public readonly Dictionary<string, Instrument> Instruments = new(StringComparer.Ordinal);
        /// <summary>
        /// Channel name to instrument name; the instrument is looked up when a channel line is
        /// read.
        /// </summary>
        public readonly Dictionary<string, string> Channels = new(StringComparer.Ordinal);
        /// <summary>
        /// The open pattern, or null between patterns; a channel line is accepted only while it is
        /// set.
        /// </summary>
        public TrackerPattern? Pattern;
        /// <summary>
        /// Belongs to the open pattern only: StartPattern empties it, ReadChannelLine fills it and
        /// EndPattern compares the lengths.
        /// </summary>
        public readonly Dictionary<string, ChannelPart> Parts = new(StringComparer.Ordinal);
        /// <summary>
        /// Pattern name to its index in Song.Patterns, the number that the order stores.
        /// </summary>
        public readonly Dictionary<string, int> PatternIndex = new(StringComparer.Ordinal);
        public bool HasOrder, Once;
        public (int Line, int Column) PatternLine;
        /// <summary>
        /// Lines count from 1, so a line of 0 in LoopAt means that no loop point was read.
        /// </summary>
        public (int Line, int Column) LoopAt, OnceAt;
        public void Error(int line, int column, string message) => Errors.Add(new AudioFormatError(File, line, column, Content.ContentText.Bounded(message)));
    }

    /// <summary>Parses one song; null when it has faults (added to <paramref name="errors"/>).</summary>
    public static TrackerSong? Parse(string text, string file, string name, List<AudioFormatError> errors)
    {
        // The list may come with faults of other songs, so only its growth counts against this
        // one.
        int before = errors.Count;
        var st = new State(file, errors);
        st.Song.Name = name;
        var lines = text.Replace("\r\n", "\n").Split('\n');

        // Instruments and channels first, so patterns may come before or after them in the file.
        for (int i = 0; i < lines.Length; i++)
        {
            var tokens = Tokenize(lines[i]);
            if (tokens.Count == 0) continue;
            if (tokens[0].Text == "instrument") ReadInstrument(st, i + 1, tokens);
        }
        // A pass of its own, after all instruments are known, so a channel may name an instrument
        // declared further down.
        for (int i = 0; i < lines.Length; i++)
        {
            var tokens = Tokenize(lines[i]);
            if (tokens.Count > 0 && tokens[0].Text == "channel") ReadChannel(st, i + 1, tokens);
        }
        for (int i = 0; i < lines.Length; i++)
        {
            var tokens = Tokenize(lines[i]);
            if (tokens.Count == 0) continue;
            int line = i + 1;
            var head = tokens[0];
            // True for a head such as "bass:". The length test keeps a lone ":" out, and IsName
            // refuses heads such as "C4:", which begin like a note.
            bool channelLine = head.Text.Length > 1 && head.Text[^1] == ':' && NoteToken.IsName(head.Text[..^1]);
            // Any other line with words on it ends the pattern, even 'tempo' or 'instrument';
            // channel lines after it need a new 'pattern'. Blank and comment lines were skipped
            // above and don't end it.
            if (!channelLine) EndPattern(st);
            switch (head.Text)
            {
                // Already read by the earlier passes; listed so they aren't reported as unknown
                // keywords.
                case "instrument":
                case "channel":
                    break;
                case "tempo": st.Song.Tempo = Number(st, line, tokens, 20f, 400f, st.Song.Tempo); break;
                // The number is checked to be whole, so the cast drops nothing.
                case "rows": st.Song.RowsPerBeat = (int)Number(st, line, tokens, 1f, 16f, st.Song.RowsPerBeat, whole: true); break;
                case "volume": st.Song.Volume = Number(st, line, tokens, 0f, 1f, st.Song.Volume); break;
                case "once":
                    if (tokens.Count > 1) st.Error(line, tokens[1].Column, "'once' takes nothing after it");
                    st.Once = true;
                    // Kept for the end, because a loop point may come before or after this line.
                    st.OnceAt = (line, head.Column);
                    break;
                case "pattern": StartPattern(st, line, tokens); break;
                case "order": ReadOrder(st, line, tokens); break;
                default:
                    // A channel line lands here because its head still has the colon and so equals
                    // no keyword.
                    if (channelLine) ReadChannelLine(st, line, tokens);
                    else st.Error(line, head.Column, $"unknown keyword '{head.Text}' (tempo, rows, volume, once, instrument, channel, pattern, order, or a channel line 'name: notes')");
                    break;
            }
        }
        // The last pattern may have no keyword line after it to close it; without this its rows
        // would not be counted. It must run before Finish, which adds those rows up.
        EndPattern(st);
        Finish(st);
        return errors.Count == before ? st.Song : null;
    }

    /// <summary>
    /// Holds the checks that need the whole song: that there is an order, that 'once' and a loop
    /// point don't meet, and the total length.
    /// </summary>
    private static void Finish(State st)
    {
        var song = st.Song;
        if (!st.HasOrder)
        {
            // A missing line has no place in the file, so the fault is put at its start.
            st.Error(1, 1, "the song has no 'order' line (order PATTERN PATTERN ...)");
            return;
        }
        if (st.Once)
        {
            song.Loops = false;
            if (st.LoopAt.Line > 0) st.Error(st.LoopAt.Line, st.LoopAt.Column, "a song marked 'once' has no loop point");
        }
        // Counted wide: an order that repeats long patterns many times would overflow a whole number.
        long rows = 0;
        // A pattern counts each time the order names it: 64 rows named ten times are 640 rows,
        // which at 0.125 s a row last 80 s.
        foreach (int p in song.Order) rows += song.Patterns[p].Rows;
        double seconds = rows * (double)song.SecondsPerRow;
        // An empty order was already reported by ReadOrder. The negated test also refuses a length
        // that is not a number, which "greater than" would let through.
        if (song.Order.Count > 0 && !(seconds <= MAX_SONG_SECONDS))
            st.Error(1, 1, $"the song would last {seconds:0} s; songs are at most {MAX_SONG_SECONDS:0} s");
    }

    // ---- declarations ------------------------------------------------------------------------

    private static void ReadInstrument(State st, int line, List<Token> tokens)
    {
        if (tokens.Count < 2) { st.Error(line, tokens[0].Column, "'instrument' needs a name: instrument lead wave=square ..."); return; }
        var name = tokens[1];
        if (!NoteToken.IsName(name.Text))
        {
            st.Error(line, name.Column, $"'{name.Text}' cannot name an instrument: start with a lower-case letter, then letters, digits or _");
            return;
        }
        // The first declaration stays in force, and the second is reported without its settings
        // being read.
        if (st.Instruments.ContainsKey(name.Text)) { st.Error(line, name.Column, $"instrument '{name.Text}' is declared twice"); return; }
        var voice = new SynthVoice();
        // Without a 'note' setting, a hit of this instrument sounds at MIDI note 69, which is A4.
        var instrument = new Instrument(voice, Synth.NoteFrequency(69));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 2; i < tokens.Count; i++)
        {
            var t = tokens[i];
            int eq = t.Text.IndexOf('=');
            // Refuses a word with no '=' or with nothing before it (eq is -1 or 0), and one with
            // nothing after it: in "wave=" both eq and the last index are 4.
            if (eq <= 0 || eq == t.Text.Length - 1)
            {
                st.Error(line, t.Column, $"'{t.Text}' is not a setting: write key=value, such as wave=square");
                continue;
            }
            string key = t.Text[..eq], value = t.Text[(eq + 1)..];
            // For "wave=saw" at column 17, eq is 4 and the value starts at column 22.
            int vc = t.Column + eq + 1;
            if (!seen.Add(key)) { st.Error(line, t.Column, $"'{key}' is given twice"); continue; }
            ApplySetting(st, line, t.Column, vc, key, value, instrument);
        }
        // Registered even if a setting was refused, so the channels and patterns that use it don't
        // report it as unknown on top of that.
        st.Instruments[name.Text] = instrument;
        // The song holds the same voice object that the notes are given.
        st.Song.Instruments[name.Text] = voice;
    }

    /// <summary>
    /// Applies one key=value pair to the instrument. Faults of the value are placed at vc, an
    /// unknown key at keyColumn; a refused value leaves the field as it was.
    /// </summary>
    private static void ApplySetting(State st, int line, int keyColumn, int vc, string key, string value, Instrument instrument)
    {
        var v = instrument.Voice;
        switch (key)
        {
            case "wave":
                int w = Array.IndexOf(WAVES, value);
                if (w < 0) st.Error(line, vc, $"'{value}' is not a wave: use one of {string.Join(", ", WAVES)}");
                else v.Wave = (Waveform)w;
                break;
            case "note":
                // Changes the pitch of hits only; notes written with a name bring their own.
                if (NoteToken.TryParseNote(value, out int midi)) instrument.Frequency = Synth.NoteFrequency(midi);
                else st.Error(line, vc, $"'{value}' is not a note (a letter A-G, an optional # or b, an octave 0-9: C4, F#3, Bb5)");
                break;
            case "duty": Setting(st, line, vc, key, value, 0.05f, 0.95f, ref v.Duty); break;
            case "dutySweep": Setting(st, line, vc, key, value, -10f, 10f, ref v.DutySweep); break;
            case "slide": Setting(st, line, vc, key, value, -1000f, 1000f, ref v.Slide); break;
            case "slideAccel": Setting(st, line, vc, key, value, -10000f, 10000f, ref v.SlideAccel); break;
            case "vibrato": Setting(st, line, vc, key, value, 0f, 24f, ref v.VibratoDepth); break;
            case "vibratoRate": Setting(st, line, vc, key, value, 0f, 50f, ref v.VibratoRate); break;
            case "vibratoDelay": Setting(st, line, vc, key, value, 0f, 30f, ref v.VibratoDelay); break;
            case "arpeggio":
            {
                // The value is never empty here, so there is at least one part; an empty part, as
                // in "0,,7", fails to parse and is reported.
                var parts = value.Split(',');
                if (parts.Length > 32) { st.Error(line, vc, "an arpeggio has at most 32 steps"); break; }
                var steps = new float[parts.Length];
                int col = vc;
                bool ok = true;
                for (int i = 0; i < parts.Length; i++)
                {
                    // The range test is negated so that NaN, which parses as a number, is refused
                    // too.
                    if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out steps[i]) || !(steps[i] >= -48 && steps[i] <= 48))
                    {
                        st.Error(line, col, $"'{parts[i]}' is not an arpeggio step (semitones from -48 to 48, as in arpeggio=0,4,7)");
                        ok = false;
                    }
                    // Steps over the part and its comma: with "0,4,7" at column 30 the parts are
                    // at columns 30, 32 and 34.
                    col += parts[i].Length + 1;
                }
                // All or nothing: one bad step leaves the arpeggio unchanged, though the loop runs
                // on to report the other bad steps.
                if (ok) v.Arpeggio = steps;
                break;
            }
            case "arpeggioRate": Setting(st, line, vc, key, value, 0.005f, 2f, ref v.ArpeggioRate); break;
            case "arpeggioLoop":
                if (value is "true" or "yes") v.ArpeggioLoop = true;
                else if (value is "false" or "no") v.ArpeggioLoop = false;
                else st.Error(line, vc, "'arpeggioLoop' is true or false");
                break;
            case "lowpass": Setting(st, line, vc, key, value, 20f, 20000f, ref v.Lowpass); break;
            case "lowpassEnd": Setting(st, line, vc, key, value, 20f, 20000f, ref v.LowpassEnd); break;
            case "resonance": Setting(st, line, vc, key, value, 0f, 0.95f, ref v.Resonance); break;
            case "highpass": Setting(st, line, vc, key, value, 20f, 20000f, ref v.Highpass); break;
            case "formant":
                int f = Array.IndexOf(VOWELS, value);
                // IndexOf gives -1 for an unknown vowel; without this test it would become 0, a
                // value that no name here stands for.
                if (f < 0) st.Error(line, vc, $"'{value}' is not a formant: use one of {string.Join(", ", VOWELS)}");
                else v.Formant = (Vowel)(f + 1);
                break;
            case "formantShift": Setting(st, line, vc, key, value, 0.25f, 4f, ref v.FormantShift); break;
            case "volume": Setting(st, line, vc, key, value, 0f, 2f, ref v.Volume); break;
            case "attack": Setting(st, line, vc, key, value, 0f, 10f, ref v.Attack); break;
            case "decay": Setting(st, line, vc, key, value, 0f, 10f, ref v.Decay); break;
            // A level from 0 to 1, unlike the 'sustain' of a sound effect, which is a time of up
            // to 30.
            case "sustain": Setting(st, line, vc, key, value, 0f, 1f, ref v.SustainLevel); break;
            case "release": Setting(st, line, vc, key, value, 0f, 10f, ref v.Release); break;
            default:
                st.Error(line, keyColumn, $"unknown instrument setting '{key}'");
                break;
        }
    }

    /// <summary>
    /// Ties a channel name to a declared instrument. It relies on the instrument pass being
    /// finished, or instruments further down would be unknown.
    /// </summary>
    private static void ReadChannel(State st, int line, List<Token> tokens)
    {
        if (tokens.Count != 3)
        {
            st.Error(line, tokens[0].Column, "write a channel as: channel NAME INSTRUMENT");
            return;
        }
        var name = tokens[1];
        var instrument = tokens[2];
        if (!NoteToken.IsName(name.Text)) { st.Error(line, name.Column, $"'{name.Text}' cannot name a channel: start with a lower-case letter"); return; }
        if (st.Channels.ContainsKey(name.Text)) { st.Error(line, name.Column, $"channel '{name.Text}' is declared twice"); return; }
        if (!st.Instruments.ContainsKey(instrument.Text)) { st.Error(line, instrument.Column, $"unknown instrument '{instrument.Text}'"); return; }
        st.Channels[name.Text] = instrument.Text;
    }

    // ---- patterns ------------------------------------------------------------------------------

    private static void StartPattern(State st, int line, List<Token> tokens)
    {
        // On any refusal no pattern is open, as Parse closed the one before, so channel lines
        // under a refused header are refused as well.
        if (tokens.Count != 2) { st.Error(line, tokens[0].Column, "write a pattern as: pattern NAME, then its channel lines"); return; }
        var name = tokens[1];
        // Looser than other names: a capital or a digit may come first, so "A" and "2" are fine.
        // Only the first character is checked, which still keeps out "|", a mark that the order
        // skips.
        if (!NoteToken.IsName(name.Text) && !(name.Text.Length > 0 && char.IsLetterOrDigit(name.Text[0])))
        {
            st.Error(line, name.Column, $"'{name.Text}' cannot name a pattern");
            return;
        }
        if (name.Text == "loop") { st.Error(line, name.Column, "'loop' marks the loop point in the order; a pattern cannot be called that"); return; }
        if (st.PatternIndex.ContainsKey(name.Text)) { st.Error(line, name.Column, $"pattern '{name.Text}' is declared twice"); return; }
        st.Pattern = new TrackerPattern { Name = name.Text };
        // Taken before the pattern is added, so the count equals the index it is about to get: 0
        // for the first.
        st.PatternIndex[name.Text] = st.Song.Patterns.Count;
        st.Song.Patterns.Add(st.Pattern);
        st.Parts.Clear();
        // Kept for EndPattern, which finds out only later that the pattern has no rows.
        st.PatternLine = (line, name.Column);
    }

    private static void ReadChannelLine(State st, int line, List<Token> tokens)
    {
        var head = tokens[0];
        string channel = head.Text[..^1];
        if (st.Pattern == null) { st.Error(line, head.Column, "a channel line belongs under a 'pattern NAME' line"); return; }
        // A declared channel comes first; otherwise an instrument's name serves as a channel
        // playing that instrument.
        string? instrumentName = st.Channels.TryGetValue(channel, out var declared) ? declared
                               : st.Instruments.ContainsKey(channel) ? channel : null;
        if (instrumentName == null)
        {
            st.Error(line, head.Column, $"unknown channel '{channel}': declare it (channel {channel} INSTRUMENT) or name an instrument");
            return;
        }
        var instrument = st.Instruments[instrumentName];
        // A second line for the same channel carries on where the first stopped: two lines of 16
        // steps make 32 rows, and a hold at the start of the second lengthens the last note of the
        // first.
        if (!st.Parts.TryGetValue(channel, out var part))
        {
            // The channels of a pattern write into the same note list, so its notes are grouped by
            // line read, not sorted by step. Each sequence remembers the index of its own last
            // note, so a hold finds it even after other channels have added theirs.
            part = new ChannelPart(new NoteSequence(st.Pattern.Notes), line, head.Column);
            st.Parts[channel] = part;
        }
        for (int i = 1; i < tokens.Count; i++)
        {
            var t = tokens[i];
            // Tested before each token. A token adds at most 1024 steps, so a channel can't pass
            // 1,048,576 + 1024 rows and the int counter can't overflow.
            if (part.Sequence.Steps > MAX_PATTERN_ROWS)
            {
                st.Error(line, t.Column, $"pattern '{st.Pattern.Name}' is longer than {MAX_PATTERN_ROWS} rows");
                return;
            }
            if (!NoteToken.TryParse(t.Text, out var token, out string error, out int offset))
            {
                // The offset leads to the bad part inside the word: for "C4:0" at column 7 the
                // fault is at column 10.
                st.Error(line, t.Column + offset, error);
                continue;
            }
            // A bar line matches no case and takes no row.
            switch (token.Kind)
            {
                case NoteTokenKind.Note:
                    part.Sequence.AddNote(token.Steps, Synth.NoteFrequency(token.Midi), token.Velocity, instrument.Voice);
                    break;
                case NoteTokenKind.Hit:
                    // An x plays the line's instrument at that instrument's own pitch.
                    part.Sequence.AddNote(token.Steps, instrument.Frequency, token.Velocity, instrument.Voice);
                    break;
                case NoteTokenKind.Instrument:
                    // Another instrument's name brings both its voice and its pitch for this one
                    // note; the line's instrument stays the same for the tokens after it. An
                    // unknown name adds no row.
                    if (!st.Instruments.TryGetValue(token.Instrument!, out var other))
                    {
                        st.Error(line, t.Column, $"unknown instrument '{token.Instrument}'");
                        break;
                    }
                    part.Sequence.AddNote(token.Steps, other.Frequency, token.Velocity, other.Voice);
                    break;
                case NoteTokenKind.Rest: part.Sequence.AddRest(token.Steps); break;
                case NoteTokenKind.Hold: part.Sequence.AddHold(); break;
            }
        }
    }

    /// <summary>
    /// Closes the open pattern, checks that its channels are equally long and sets its row count.
    /// Without an open pattern it does nothing, so Parse can call it before every keyword line.
    /// </summary>
    private static void EndPattern(State st)
    {
        var pattern = st.Pattern;
        if (pattern == null) return;
        // Cleared before the checks, so the pattern counts as closed even when it is found faulty.
        st.Pattern = null;
        int rows = 0;
        foreach (var part in st.Parts.Values) rows = Math.Max(rows, part.Sequence.Steps);
        // Covers a pattern without channel lines as well as one whose lines hold only bar lines.
        if (rows == 0)
        {
            st.Error(st.PatternLine.Line, st.PatternLine.Column, $"pattern '{pattern.Name}' has no rows");
            return;
        }
        // Shorter channels are not filled up with rests: with 16 rows in one and 12 in another,
        // the second is reported at its first line.
        foreach (var (channel, part) in st.Parts)
            if (part.Sequence.Steps != rows)
                st.Error(part.Line, part.Column, $"channel '{channel}' has {part.Sequence.Steps} rows in pattern '{pattern.Name}', whose longest channel has {rows}");
        pattern.Rows = rows;
    }

    /// <summary>
    /// Turns pattern names into indexes. Names are looked up among the patterns read so far in this
    /// pass, so the patterns must stand above the order line.
    /// </summary>
    private static void ReadOrder(State st, int line, List<Token> tokens)
    {
        if (st.HasOrder) { st.Error(line, tokens[0].Column, "'order' is given twice"); return; }
        // Set before the names are read, so an order with faults isn't also reported as missing.
        st.HasOrder = true;
        var song = st.Song;
        bool loopSeen = false;
        for (int i = 1; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.Text == "loop")
            {
                if (loopSeen) { st.Error(line, t.Column, "the order has one loop point"); continue; }
                loopSeen = true;
                // The index of the next pattern to be added: "intro loop a b" gives 1, so the loop
                // starts at a.
                song.LoopIndex = song.Order.Count;
                st.LoopAt = (line, t.Column);
                continue;
            }
            if (t.Text == "|") continue;
            // An unknown name is left out of the order and the rest is still read, so several
            // wrong names show at once.
            if (!st.PatternIndex.TryGetValue(t.Text, out int index)) { st.Error(line, t.Column, $"unknown pattern '{t.Text}'"); continue; }
            song.Order.Add(index);
        }
        if (song.Order.Count == 0) st.Error(line, tokens[0].Column, "the order names no pattern");
        else if (loopSeen && song.LoopIndex >= song.Order.Count) st.Error(st.LoopAt.Line, st.LoopAt.Column, "nothing follows the loop point");
    }

    // ---- helpers ---------------------------------------------------------------------------------

    private static float Number(State st, int line, List<Token> tokens, float min, float max, float fallback, bool whole = false)
    {
        // Reads the one number of a 'tempo', 'rows' or 'volume' line. On a fault it returns the
        // fallback, for which callers pass the current value, so the song keeps it.
        if (tokens.Count != 2)
        {
            st.Error(line, tokens[0].Column, $"'{tokens[0].Text}' takes one number");
            return fallback;
        }
        var t = tokens[1];
        // NaN needs its own test because it is neither below min nor above max. With whole set,
        // 4.0 passes and 4.5 does not.
        if (!float.TryParse(t.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || float.IsNaN(value) ||
            value < min || value > max || (whole && value != MathF.Floor(value)))
        {
            st.Error(line, t.Column, $"'{tokens[0].Text}' must be {(whole ? "a whole number" : "a number")} from {Format(min)} to {Format(max)}");
            return fallback;
        }
        return value;
    }

    private static void Setting(State st, int line, int column, string key, string text, float min, float max, ref float target)
    {
        // NaN parses as a number and would slip through the range test below, so it is refused
        // here; an infinity is left to that test.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || float.IsNaN(value))
        {
            st.Error(line, column, $"'{key}' must be a number");
            return;
        }
        if (value < min || value > max)
        {
            st.Error(line, column, $"'{key}' must be from {Format(min)} to {Format(max)}");
            return;
        }
        // Reached only by a number within the limits, both ends included; otherwise the voice
        // keeps its earlier value.
        target = value;
    }

    /// <summary>Splits a line into words with 1-based columns; // starts a comment.</summary>
    private static List<Token> Tokenize(string line)
    {
        var tokens = new List<Token>();
        // The first // ends the line wherever it stands, even inside a word.
        int comment = line.IndexOf("//", StringComparison.Ordinal);
        int end = comment >= 0 ? comment : line.Length;
        int i = 0;
        while (i < end)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            int start = i;
            while (i < end && !char.IsWhiteSpace(line[i])) i++;
            // In "  lead: C4" the word "lead:" starts at index 2, column 3, and "C4" at index 8,
            // column 9.
            tokens.Add(new Token(line[start..i], start + 1));
        }
        return tokens;
    }

    /// <summary>
    /// Up to three decimals and a point in any culture, so the limits in messages look as they
    /// would be written in a song.
    /// </summary>
    private static string Format(float x) => x.ToString("0.###", CultureInfo.InvariantCulture);
}
