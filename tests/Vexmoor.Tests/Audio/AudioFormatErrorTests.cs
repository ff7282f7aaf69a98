/*
 * Feeds broken preset and song texts to their parsers and compares the first report, word for
 * word, with the expected line, column and message. The two tables hold pairs of text and report
 * without the file name, which the theories put in front. A text with a fault must give null as
 * well as errors. Further tests cover JSON syntax errors, several faults in one preset, the fault
 * rule for exported files, and a good song read note by note.
 */
using Vexmoor.Platform.Audio;

namespace Vexmoor.Tests.Audio;

/// <summary>Broken sound and music files, each with the exact place and words of its report.</summary>
public class AudioFormatErrorTests
{
    /// <summary>
    /// Lines and columns count from 1. In the first row the opening quote of 'sqare' is the
    /// eleventh character, hence 1:11. A bad value is reported where the value starts, an unknown
    /// or repeated field at its name, and a bad note inside a melody at that note within the
    /// string. The row with 'é' shows that columns count characters: counted in UTF-8 bytes, 'H4'
    /// would stand at 32 instead of 31. A fault of the preset as a whole, such as its length (29 +
    /// 5 = 34 s), is reported at 1:1.
    /// </summary>
    public static TheoryData<string, string> BrokenPresets => new()
    {
        { """{ "wave": "sqare" }""", "1:11: 'sqare' is not a wave: use one of square, saw, triangle, sine, noise" },
        { "{\n  \"duty\": 2\n}", "2:11: 'duty' must be from 0.05 to 0.95" },
        { "{\n  \"wave\": \"saw\",\n  \"wav\": \"saw\"\n}", "3:3: unknown field 'wav'" },
        { """{ "attack": "fast" }""", "1:13: 'attack' must be a number" },
        { """{ "description": "é", "note": "H4" }""", "1:31: 'H4' is not a note (a letter A-G, an optional # or b, an octave 0-9: C4, F#3, Bb5)" },
        { """{ "note": "C4", "frequency": 300 }""", "1:17: give either 'note' or 'frequency', not both" },
        { """{ "layers": [] }""", "1:13: 'layers' needs at least one layer" },
        { """{ "layers": [ { "repeat": 2 } ] }""", "1:17: 'repeat' belongs to the whole preset, not to a layer" },
        { """{ "layers": [ 3 ] }""", "1:15: a layer must be an object" },
        { """{ "melody": "C5 E5 Q5" }""", "1:20: 'Q5' is not a note, rest (-), hold (.) or hit (x)" },
        { """{ "melody": "C5:0" }""", "1:17: '0' is not a length in steps (a whole number from 1 to 1024)" },
        { """{ "melody": "C5 kick" }""", "1:17: 'kick': a melody has notes, x, - and . (instrument names belong in songs)" },
        { """{ "melody": "- . -" }""", "1:13: the melody has no notes" },
        { """{ "wave": "saw", "wave": "sine" }""", "1:18: 'wave' is given twice" },
        { "[1, 2]", "1:1: a preset is a JSON object: { \"wave\": \"square\", ... }" },
        { """{ "sustain": 29, "decay": 5 }""", "1:1: the effect would last 30 s or more; effects are at most 30 s" },
        { """{ "repeat": 2.5 }""", "1:13: 'repeat' must be a whole number" },
        { """{ "arpeggio": [0, 4, 99] }""", "1:22: an arpeggio step is a number of semitones from -48 to 48" },
        { """{ "formant": "y" }""", "1:14: 'y' is not a formant: use one of a, e, i, o, u" },
        { """{ "arpeggioLoop": 1 }""", "1:19: 'arpeggioLoop' must be true or false" },
        { "{\n  // the jump\n  \"wave\": \"square\",\n  \"slide\": \"up\"\n}", "4:12: 'slide' must be a number" },
        { """{ "description": "a\ud800b", "wave": "saw" }""", "1:18: the text has a lone surrogate escape, which is not a character" },
        { """{ "attack": 1e999 }""", "1:13: the number is too large" },
    };

