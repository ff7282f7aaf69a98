/*
 * Turns the text of one art file into an ArtFile with its sheets, variants, sheet names and
 * errors. Reader walks the lines with one shared index: Run takes a statement line and TopLevel
 * dispatches on its first word, while ReadEntries and ReadRows move the same index through a
 * block. A sheet is gathered as drafts and becomes an ArtSheet only in CloseSheet, once the next
 * sheet or variant line or the end of the text is reached, because its palette and frames may come
 * after the lines that use them. Variants keep just the name of their base, which the loader looks
 * up across files.
 */
using System.Numerics;

namespace Vexmoor.Platform.Content;

/// <summary>
/// Reads one art file (content/art/*.txt):
/// <code>
/// // a comment (whole lines only)
/// palette                          // before the first sheet: colours every sheet of the file starts with
/// k #1A1C2C
/// end
/// sheet wizard1 folder WizardSprites
/// palette                          // the sheet's own colours (may replace the file's)
/// a #FFCC88
/// end
/// frame 1 pivot 8 15 point tip 13 2
/// ..aa..
/// end
/// anim idle 6 loop 1 2 3
/// variant wizard2 of wizard1       // same frames, pivots, points and anims; these colours replaced
/// a #88CCFF
/// end
/// </code>
/// Every fault is reported with its line and column, and parsing goes on so that one pass finds
/// them all. A file with faults must not be loaded at all; the loader decides that.
/// </summary>
public static class ArtParser
{
    /// <summary>Widest and tallest frame, in pixels; the biggest picture of the game is well inside it.</summary>
    public const int MAX_FRAME_SIZE = 256;

    /// <summary>
    /// Serves only to spot a block whose 'end' is missing; statements are dispatched by the switch
    /// in TopLevel. A new statement has to be added in both places.
    /// </summary>
    private static readonly HashSet<string> KEYWORDS = new(StringComparer.Ordinal) { "sheet", "palette", "frame", "anim", "variant", "end" };

    public static ArtFile Parse(string file, string text) => new Reader(file, text).Run();

    /// <summary>
    /// A frame as read, before its pixels can be checked against the finished palette.
    /// </summary>
    private sealed class FrameDraft
    {
        public required Token Name;
        /// <summary>
        /// Null means the header gave no pivot; CloseSheet then uses the centre.
        /// </summary>
        public Vector2? Pivot;
        public readonly Dictionary<string, Vector2> Points = new(StringComparer.Ordinal);
        public readonly List<string> Rows = new();
        /// <summary>
        /// Runs parallel to Rows: the line and the 1-based column where each row starts. Skipped
        /// lines and indentation mean these cannot be worked out later from the header's line.
        /// </summary>
        public readonly List<(int Line, int Column)> RowAt = new();
    }

    private sealed class AnimDraft
    {
        public required Token Name;
        public float Fps;
        public bool Loop;
        /// <summary>
        /// Kept as tokens, not strings, so that CloseSheet can report an unknown frame at its own
        /// place in the line.
        /// </summary>
        public readonly List<Token> Frames = new();
    }

    private sealed class SheetDraft
    {
        public required Token Name;
        public string Folder = "";
        public required ArtPalette Palette;
        /// <summary>
        /// Holds only what the sheet's own palette blocks define. It starts empty although Palette
        /// starts as a copy of the file's, so replacing a file colour is allowed while defining a
        /// character twice within the sheet is an error.
        /// </summary>
        public readonly Dictionary<char, int> DefinedAt = new();
        public readonly List<FrameDraft> Frames = new();
        /// <summary>
        /// Names of frames seen so far with their lines; it also holds a frame that was rejected
        /// for having no rows.
        /// </summary>
        public readonly Dictionary<string, int> FrameLines = new(StringComparer.Ordinal);
        public readonly List<AnimDraft> Anims = new();
    }

