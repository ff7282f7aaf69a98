/*
 * Turns the JSON text of one sound effect into an SfxPreset, or into a list of faults. Parse reads
 * the top-level members first: whole-preset fields go straight into the preset, other fields into
 * a draft of default layer settings. Entries of 'layers' then start from a clone of that draft;
 * without 'layers' the draft itself is the one layer. Melodies become notes last, through
 * NoteToken and NoteSequence, once the layer's pitch is settled. The helpers report into a shared
 * Context and carry on, so one run can collect many faults, and Parse judges success by whether
 * the caller's error list grew.
 */
using System.Globalization;
using Vexmoor.Platform.Content;

namespace Vexmoor.Platform.Audio;

/// <summary>
/// Reads a sound-effect preset (<c>content/sfx/NAME.json</c>; the format is described in
/// content/sfx/README.md). Every fault is reported with its line and column, and a preset with
/// any fault is not returned at all.
/// </summary>
public static class SfxPresetParser
{
    /// <summary>
    /// A name's position is cast straight to Waveform, so the order here must follow the enum's
    /// values.
    /// </summary>
    private static readonly string[] WAVES = { "square", "saw", "triangle", "sine", "noise" };
    /// <summary>
    /// Position plus one is cast to Vowel ("a" gives 1, "u" gives 5), so the order must match the
    /// enum, and 0 can't be chosen from a file.
    /// </summary>
    private static readonly string[] VOWELS = { "a", "e", "i", "o", "u" };

    /// <summary>
    /// Carries the file name and the caller's own error list, so a fault added here is at once
    /// visible to the caller.
    /// </summary>
    private sealed class Context(string file, List<AudioFormatError> errors)
    {
        public readonly string File = file;
        public readonly List<AudioFormatError> Errors = errors;
        public void Error(int line, int column, string message) => Errors.Add(new AudioFormatError(File, line, column, ContentText.Bounded(message)));
        public void Error(PlacedValue at, string message) => Error(at.Line, at.Column, message);
    }

    // A layer being read, with the melody kept as text until the layer's own note is known.
    private sealed class LayerDraft
    {
        public SfxLayer Layer = new();
        /// <summary>
        /// Kept with its line and column, because faults in the notes are reported after the member
        /// loop has ended.
        /// </summary>
        public PlacedValue? Melody;
        /// <summary>
        /// Copies the voice as well, so that a layer's settings don't leak into the defaults or
        /// into its sibling layers. The parsed Layer.Melody is left out because clones are made
        /// before any melody is parsed; the melody text can be shared, as it is only read.
        /// </summary>
        public LayerDraft Clone() => new()
        {
            Layer = new SfxLayer
            {
                Voice = Layer.Voice.Clone(),
                Frequency = Layer.Frequency,
                Delay = Layer.Delay,
                Sustain = Layer.Sustain,
                MelodyStep = Layer.MelodyStep,
            },
            Melody = Melody,
        };
    }

