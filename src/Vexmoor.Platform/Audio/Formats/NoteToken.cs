using System.Globalization;

namespace Vexmoor.Platform.Audio;

internal enum NoteTokenKind { Note, Hit, Rest, Hold, Instrument, Bar }

/// <summary>
/// One step of a melody or pattern line. The grammar, shared by sound-effect melodies and songs:
/// <c>C4</c> <c>F#3</c> <c>Bb5</c> a note (octaves 0..9); <c>x</c> a hit at the instrument's own note;
/// an instrument name (songs) a hit of that instrument; <c>-</c> or <c>r</c> a rest; <c>.</c> one more
/// step of whatever came before; <c>|</c> a bar line (ignored). A note, hit, instrument or rest may add
/// <c>:N</c> (lasts N steps, default 1) and a note or hit <c>@V</c> (loudness 0..1, default 1): <c>E5:2@0.6</c>.
/// </summary>
internal readonly record struct NoteToken(NoteTokenKind Kind, int Midi, int Steps, float Velocity, string? Instrument)
{
    private static readonly int[] SEMITONES = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>Parses a token; on failure <paramref name="error"/> says why and <paramref name="errorOffset"/> where in it.</summary>
    public static bool TryParse(string text, out NoteToken token, out string error, out int errorOffset)
    {
        token = default;
        error = "";
        errorOffset = 0;
        if (text == "|") { token = new NoteToken(NoteTokenKind.Bar, 0, 0, 0f, null); return true; }
        if (text == ".") { token = new NoteToken(NoteTokenKind.Hold, 0, 1, 0f, null); return true; }

        int colon = text.IndexOf(':');
        int at = text.IndexOf('@');
        int headEnd = colon >= 0 ? colon : at >= 0 ? at : text.Length;
        if (at >= 0 && colon > at) { error = "write the length before the loudness, as in C4:2@0.5"; errorOffset = colon; return false; }
        string head = text[..headEnd];

        int steps = 1;
        if (colon >= 0)
        {
            int lenEnd = at >= 0 ? at : text.Length;
            string len = text[(colon + 1)..lenEnd];
            if (!int.TryParse(len, NumberStyles.None, CultureInfo.InvariantCulture, out steps) || steps < 1 || steps > 1024)
            {
                error = $"'{len}' is not a length in steps (a whole number from 1 to 1024)";
                errorOffset = colon + 1;
                return false;
            }
        }
        float velocity = 1f;
        if (at >= 0)
        {
            string vel = text[(at + 1)..];
            if (!float.TryParse(vel, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out velocity) || !(velocity >= 0f && velocity <= 1f))
            {
                error = $"'{vel}' is not a loudness from 0 to 1";
                errorOffset = at + 1;
                return false;
            }
        }

        if (head is "-" or "r")
        {
            if (at >= 0) { error = "a rest has no loudness"; errorOffset = at; return false; }
            token = new NoteToken(NoteTokenKind.Rest, 0, steps, 0f, null);
            return true;
        }
        if (head == "x") { token = new NoteToken(NoteTokenKind.Hit, 0, steps, velocity, null); return true; }
        if (head.Length > 0 && head[0] is >= 'A' and <= 'G')
        {
            if (!TryParseNote(head, out int midi))
            {
                error = $"'{head}' is not a note (a letter A-G, an optional # or b, an octave 0-9: C4, F#3, Bb5)";
                return false;
            }
            token = new NoteToken(NoteTokenKind.Note, midi, steps, velocity, null);
            return true;
        }
        if (IsName(head))
        {
            token = new NoteToken(NoteTokenKind.Instrument, 0, steps, velocity, head);
            return true;
        }
        error = $"'{text}' is not a note, rest (-), hold (.) or hit (x)";
        return false;
    }

    /// <summary>A note name such as C4, F#3 or Bb5 as a MIDI number (C4 = 60, A4 = 69).</summary>
    public static bool TryParseNote(string text, out int midi)
    {
        midi = 0;
        if (text.Length is < 2 or > 3 || text[0] is < 'A' or > 'G') return false;
        int semi = SEMITONES[text[0] - 'A'];
        int i = 1;
        if (text.Length == 3)
        {
            if (text[1] == '#') semi++;
            else if (text[1] == 'b') semi--;
            else return false;
            i = 2;
        }
        if (text[i] is < '0' or > '9') return false;
        midi = 12 * (text[i] - '0' + 1) + semi;
        return true;
    }

    /// <summary>Instrument and channel names: a lower-case letter, then letters, digits or _ (never mistaken for a note).</summary>
    public static bool IsName(string text)
    {
        if (text.Length == 0 || text[0] is < 'a' or > 'z' || text is "x" or "r") return false;
        foreach (char c in text)
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_')) return false;
        return true;
    }
}
