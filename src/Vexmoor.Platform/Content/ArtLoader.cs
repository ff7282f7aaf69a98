namespace Vexmoor.Platform.Content;

/// <summary>
/// Loads every art file of a folder. A file with any fault contributes nothing: all its faults are
/// reported and the other files load on. Variants are resolved across files (a costume file may
/// recolour a sheet drawn elsewhere); a variant that cannot be made breaks its own file, and
/// anything that recolours a sheet of a broken file breaks in turn.
/// </summary>
public static class ArtLoader
{
    /// <summary>The font has a loader of its own; it is read here only if it is written as art.</summary>
    public const string FONT_FILE = "font.txt";

    /// <summary>Reads <c>*.txt</c> of <paramref name="directory"/>; faults name files as <paramref name="displayPrefix"/> + file name.</summary>
    public static ArtSet LoadDirectory(string directory, string displayPrefix = "content/art/")
    {
        var inputs = new List<(string, string)>();
        var readErrors = new List<ContentError>();
        if (Directory.Exists(directory))
        {
            var paths = Directory.GetFiles(directory, "*.txt");
            Array.Sort(paths, StringComparer.Ordinal);
            foreach (var path in paths)
            {
                var display = displayPrefix + Path.GetFileName(path);
                string text;
                try { text = File.ReadAllText(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    readErrors.Add(new ContentError(display, 1, 1, $"cannot read the file: {e.Message}"));
                    continue;
                }
                if (Path.GetFileName(path) == FONT_FILE && !IsArtFormat(text)) continue;
                inputs.Add((display, text));
            }
        }
        var set = Load(inputs);
        if (readErrors.Count == 0) return set;
        var errors = new List<ContentError>(readErrors);
        errors.AddRange(set.Errors);
        var broken = new List<string>(set.BrokenFiles);
        foreach (var e in readErrors) broken.Add(e.File);
        return new ArtSet((List<ArtSheet>)set.Sheets, errors, broken, (List<string>)set.Files);
    }

    /// <summary>Loads art from (file name, text) pairs, in the given order.</summary>
    public static ArtSet Load(IEnumerable<(string File, string Text)> inputs)
    {
        var files = new List<ArtFile>();
        foreach (var (file, text) in inputs) files.Add(ArtParser.Parse(file, text));

        CheckNamesAcrossFiles(files);
        var variantSheets = ResolveVariants(files);

        var sheets = new List<ArtSheet>();
        var errors = new List<ContentError>();
        var broken = new List<string>();
        var names = new List<string>();
        foreach (var f in files)
        {
            names.Add(f.File);
            errors.AddRange(f.Errors.Sorted());
            if (f.Errors.Any) { broken.Add(f.File); continue; }
            var own = new List<ArtSheet>(f.Sheets);
            foreach (var v in f.Variants) own.Add(variantSheets[v]);
            own.Sort((a, b) => a.Line.CompareTo(b.Line));
            sheets.AddRange(own);
        }
        return new ArtSet(sheets, errors, broken, names);
    }

    private static bool IsArtFormat(string text)
    {
        foreach (var line in ContentText.Lines(text))
        {
            if (ContentText.IsBlankOrComment(line)) continue;
            var first = ContentText.Split(line, 1)[0].Text;
            return first is "sheet" or "palette";
        }
        return false;
    }

    /// <summary>A sheet name belongs to the first file that declares it; a later file that reuses it is at fault.</summary>
    private static void CheckNamesAcrossFiles(List<ArtFile> files)
    {
        var owner = new Dictionary<string, ArtFile>(StringComparer.Ordinal);
        foreach (var f in files)
            foreach (var name in f.SheetNames)
            {
                if (owner.TryGetValue(name.Text, out var first))
                    f.Errors.Add(name, $"sheet '{name.Text}' is already defined in {first.File}");
                else owner[name.Text] = f;
            }
    }

    /// <summary>
    /// Builds every variant whose base is available, repeating until nothing changes: a fault found
    /// here breaks a file, which may take away the base of a variant that was already built.
    /// </summary>
    private static Dictionary<ArtVariant, ArtSheet> ResolveVariants(List<ArtFile> files)
    {
        var declaredIn = new Dictionary<string, ArtFile>(StringComparer.Ordinal);
        foreach (var f in files)
            foreach (var n in f.SheetNames) declaredIn.TryAdd(n.Text, f);

        while (true)
        {
            var available = new Dictionary<string, ArtSheet>(StringComparer.Ordinal);
            var built = new Dictionary<ArtVariant, ArtSheet>();
            var pending = new List<(ArtFile File, ArtVariant Variant)>();
            foreach (var f in files)
            {
                if (f.Errors.Any) continue;
                foreach (var s in f.Sheets) available[s.Name] = s;
                foreach (var v in f.Variants) pending.Add((f, v));
            }

            bool broke = false;
            bool progress = true;
            while (progress && pending.Count > 0)
            {
                progress = false;
                for (int i = 0; i < pending.Count; i++)
                {
                    var (file, v) = pending[i];
                    if (!available.TryGetValue(v.BaseSheet.Text, out var baseSheet)) continue;
                    pending.RemoveAt(i--);
                    progress = true;
                    var sheet = BuildVariant(file, v, baseSheet);
                    if (sheet == null) { broke = true; continue; }
                    built[v] = sheet;
                    available[sheet.Name] = sheet;
                }
            }
            var stuck = new Dictionary<string, ArtVariant>(StringComparer.Ordinal);
            foreach (var (_, v) in pending) stuck[v.Name.Text] = v;
            foreach (var (file, v) in pending)
            {
                var baseName = v.BaseSheet.Text;
                string why = !declaredIn.TryGetValue(baseName, out var baseFile)
                    ? $"no sheet named '{baseName}' to make variant '{v.Name.Text}' of"
                    : !stuck.ContainsKey(baseName)
                        ? $"sheet '{baseName}' is not loaded because {baseFile.File} has errors"
                        : InLoop(v, stuck)
                            ? $"variant '{v.Name.Text}' cannot be made: sheet '{baseName}' is a variant that depends on it in a loop"
                            : $"sheet '{baseName}' is a variant that cannot be made (see its own error)";
                file.Errors.Add(v.BaseSheet, why);
                broke = true;
            }
            if (!broke) return built;
        }
    }

    private static bool InLoop(ArtVariant start, Dictionary<string, ArtVariant> stuck)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var name = start.BaseSheet.Text;
        while (stuck.TryGetValue(name, out var v) && seen.Add(name))
        {
            if (name == start.Name.Text) return true;
            name = v.BaseSheet.Text;
        }
        return false;
    }

    private static ArtSheet? BuildVariant(ArtFile file, ArtVariant v, ArtSheet baseSheet)
    {
        var palette = baseSheet.Palette.Clone();
        bool ok = true;
        foreach (var (c, rgba) in v.Entries)
        {
            if (!baseSheet.Palette.Contains(c.Text[0]))
            {
                file.Errors.Add(c, $"palette char '{c.Text}' is not in sheet '{baseSheet.Name}', so variant '{v.Name.Text}' cannot replace it");
                ok = false;
                continue;
            }
            palette.Set(c.Text[0], rgba);
        }
        if (!ok) return null;
        return new ArtSheet(v.Name.Text, v.Folder ?? baseSheet.Folder, palette,
                            new List<ArtFrame>(baseSheet.Frames), new List<ArtAnim>(baseSheet.Anims),
                            file.File, v.Name.Line, baseSheet.Name);
    }
}