    /// <summary>Parses one preset; null when it has faults (added to <paramref name="errors"/>).</summary>
    public static SfxPreset? Parse(string text, string file, string name, List<AudioFormatError> errors)
    {
        // The list may already hold faults of other files, so success means "no more than before",
        // not "empty".
        int before = errors.Count;
        var ctx = new Context(file, errors);
        var root = PositionedJson.Parse(text, out var syntax);
        if (root == null)
        {
            ctx.Error(syntax.Line, syntax.Column, syntax.Message);
            return null;
        }
        if (root.Kind != PlacedKind.Object)
        {
            ctx.Error(root, "a preset is a JSON object: { \"wave\": \"square\", ... }");
            return null;
        }

        var preset = new SfxPreset { Name = name };
        var defaults = new LayerDraft();
        PlacedMember? layersMember = null;
        // The first of two equal names counts; the second is reported and not applied. Names
        // differ by case.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in root.Members)
        {
            if (!seen.Add(m.Name)) { ctx.Error(m.Line, m.Column, $"'{m.Name}' is given twice"); continue; }
            switch (m.Name)
            {
                // Only remembered here: defaults may stand after 'layers' in the file, and cloning
                // before they are all read would miss them.
                case "layers": layersMember = m; break;
                // At the top level this is the volume of the whole preset, 0 to 1; inside a layer
                // the same name sets the voice's volume, 0 to 2.
                case "volume": Number(ctx, m, 0f, 1f, ref preset.Volume); break;
                case "repeat": preset.Repeat = Integer(ctx, m, 1, 64, preset.Repeat); break;
                case "repeatInterval": Number(ctx, m, 0f, 5f, ref preset.RepeatInterval); break;
                case "repeatPitch": Number(ctx, m, -24f, 24f, ref preset.RepeatPitch); break;
                case "repeatVolume": Number(ctx, m, 0f, 2f, ref preset.RepeatVolume); break;
                case "seed": preset.Seed = Integer(ctx, m, int.MinValue, int.MaxValue, preset.Seed); break;
                case "description": Text(ctx, m); break;
                default: ApplyLayerField(ctx, defaults, m, true); break;
            }
        }
        // Checked per object, so a layer may give 'frequency' over a default 'note': both write
        // the same field and the layer's value, applied later, wins.
        CheckPitchConflict(ctx, root);

        var drafts = new List<LayerDraft>();
        if (layersMember is { } lm)
        {
            if (lm.Value.Kind != PlacedKind.Array)
                ctx.Error(lm.Value, "'layers' must be an array of layer objects");
            else if (lm.Value.Items.Count == 0)
                ctx.Error(lm.Value, "'layers' needs at least one layer");
            else
                foreach (var item in lm.Value.Items)
                {
                    // A bad layer is skipped but the loop goes on, so faults in later layers are
                    // reported in the same run.
                    if (item.Kind != PlacedKind.Object) { ctx.Error(item, "a layer must be an object"); continue; }
                    // The layer starts with the preset's defaults, and its own members then
                    // overwrite them one by one.
                    var draft = defaults.Clone();
                    var layerSeen = new HashSet<string>(StringComparer.Ordinal);
                    foreach (var m in item.Members)
                    {
                        if (!layerSeen.Add(m.Name)) { ctx.Error(m.Line, m.Column, $"'{m.Name}' is given twice"); continue; }
                        // These names would otherwise be reported as unknown fields. 'volume' is
                        // missing from the list because a layer may have one.
                        if (m.Name is "layers" or "repeat" or "repeatInterval" or "repeatPitch" or "repeatVolume" or "seed" or "description")
                        {
                            ctx.Error(m.Line, m.Column, $"'{m.Name}' belongs to the whole preset, not to a layer");
                            continue;
                        }
                        ApplyLayerField(ctx, draft, m, false);
                    }
                    CheckPitchConflict(ctx, item);
                    drafts.Add(draft);
                }
        }
        else drafts.Add(defaults);

        // Runs after the fields are read because an x in a melody takes the layer's final pitch. A
        // melody inherited from the defaults is parsed anew for each layer, so its x steps follow
        // that layer's own 'note' or 'frequency'.
        foreach (var draft in drafts)
        {
            if (draft.Melody != null) draft.Layer.Melody = ParseMelody(ctx, draft.Melody, draft.Layer.Frequency);
            preset.Layers.Add(draft.Layer);
        }

        // The length is measured only for a preset without faults; a refused value leaves a
        // default behind, and a length worked out from that would mean nothing.
        if (errors.Count == before)
        {
            // EffectLength counts samples, so dividing by the sample rate gives seconds.
            float seconds = Synth.EffectLength(preset) / (float)Synth.SAMPLE_RATE;
            // The limit itself is refused, and so is a length less than a millisecond below it,
            // which absorbs rounding in the division.
            if (seconds >= Synth.MAX_EFFECT_SECONDS - 0.001f)
                ctx.Error(root, $"the effect would last {Synth.MAX_EFFECT_SECONDS:0} s or more; effects are at most {Synth.MAX_EFFECT_SECONDS:0} s");
        }
        // Counted again because the length check may just have added a fault.
        return errors.Count == before ? preset : null;
    }

    /// <summary>
    /// Looks at the members as written, since after parsing both names have become one frequency
    /// and the conflict can't be seen. The fault is placed at 'frequency', whichever comes first.
    /// </summary>
    private static void CheckPitchConflict(Context ctx, PlacedValue obj)
    {
        PlacedMember? note = null, frequency = null;
        foreach (var m in obj.Members)
        {
            if (m.Name == "note") note = m;
            else if (m.Name == "frequency") frequency = m;
        }
        if (note != null && frequency is { } f)
            ctx.Error(f.Line, f.Column, "give either 'note' or 'frequency', not both");
    }