    [Theory]
    [MemberData(nameof(BrokenPresets))]
    public void BrokenPresetsAreReportedWhereTheFaultIs(string json, string expected)
    {
        var errors = new List<AudioFormatError>();
        var preset = SfxPresetParser.Parse(json, "bad.json", "bad", errors);
        Assert.Null(preset);
        // Only the first report is compared, so a row may cause more of them; their order matters,
        // since the expected one must lead.
        Assert.Equal("bad.json:" + expected, errors[0].ToString());
    }

    /// <summary>
    /// The position is that of the first character that cannot follow: the second comma in the
    /// second row, the x in the last. For text that ends too early it is one past the end, so 15
    /// characters give column 16, and empty text gives 1:1.
    /// </summary>
    [Theory]
    [InlineData("""{ "wave": "saw" "duty": 0.5 }""", 1, 17)]
    [InlineData("{\n  \"wave\": \"saw\",\n  \"duty\": 0.5,,\n}", 3, 15)]
    [InlineData("{ \"wave\": \"saw\"", 1, 16)]
    [InlineData("", 1, 1)]
    [InlineData("{ } x", 1, 5)]
    public void JsonSyntaxErrorsGiveTheirLineAndColumn(string json, int line, int column)
    {
        var errors = new List<AudioFormatError>();
        Assert.Null(SfxPresetParser.Parse(json, "bad.json", "bad", errors));
        var error = Assert.Single(errors);
        Assert.Equal((line, column), (error.Line, error.Column));
        // System.Text.Json writes 'LineNumber' into its exception messages, counted from zero.
        // Passed on, it would contradict the position the report already gives.
        Assert.DoesNotContain("LineNumber", error.Message);
    }

    [Fact]
    public void EveryFaultOfAPresetIsReportedNotOnlyTheFirst()
    {
        var errors = new List<AudioFormatError>();
        // Three independent faults: a bad value, a value out of range and an unknown field. The
        // parser must go on after each, and reports them in the order of the text.
        Assert.Null(SfxPresetParser.Parse("{\n  \"wave\": \"sqare\",\n  \"duty\": 3,\n  \"colour\": 1\n}", "bad.json", "bad", errors));
        Assert.Equal(new[] { "bad.json:2:11", "bad.json:3:11", "bad.json:4:3" },
                     errors.Select(e => $"{e.File}:{e.Line}:{e.Column}").ToArray());
    }

    private const string INSTRUMENTS = "instrument lead\ninstrument bass wave=triangle\n";