    private sealed class Reader
    {
        private readonly ArtFile _result;
        private readonly ContentErrors _errors;
        private readonly string[] _lines;
        private readonly ArtPalette _filePalette = new();
        private readonly Dictionary<char, int> _filePaletteAt = new();
        /// <summary>
        /// Sheets and variants share this one set of names, each with the line of its first use.
        /// </summary>
        private readonly Dictionary<string, int> _sheetNames = new(StringComparer.Ordinal);
        /// <summary>
        /// The sheet now being gathered. It is null before the first sheet, after a variant, and
        /// after a sheet line that could not be read.
        /// </summary>
        private SheetDraft? _sheet;
        /// <summary>
        /// Turns true at the first sheet or variant line, even a faulty one, and stays true. With
        /// _sheet null, it tells Palette whether the file is still before its first sheet.
        /// </summary>
        private bool _sheetSeen;
        private int _i; // index of the next line to read

        public Reader(string file, string text)
        {
            _result = new ArtFile(file);
            // The same list as the result's, so whatever is added here reaches the caller and
            // marks the file as broken.
            _errors = _result.Errors;
            _lines = ContentText.Lines(text);
        }

        public ArtFile Run()
        {
            while (_i < _lines.Length)
            {
                // The index counts from 0 and reported lines from 1, so the number is taken before
                // the index moves on.
                int lineNo = _i + 1;
                var line = _lines[_i++];
                if (ContentText.IsBlankOrComment(line)) continue;
                // TopLevel reads the first token without checking the count, so blank lines must
                // have been skipped by now.
                TopLevel(ContentText.Split(line, lineNo), line);
            }
            // No later statement closes the last sheet, so without this call it would be missing
            // from the result.
            CloseSheet();
            return _result;
        }

        private void TopLevel(List<Token> t, string line)
        {
            // Matching is case-sensitive. Palette, Frame and Variant get only their opening line
            // here and read the rest of the block through the shared index.
            switch (t[0].Text)
            {
                case "sheet": Sheet(t, line); break;
                case "palette": Palette(t); break;
                case "frame": Frame(t, line); break;
                case "anim": Anim(t, line); break;
                case "variant": Variant(t, line); break;
                // Block readers consume their own 'end', so one that arrives here has nothing
                // open.
                case "end": _errors.Add(t[0], "'end' without a block to close"); break;
                default: _errors.Add(t[0], $"unknown keyword '{t[0].Text}' (expected sheet, palette, frame, anim or variant)"); break;
            }
        }

        // ---- sheet -------------------------------------------------------------------

        private void Sheet(List<Token> t, string line)
        {
            // Comes before the name is checked, so that even a bad sheet line ends the previous
            // sheet and the frames below it are not added to the wrong one.
            CloseSheet();
            _sheetSeen = true;
            if (!TryName(t, 1, "sheet", line, out var name)) return;
            string folder = "";
            int k = 2;
            if (k < t.Count && t[k].Text == "folder")
            {
                if (k + 1 >= t.Count) { _errors.Add(t[0].Line, EndColumn(line), "'folder' needs a folder name"); return; }
                folder = t[k + 1].Text;
                k += 2;
            }
            if (k < t.Count) { _errors.Add(t[k], $"unexpected '{t[k].Text}' (a sheet line is 'sheet <name> [folder <Folder>]')"); return; }
            // A repeated name is reported but the sheet is still gathered, so that faults in its
            // frames and anims are found in the same pass.
            CheckSheetName(name);
            // Each sheet needs its own copy; with a shared palette, colours set in one sheet would
            // show up in the next.
            _sheet = new SheetDraft { Name = name, Folder = folder, Palette = _filePalette.Clone() };
        }

        private void CheckSheetName(Token name)
        {
            if (_sheetNames.TryGetValue(name.Text, out int first))
                _errors.Add(name, $"sheet '{name.Text}' is defined twice (first on line {first})");
            else
            {
                _sheetNames[name.Text] = name.Line;
                // Only the first use is listed. ArtLoader compares these names across files and
                // would otherwise report a repeat within this file a second time.
                _result.SheetNames.Add(name);
            }
        }