    /// <summary>
    /// Writes one member into the draft, for the defaults and for single layers alike. A refused
    /// value is reported and the field keeps what it had, which in a layer is the inherited
    /// default.
    /// </summary>
    private static void ApplyLayerField(Context ctx, LayerDraft draft, PlacedMember m, bool topLevel)
    {
        var layer = draft.Layer;
        var v = layer.Voice;
        switch (m.Name)
        {
            case "wave":
                // Null means that Choice has already reported the fault, so there is nothing more
                // to do here.
                if (Choice(ctx, m, WAVES) is int w) v.Wave = (Waveform)w;
                break;
            case "duty": Number(ctx, m, 0.05f, 0.95f, ref v.Duty); break;
            case "dutySweep": Number(ctx, m, -10f, 10f, ref v.DutySweep); break;
            case "note":
                // Stored as a frequency, so nothing later can tell it from 'frequency': "C5" is
                // MIDI note 72 and becomes the frequency of that note.
                if (m.Value.Kind != PlacedKind.String) ctx.Error(m.Value, "'note' must be a note name in quotes, such as \"C5\"");
                else if (!NoteToken.TryParseNote(m.Value.String, out int midi))
                    ctx.Error(m.Value, $"'{m.Value.String}' is not a note (a letter A-G, an optional # or b, an octave 0-9: C4, F#3, Bb5)");
                else layer.Frequency = Synth.NoteFrequency(midi);
                break;
            case "frequency": Number(ctx, m, 20f, 20000f, ref layer.Frequency); break;
            case "slide": Number(ctx, m, -1000f, 1000f, ref v.Slide); break;
            case "slideAccel": Number(ctx, m, -10000f, 10000f, ref v.SlideAccel); break;
            case "vibrato": Number(ctx, m, 0f, 24f, ref v.VibratoDepth); break;
            case "vibratoRate": Number(ctx, m, 0f, 50f, ref v.VibratoRate); break;
            case "vibratoDelay": Number(ctx, m, 0f, 30f, ref v.VibratoDelay); break;
            case "arpeggio":
                if (m.Value.Kind != PlacedKind.Array || m.Value.Items.Count is 0 or > 32)
                {
                    ctx.Error(m.Value, "'arpeggio' must be a list of 1 to 32 semitone offsets, such as [0, 4, 7]");
                    break;
                }
                var steps = new float[m.Value.Items.Count];
                for (int i = 0; i < steps.Length; i++)
                {
                    var item = m.Value.Items[i];
                    // A refused step stays 0 in the array; the fault reported with it keeps the
                    // preset from being returned.
                    if (item.Kind != PlacedKind.Number || item.Number < -48 || item.Number > 48)
                        ctx.Error(item, "an arpeggio step is a number of semitones from -48 to 48");
                    else steps[i] = (float)item.Number;
                }
                // A new array replaces the inherited one whole; steps are not merged with those of
                // the defaults.
                v.Arpeggio = steps;
                break;
            case "arpeggioRate": Number(ctx, m, 0.005f, 2f, ref v.ArpeggioRate); break;
            case "arpeggioLoop": Flag(ctx, m, ref v.ArpeggioLoop); break;
            case "lowpass": Number(ctx, m, 20f, 20000f, ref v.Lowpass); break;
            case "lowpassEnd": Number(ctx, m, 20f, 20000f, ref v.LowpassEnd); break;
            case "resonance": Number(ctx, m, 0f, 0.95f, ref v.Resonance); break;
            case "highpass": Number(ctx, m, 20f, 20000f, ref v.Highpass); break;
            case "formant":
                // Choice counts from 0 and the vowels of the enum from 1, so "e" is index 1 and
                // becomes 2.
                if (Choice(ctx, m, VOWELS) is int f) v.Formant = (Vowel)(f + 1);
                break;
            case "formantShift": Number(ctx, m, 0.25f, 4f, ref v.FormantShift); break;
            case "attack": Number(ctx, m, 0f, 10f, ref v.Attack); break;
            // A time kept on the layer, not on the voice; in songs the same word sets a level from
            // 0 to 1.
            case "sustain": Number(ctx, m, 0f, 30f, ref layer.Sustain); break;
            // The file's 'decay' is the voice's Release, whereas an instrument in a song sets
            // Decay and Release separately.
            case "decay": Number(ctx, m, 0f, 30f, ref v.Release); break;
            case "delay": Number(ctx, m, 0f, 30f, ref layer.Delay); break;
            case "melody":
                // Only the type is checked here; an empty string passes and is caught by
                // ParseMelody.
                if (m.Value.Kind != PlacedKind.String) ctx.Error(m.Value, "'melody' must be a string of notes, such as \"C5 E5 G5:2\"");
                else draft.Melody = m.Value;
                break;
            case "melodyStep": Number(ctx, m, 0.01f, 2f, ref layer.MelodyStep); break;
            // The guard sends a top-level 'volume' on to the unknown-field case, but Parse handles
            // that name before it gets here.
            case "volume" when !topLevel:
                Number(ctx, m, 0f, 2f, ref v.Volume);
                break;
            default:
                ctx.Error(m.Line, m.Column, $"unknown field '{m.Name}'");
                break;
        }
    }