    public static TheoryData<string, string> BrokenSongs => new()
    {
        { "tempo 120\ntemp 120\n", "2:1: unknown keyword 'temp' (tempo, rows, volume, once, instrument, channel, pattern, order, or a channel line 'name: notes')" },
        { "tempo fast\n", "1:7: 'tempo' must be a number from 20 to 400" },
        { "rows 3.5\n", "1:6: 'rows' must be a whole number from 1 to 16" },
        { "instrument lead wave=square dutty=0.5\n", "1:29: unknown instrument setting 'dutty'" },
        { "instrument lead wave=sqare\n", "1:22: 'sqare' is not a wave: use one of square, saw, triangle, sine, noise" },
        { "instrument lead sustain=2\n", "1:25: 'sustain' must be from 0 to 1" },
        { "instrument lead arpeggio=0,4,x\n", "1:30: 'x' is not an arpeggio step (semitones from -48 to 48, as in arpeggio=0,4,7)" },
        { "instrument lead duty\n", "1:17: 'duty' is not a setting: write key=value, such as wave=square" },
        { "instrument Lead\n", "1:12: 'Lead' cannot name an instrument: start with a lower-case letter, then letters, digits or _" },
        { "instrument lead\ninstrument lead\n", "2:12: instrument 'lead' is declared twice" },
        { INSTRUMENTS + "pattern a\n  lead: C4 D4 E4 F4\n  bass: C3 . .\norder a\n", "5:3: channel 'bass' has 3 rows in pattern 'a', whose longest channel has 4" },
        { INSTRUMENTS + "pattern a\n  lead: C4 H4\norder a\n", "4:12: 'H4' is not a note, rest (-), hold (.) or hit (x)" },
        { INSTRUMENTS + "pattern a\n\tlead:\tC4\tX4\norder a\n", "4:11: 'X4' is not a note, rest (-), hold (.) or hit (x)" },
        { INSTRUMENTS + "pattern a\n  lead: C4@1.5\norder a\n", "4:12: '1.5' is not a loudness from 0 to 1" },
        { INSTRUMENTS + "pattern a\n  lead: C4@0.5:2\norder a\n", "4:15: write the length before the loudness, as in C4:2@0.5" },
        { INSTRUMENTS + "pattern a\n  lead: C4 snare\norder a\n", "4:12: unknown instrument 'snare'" },
        { INSTRUMENTS + "pattern a\n  drums: x\norder a\n", "4:3: unknown channel 'drums': declare it (channel drums INSTRUMENT) or name an instrument" },
        { INSTRUMENTS + "pattern a\n  lead: C4\norder a b\n", "5:9: unknown pattern 'b'" },
        { INSTRUMENTS + "pattern a\n  lead: C4\norder a loop\n", "5:9: nothing follows the loop point" },
        { INSTRUMENTS + "pattern a\n  lead: C4\norder loop a loop a\n", "5:14: the order has one loop point" },
        { INSTRUMENTS + "once\npattern a\n  lead: C4\norder loop a\n", "6:7: a song marked 'once' has no loop point" },
        { INSTRUMENTS + "pattern a\n  lead: C4\n", "1:1: the song has no 'order' line (order PATTERN PATTERN ...)" },
        { INSTRUMENTS + "  lead: C4\n", "3:3: a channel line belongs under a 'pattern NAME' line" },
        { INSTRUMENTS + "pattern a\norder a\n", "3:9: pattern 'a' has no rows" },
        { INSTRUMENTS + "pattern a\n  lead: C4\npattern a\n  lead: C4\norder a\n", "5:9: pattern 'a' is declared twice" },
        { INSTRUMENTS + "channel drums kick\npattern a\n  lead: C4\norder a\n", "3:15: unknown instrument 'kick'" },
        { INSTRUMENTS + "pattern a\n  lead: C4 // a comment: ignored\n  bass: C3 D3\norder a\n", "4:3: channel 'lead' has 1 rows in pattern 'a', whose longest channel has 2" },
        { INSTRUMENTS + "pattern a\n  lead: C4@NaN\norder a\n", "4:12: 'NaN' is not a loudness from 0 to 1" },
        { INSTRUMENTS + "instrument arp arpeggio=0,NaN\n", "3:27: 'NaN' is not an arpeggio step (semitones from -48 to 48, as in arpeggio=0,4,7)" },
        // Rows past what one pattern may hold stop the line where they overflow it.
        { INSTRUMENTS + "pattern a\n  lead: " + string.Concat(Enumerable.Repeat("C4:1024 ", 1030)) + "\norder a\n",
          $"4:{9 + 8 * 1025}: pattern 'a' is longer than {TrackerSongParser.MAX_PATTERN_ROWS} rows" },
        // An order whose rows add up past the largest whole number is still far too long, not short.
        { INSTRUMENTS + "pattern a\n  lead: " + string.Concat(Enumerable.Repeat("C4:1024 ", 1000)) + "\norder" + string.Concat(Enumerable.Repeat(" a", 2100)) + "\n",
          "1:1: the song would last 268800000 s; songs are at most 600 s" },
        { "tempo 20\n" + INSTRUMENTS + "pattern a\n  lead: C4:1024 C4:1024 C4:1024 C4:1024 C4:1024 C4:1024 C4:1024 C4:1024\norder a a a a a\n", "1:1: the song would last 30720 s; songs are at most 600 s" },
    };