        /// <summary>
        /// Checks the gathered drafts and adds the finished sheet to the result; it does nothing
        /// when no sheet is open. The sheet is added even if faults were found, since the loader
        /// leaves out a file that has errors.
        /// </summary>
        private void CloseSheet()
        {
            var s = _sheet;
            if (s == null) return;
            _sheet = null;

            var frames = new List<ArtFrame>();
            foreach (var f in s.Frames)
            {
                // Cannot be done while the rows are read, because a palette block may stand below
                // the frame that uses it.
                CheckPixels(f, s.Palette);
                // The default pivot is the centre and may fall on a half pixel: 16 wide by 15 high
                // gives (8, 7.5).
                var pivot = f.Pivot ?? new Vector2(f.Rows.Count == 0 ? 0 : f.Rows[0].Length / 2f, f.Rows.Count / 2f);
                frames.Add(new ArtFrame(f.Name.Text, f.Rows.ToArray(), pivot, f.Points, f.Name.Line));
            }
            var anims = new List<ArtAnim>();
            foreach (var a in s.Anims)
            {
                // Checked only now, so an anim line may stand above the frames it names.
                // ArtLibrary later looks the frames up by these names without a check of its own.
                foreach (var fr in a.Frames)
                    if (!s.FrameLines.ContainsKey(fr.Text))
                        _errors.Add(fr, $"anim '{a.Name.Text}' names frame '{fr.Text}', which sheet '{s.Name.Text}' does not have");
                var names = new string[a.Frames.Count];
                for (int i = 0; i < names.Length; i++) names[i] = a.Frames[i].Text;
                anims.Add(new ArtAnim(a.Name.Text, a.Fps, a.Loop, names, a.Name.Line));
            }
            if (frames.Count == 0) _errors.Add(s.Name, $"sheet '{s.Name.Text}' has no frames");
            _result.Sheets.Add(new ArtSheet(s.Name.Text, s.Folder, s.Palette, frames, anims, _result.File, s.Name.Line));
        }

        /// <summary>Each character missing from the palette is reported once per frame, where it first occurs.</summary>
        private void CheckPixels(FrameDraft f, ArtPalette palette)
        {
            // Created at the first unknown character, so a frame without faults allocates nothing.
            HashSet<char>? reported = null;
            for (int r = 0; r < f.Rows.Count; r++)
            {
                var row = f.Rows[r];
                for (int x = 0; x < row.Length; x++)
                {
                    char c = row[x];
                    if (c == ArtPalette.TRANSPARENT || palette.Contains(c)) continue;
                    reported ??= new HashSet<char>();
                    // Add returns false for a character already reported in this frame, which
                    // keeps one missing colour from filling the log.
                    if (!reported.Add(c)) continue;
                    var (line, col) = f.RowAt[r];
                    // The row's start column counts from 1 and x from 0: the third character of a
                    // row starting at column 3 is at column 5.
                    _errors.Add(line, col + x, ContentText.IsSpace(c)
                        ? "a space inside a frame row (use '.' for a transparent pixel)"
                        : $"unknown palette char '{c}' in frame '{f.Name.Text}'");
                }
            }
        }

        // ---- palette -------------------------------------------------------------------