    /// <summary>
    /// Splits the text at white space and feeds the tokens to a NoteSequence, which keeps the
    /// running step. "C5 . E5:2 -" gives C5 at step 0 for 2 steps and E5 at step 2 for 2 steps; the
    /// rest moves the count to 5 but adds no note.
    /// </summary>
    private static List<MelodyNote> ParseMelody(Context ctx, PlacedValue value, float layerFrequency)
    {
        int errorsBefore = ctx.Errors.Count;
        var notes = new List<MelodyNote>();
        var seq = new NoteSequence(notes);
        string text = value.String;
        int i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i])) { i++; continue; }
            int start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
            string word = text[start..i];
            // With the value at column 12, the word at index 3 of the text is at column 12 + 1 + 3
            // = 16.
            int column = value.Column + 1 + start; // +1 for the opening quote
            if (!NoteToken.TryParse(word, out var token, out string error, out int offset))
            {
                // The offset points inside the word: for "C5:0" it is 3, the place of the bad
                // length.
                ctx.Error(value.Line, column + offset, error);
                continue;
            }
            // A bar line has no case, so it adds neither a step nor a fault.
            switch (token.Kind)
            {
                case NoteTokenKind.Note: seq.AddNote(token.Steps, Synth.NoteFrequency(token.Midi), token.Velocity, null); break;
                // An x has no pitch of its own and takes the layer's.
                case NoteTokenKind.Hit: seq.AddNote(token.Steps, layerFrequency, token.Velocity, null); break;
                case NoteTokenKind.Rest: seq.AddRest(token.Steps); break;
                case NoteTokenKind.Hold: seq.AddHold(); break;
                case NoteTokenKind.Instrument:
                    ctx.Error(value.Line, column, $"'{word}': a melody has notes, x, - and . (instrument names belong in songs)");
                    break;
            }
        }
        // Reached by an empty melody or one of rests only. It is held back when a token was
        // already refused, since that fault may be the reason no note is left.
        if (notes.Count == 0 && ctx.Errors.Count == errorsBefore) ctx.Error(value, "the melody has no notes");
        return notes;
    }

    // ---- value helpers -------------------------------------------------------------------------

    private static void Number(Context ctx, PlacedMember m, float min, float max, ref float target)
    {
        // Writes through the ref only when type and range are right, so on a fault the target
        // keeps its earlier value.
        if (m.Value.Kind != PlacedKind.Number) { ctx.Error(m.Value, $"'{m.Name}' must be a number"); return; }
        if (m.Value.Number < min || m.Value.Number > max)
        {
            ctx.Error(m.Value, $"'{m.Name}' must be from {Format(min)} to {Format(max)}");
            return;
        }
        target = (float)m.Value.Number;
    }

    private static int Integer(Context ctx, PlacedMember m, int min, int max, int fallback)
    {
        // Judged by value, not spelling: 3.0 counts as whole, 2.5 does not.
        if (m.Value.Kind != PlacedKind.Number || m.Value.Number != Math.Floor(m.Value.Number))
        {
            ctx.Error(m.Value, $"'{m.Name}' must be a whole number");
            return fallback;
        }
        // Must come before the cast below, which would not give a usable int for a number outside
        // the int range.
        if (m.Value.Number < min || m.Value.Number > max)
        {
            ctx.Error(m.Value, $"'{m.Name}' must be from {min} to {max}");
            return fallback;
        }
        return (int)m.Value.Number;
    }

    private static void Flag(Context ctx, PlacedMember m, ref bool target)
    {
        if (m.Value.Kind != PlacedKind.Bool) ctx.Error(m.Value, $"'{m.Name}' must be true or false");
        else target = m.Value.Bool;
    }

    /// <summary>
    /// Checks the type only; the text itself is not stored in the preset.
    /// </summary>
    private static void Text(Context ctx, PlacedMember m)
    {
        if (m.Value.Kind != PlacedKind.String) ctx.Error(m.Value, $"'{m.Name}' must be a string");
    }

    /// <summary>
    /// Gives the position in the list, or null once the fault is reported. The match is exact, so
    /// "Square" is refused.
    /// </summary>
    private static int? Choice(Context ctx, PlacedMember m, string[] choices)
    {
        if (m.Value.Kind == PlacedKind.String)
        {
            int index = Array.IndexOf(choices, m.Value.String);
            if (index >= 0) return index;
        }
        string shown = m.Value.Kind == PlacedKind.String ? $"'{m.Value.String}'" : "this";
        ctx.Error(m.Value, $"{shown} is not a {m.Name}: use one of {string.Join(", ", choices)}");
        return null;
    }

    /// <summary>
    /// Up to three decimals and a point in any culture, so 0.005 and 20000 read in messages as they
    /// would be typed in the file.
    /// </summary>
    private static string Format(float x) => x.ToString("0.###", CultureInfo.InvariantCulture);
}