    /// <summary>
    /// NaN fails every ordinary comparison, so a plain range check could let it through; its row
    /// leaves the finite flag true, so the peak alone must make the file faulty. The last row does
    /// the opposite: a good peak with the flag false.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, false)]
    [InlineData(0f, true, true)]
    [InlineData(float.NaN, true, true)]
    [InlineData(1.5f, true, true)]
    [InlineData(0.5f, false, true)]
    public void AnExportThatIsSilentClippedOrNotFiniteIsAFault(float peak, bool finite, bool faulty)
    {
        Assert.Equal(faulty, new AudioExport.ExportedFile("x.wav", peak, 1f, finite).Faulty);
    }

    /// <summary>
    /// The long rows rest on arithmetic. Each 'C4:1024 ' is eight characters wide and the first
    /// starts at column 9, so 9 + 8 * 1025 is where the 1026th note starts. In the next row, 1000
    /// notes of 1024 rows played 2100 times make 2,150,400,000 rows, just past the 32-bit limit of
    /// 2,147,483,647; a sum kept in an int would turn negative and pass as short. At eight rows a
    /// second that is the expected 268,800,000 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenSongs))]
    public void BrokenSongsAreReportedWhereTheFaultIs(string text, string expected)
    {
        var errors = new List<AudioFormatError>();
        var song = TrackerSongParser.Parse(text, "bad.txt", "bad", errors);
        Assert.Null(song);
        Assert.Equal("bad.txt:" + expected, errors[0].ToString());
    }

    [Fact]
    public void AGoodSongReadsItsNotesLengthsAndLoop()
    {
        var errors = new List<AudioFormatError>();
        // The raw string drops the indentation of its closing quotes from each line, so keywords
        // start at column 1 and channel lines keep two spaces.
        var song = TrackerSongParser.Parse("""
            tempo 90
            rows 2
            instrument lead wave=saw
            instrument kick wave=sine note=C2
            channel drums kick
            pattern intro
              lead: C4:2 . -
            pattern a
              lead: E4@0.5 . . G4:1
              drums: x kick:2 -
            order intro loop a a
            """, "good.txt", "good", errors);
        Assert.Empty(errors);
        Assert.NotNull(song);
        Assert.Equal(90f, song!.Tempo);
        Assert.Equal(2, song.RowsPerBeat);
        // The loop point is an index into the order: 'loop' stands after intro, so playback
        // returns to entry 1.
        Assert.Equal(1, song.LoopIndex);
        // The order holds pattern indices by declaration, intro 0 and a 1, so a repeated pattern
        // is stored once.
        Assert.Equal(new[] { 0, 1, 1 }, song.Order);
        // Two rows for C4:2, one for the hold and one for the rest. The rest takes up a row but
        // makes no note.
        Assert.Equal(4, song.Patterns[0].Rows);
        var intro = Assert.Single(song.Patterns[0].Notes);
        Assert.Equal((0, 3), (intro.Step, intro.Steps)); // C4:2 then one hold
        var a = song.Patterns[1].Notes;
        // Notes of all channels share one list, lead first and then drums: E4, G4, x, kick.
        Assert.Equal(4, a.Count);
        Assert.Equal((0, 3, 0.5f), (a[0].Step, a[0].Steps, a[0].Velocity));
        Assert.Equal(Synth.NoteFrequency(36), a[2].Frequency, 2); // the kick at its own note, C2
        // 'kick:2' follows the one-row x, so it starts at step 1 and lasts two steps.
        Assert.Equal((1, 2), (a[3].Step, a[3].Steps));
    }
}