        private void Palette(List<Token> t)
        {
            // The extra word is an error, but the block is still read, or its entries would be
            // taken for unknown statements.
            if (t.Count > 1) _errors.Add(t[1], $"unexpected '{t[1].Text}' after 'palette' (entries go on the lines below)");
            ArtPalette target;
            Dictionary<char, int> definedAt;
            if (_sheet != null) { target = _sheet.Palette; definedAt = _sheet.DefinedAt; }
            else if (!_sheetSeen) { target = _filePalette; definedAt = _filePaletteAt; }
            else
            {
                _errors.Add(t[0], "'palette' must follow a 'sheet' line, or come before the file's first sheet");
                // A misplaced block is read into a palette that is then dropped, so its lines are
                // consumed and checked without changing any sheet.
                target = new ArtPalette();
                definedAt = new Dictionary<char, int>();
            }
            ReadEntries(t[0], "palette", (c, rgba) =>
            {
                if (definedAt.TryGetValue(c.Text[0], out int first))
                    _errors.Add(c, $"palette char '{c.Text}' is defined twice (first on line {first})");
                else definedAt[c.Text[0]] = c.Line;
                // Set also runs for a repeated character, so the later colour wins; that matters
                // little, as the error keeps the file from loading.
                target.Set(c.Text[0], rgba);
            });
        }

        /// <summary>Reads "c #RRGGBB[AA]" lines up to 'end' (palette and variant blocks).</summary>
        private void ReadEntries(Token opener, string block, Action<Token, uint> entry)
        {
            // Looks at each line before moving the index, so that a line which belongs to the next
            // statement can be left for Run. Both callers get their entries one at a time through
            // the callback.
            while (_i < _lines.Length)
            {
                int lineNo = _i + 1;
                var line = _lines[_i];
                if (ContentText.IsBlankOrComment(line)) { _i++; continue; }
                var t = ContentText.Split(line, lineNo);
                if (t[0].Text == "end")
                {
                    _i++;
                    if (t.Count > 1) _errors.Add(t[1], $"unexpected '{t[1].Text}' after 'end'");
                    return;
                }
                // The index has not moved past this line, which is what lets Run read it again.
                // One-character words are never keywords and stay entries.
                if (t[0].Text.Length > 1 && KEYWORDS.Contains(t[0].Text))
                {
                    // The block was left open: say so once and read this line as the next statement.
                    _errors.Add(opener, $"'{block}' block has no 'end' before line {lineNo}");
                    return;
                }
                _i++;
                if (t[0].Text.Length != 1)
                {
                    _errors.Add(t[0], $"a {block} entry is one character and a colour, like 'a #FF8800', not '{t[0].Text}'");
                    continue;
                }
                // ArtFrame.Render skips this character before it asks the palette, so a colour
                // given to it would never be seen.
                if (t[0].Text[0] == ArtPalette.TRANSPARENT)
                {
                    _errors.Add(t[0], "'.' is always transparent and cannot be given a colour");
                    continue;
                }
                if (t.Count < 2) { _errors.Add(lineNo, EndColumn(line), $"palette char '{t[0].Text}' needs a colour #RRGGBB or #RRGGBBAA"); continue; }
                if (!ContentText.TryParseRgba(t[1].Text, out uint rgba))
                {
                    _errors.Add(t[1], $"'{t[1].Text}' is not a colour (write #RRGGBB or #RRGGBBAA)");
                    continue;
                }
                // An entry with extra words is not passed on, so its character may also be
                // reported as unknown in the frames that use it.
                if (t.Count > 2) { _errors.Add(t[2], $"unexpected '{t[2].Text}' after the colour"); continue; }
                // The first token is known to be exactly one character here, which is why the
                // callbacks may take Text[0].
                entry(t[0], rgba);
            }
            // The text ran out, so the fault is placed on the word that opened the block.
            _errors.Add(opener, $"'{block}' block has no 'end'");
        }

        // ---- frame ---------------------------------------------------------------------

        private void Frame(List<Token> t, string line)
        {
            var sheet = _sheet;
            if (sheet == null) _errors.Add(t[0], "'frame' must follow a 'sheet' line");
            bool headerOk = TryName(t, 1, "frame", line, out var name);
            // With a bad header the keyword stands in for the name; such a draft is dropped below
            // and never reaches a sheet.
            var draft = new FrameDraft { Name = headerOk ? name : t[0] };
            if (headerOk) ReadFrameOptions(t, line, draft);
            // The rows are read even when the header is bad or no sheet is open. Otherwise each
            // row would go to TopLevel and be reported as an unknown keyword.
            ReadRows(t[0], draft);
            if (!headerOk || sheet == null) return;

            if (sheet.FrameLines.TryGetValue(name.Text, out int first))
            {
                _errors.Add(name, $"frame '{name.Text}' is defined twice in sheet '{sheet.Name.Text}' (first on line {first})");
                return;
            }
            // Recorded before the check for rows, so an anim that names an empty frame does not
            // add a second error for the same cause.
            sheet.FrameLines[name.Text] = name.Line;
            if (draft.Rows.Count == 0) { _errors.Add(t[0], $"frame '{name.Text}' has no rows"); return; }
            sheet.Frames.Add(draft);
        }

        private void ReadFrameOptions(List<Token> t, string line, FrameDraft draft)
        {
            // Options start after the keyword and the name; a pivot takes three tokens and a point
            // four. In 'frame 1 pivot 8 15 point tip 13 2' the pivot is at 2, the point at 5, and
            // the loop ends at 9. A malformed option ends the reading, as it is unclear where the
            // next one would start.
            int k = 2;
            while (k < t.Count)
            {
                var opt = t[k];
                if (opt.Text == "pivot")
                {
                    if (!TryNumbers(t, k + 1, 2, line, "'pivot' needs x and y", out var v)) return;
                    if (draft.Pivot != null) _errors.Add(opt, "the frame has two pivots");
                    draft.Pivot = new Vector2(v[0], v[1]);
                    k += 3;
                }
                else if (opt.Text == "point")
                {
                    if (k + 1 >= t.Count) { _errors.Add(t[0].Line, EndColumn(line), "'point' needs a name, x and y"); return; }
                    var pname = t[k + 1];
                    if (!TryNumbers(t, k + 2, 2, line, $"point '{pname.Text}' needs x and y", out var v)) return;
                    // TryAdd keeps the first position when a point name is repeated.
                    if (!draft.Points.TryAdd(pname.Text, new Vector2(v[0], v[1])))
                        _errors.Add(pname, $"point '{pname.Text}' is given twice");
                    k += 4;
                }
                else
                {
                    _errors.Add(opt, $"unknown frame option '{opt.Text}' (expected pivot or point)");
                    return;
                }
            }
        }

        private void ReadRows(Token opener, FrameDraft draft)
        {
            while (_i < _lines.Length)
            {
                int lineNo = _i + 1;
                var line = _lines[_i];
                if (ContentText.IsBlankOrComment(line)) { _i++; continue; }
                // Indentation is not part of the picture. The start counts from 0, hence the + 1
                // wherever a column is reported.
                var (start, length) = ContentText.Trimmed(line);
                var row = line.Substring(start, length);
                if (row == "end") { _i++; return; }
                if (LooksLikeStatement(row))
                {
                    _errors.Add(opener, $"'frame' block has no 'end' before line {lineNo}");
                    return;
                }
                _i++;
                if (draft.Rows.Count > 0)
                {
                    int width = draft.Rows[0].Length;
                    if (row.Length != width)
                    {
                        // Points at the first place where the widths differ. With a first row of 8
                        // and no indentation, a row of 5 is reported at column 6, the first
                        // missing pixel, and a row of 10 at column 9, the first extra one.
                        int col = start + 1 + Math.Min(row.Length, width);
                        _errors.Add(lineNo, col, $"ragged row: {row.Length} wide, but the frame's first row is {width} wide");
                    }
                }
                // The atlas packs every frame into one texture: a single huge frame would leave no room for any scene.
                if (draft.Rows.Count == 0 && row.Length > MAX_FRAME_SIZE)
                    _errors.Add(lineNo, start + 1 + MAX_FRAME_SIZE, $"the frame is {row.Length} pixels wide; a frame is at most {MAX_FRAME_SIZE}×{MAX_FRAME_SIZE}");
                // Testing for equality reports the height once, at row 257, and not again for each
                // row after it. The width is tested on the first row only, as the others are
                // compared with that row.
                if (draft.Rows.Count == MAX_FRAME_SIZE)
                    _errors.Add(lineNo, start + 1, $"the frame is taller than {MAX_FRAME_SIZE} pixels; a frame is at most {MAX_FRAME_SIZE}×{MAX_FRAME_SIZE}");
                // Faulty rows are kept so that CheckPixels still goes over them. ArtFrame sizes
                // its pixel buffer from the first row, so a ragged frame must not be rendered; the
                // loader leaves its file out.
                draft.Rows.Add(row);
                draft.RowAt.Add((lineNo, start + 1));
            }
            _errors.Add(opener, "'frame' block has no 'end'");
        }

        /// <summary>A pixel row never holds a space, so "frame 2 ..." inside a frame means a missing 'end'.</summary>
        private static bool LooksLikeStatement(string row)
        {
            int space = row.IndexOfAny([' ', '\t']);
            // The word must be followed by a space or tab. 'palette' alone could be seven pixels,
            // so it stays a row.
            return space > 0 && KEYWORDS.Contains(row[..space]);
        }

        // ---- anim ----------------------------------------------------------------------

        private void Anim(List<Token> t, string line)
        {
            var sheet = _sheet;
            if (sheet == null) { _errors.Add(t[0], "'anim' must follow a 'sheet' line"); return; }
            if (!TryName(t, 1, "anim", line, out var name)) return;
            if (t.Count < 3) { _errors.Add(t[0].Line, EndColumn(line), "'anim' needs frames per second, loop or once, and frames"); return; }
            // The rate must be above 0 because ArtAnim.Duration divides by it.
            if (!ContentText.TryParseFloat(t[2].Text, out float fps) || fps <= 0)
            {
                _errors.Add(t[2], $"'{t[2].Text}' is not a frame rate (a number above 0)");
                return;
            }
            if (t.Count < 4) { _errors.Add(t[0].Line, EndColumn(line), "'anim' needs loop or once after the frame rate"); return; }
            if (t[3].Text is not ("loop" or "once"))
            {
                _errors.Add(t[3], $"expected loop or once, not '{t[3].Text}'");
                return;
            }
            // The count is tested in stages so that the message names the first part that is
            // missing.
            if (t.Count < 5) { _errors.Add(t[0].Line, EndColumn(line), $"anim '{name.Text}' has no frames"); return; }
            foreach (var a in sheet.Anims)
                if (a.Name.Text == name.Text)
                {
                    _errors.Add(name, $"anim '{name.Text}' is defined twice in sheet '{sheet.Name.Text}' (first on line {a.Name.Line})");
                    return;
                }
            var draft = new AnimDraft { Name = name, Fps = fps, Loop = t[3].Text == "loop" };
            // Everything after loop or once is a frame name, and repeats are allowed. 'anim idle 6
            // loop 1 2 3' gives three frames at 6 a second, so one pass lasts half a second.
            for (int k = 4; k < t.Count; k++) draft.Frames.Add(t[k]);
            sheet.Anims.Add(draft);
        }

        // ---- variant -------------------------------------------------------------------

        private void Variant(List<Token> t, string line)
        {
            // Ends the open sheet, so a frame or anim after the variant's block needs a new sheet
            // line.
            CloseSheet();
            _sheetSeen = true;
            const string SHAPE = "a variant line is 'variant <newSheet> of <baseSheet> [folder <Folder>]'";
            // Header faults clear this flag instead of returning, because the block below still
            // has to be read up to its 'end'. Each later check runs only while the flag holds,
            // which gives one error per header and keeps the token indexes in range.
            bool ok = TryName(t, 1, "variant", line, out var name);
            if (ok && (t.Count < 3 || t[2].Text != "of"))
            {
                if (t.Count < 3) _errors.Add(t[0].Line, EndColumn(line), $"expected 'of <baseSheet>' ({SHAPE})");
                else _errors.Add(t[2], $"expected 'of', not '{t[2].Text}' ({SHAPE})");
                ok = false;
            }
            if (ok && t.Count < 4) { _errors.Add(t[0].Line, EndColumn(line), "'of' needs the base sheet's name"); ok = false; }
            // Null means no folder was given, and ArtLoader then uses the base sheet's folder.
            string? folder = null;
            if (ok && t.Count > 4)
            {
                // A plain header has four tokens and one with a folder has six, so a token at
                // index 6 is one too many.
                if (t[4].Text != "folder") { _errors.Add(t[4], $"unexpected '{t[4].Text}' ({SHAPE})"); ok = false; }
                else if (t.Count < 6) { _errors.Add(t[0].Line, EndColumn(line), "'folder' needs a folder name"); ok = false; }
                else if (t.Count > 6) { _errors.Add(t[6], $"unexpected '{t[6].Text}' ({SHAPE})"); ok = false; }
                else folder = t[5].Text;
            }
            var entries = new List<(Token, uint)>();
            var seen = new Dictionary<char, int>();
            ReadEntries(t[0], "variant", (c, rgba) =>
            {
                if (seen.TryGetValue(c.Text[0], out int first))
                {
                    _errors.Add(c, $"palette char '{c.Text}' is replaced twice (first on line {first})");
                    // Unlike in a palette block, the first colour is kept and the repeat is
                    // ignored.
                    return;
                }
                seen[c.Text[0]] = c.Line;
                entries.Add((c, rgba));
            });
            if (!ok) return;
            if (name.Text == t[3].Text) { _errors.Add(t[3], $"sheet '{name.Text}' cannot be a variant of itself"); return; }
            // Runs only for a header that was read in full, so a faulty variant does not claim a
            // name.
            CheckSheetName(name);
            // Whether the base exists is not checked here: it may be declared further down or in
            // another file, so ArtLoader decides once all files are read.
            _result.Variants.Add(new ArtVariant(name, t[3], folder, entries));
        }

        // ---- helpers -------------------------------------------------------------------

        private bool TryName(List<Token> t, int k, string what, string line, out Token name)
        {
            name = default;
            // Tokens come from a single line, so the first one gives the line number for a word
            // that is not there.
            if (k >= t.Count) { _errors.Add(t[0].Line, EndColumn(line), $"'{what}' needs a name"); return false; }
            name = t[k];
            // ArtLibrary joins sheet and anim names with '/' to make clip keys, so a slash inside
            // a name would make a key ambiguous.
            if (name.Text.Contains('/'))
            {
                _errors.Add(name, $"a {what} name cannot contain '/' (it separates folders, sheets and frames)");
                return false;
            }
            return true;
        }

        private bool TryNumbers(List<Token> t, int k, int count, string line, string missing, out float[] values)
        {
            // The array has its full length even on failure; callers use it only when the method
            // returns true.
            values = new float[count];
            for (int j = 0; j < count; j++)
            {
                if (k + j >= t.Count) { _errors.Add(t[0].Line, EndColumn(line), missing); return false; }
                if (!ContentText.TryParseFloat(t[k + j].Text, out values[j]))
                {
                    _errors.Add(t[k + j], $"'{t[k + j].Text}' is not a number");
                    return false;
                }
            }
            return true;
        }

        /// <summary>The column just past a line's last character, where a missing word would go.</summary>
        private static int EndColumn(string line)
        {
            var (start, length) = ContentText.Trimmed(line);
            // The start counts from 0 and columns from 1: two spaces and 'sheet' give 2 + 5 + 1 =
            // 8, just after the word's last letter in column 7.
            return start + length + 1;
        }
    }
}
