using System.Text;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Runs;

/// <summary>
/// A record the runs keep in a file of their own in the data folder (best splits, local
/// leaderboards). It is written whole and atomically, so a crash leaves the old file or the new
/// one; a file that cannot be read as the record is moved aside as NAME.bad (NAME.2.bad, ...), the
/// log says so, and the record starts afresh. A file that cannot be written is said once in the
/// log, and the record is then kept only while the game runs.
/// </summary>
public sealed class RunDataFile<T> where T : class
{
    public const string DAMAGED_SUFFIX = ".bad";

    private readonly string _fileName;
    private readonly string _what;
    private readonly Func<T> _fresh;
    private readonly Func<T, string?> _check;
    private bool _writeFailureLogged;

    /// <param name="fileName">The file's name in the data folder.</param>
    /// <param name="what">What the file holds, for the log ("The best speedrun").</param>
    /// <param name="fresh">A new, empty record.</param>
    /// <param name="check">Mends what it can of a record just read and says what is wrong with what is left, or null when it is sound.</param>
    public RunDataFile(string fileName, string what, Func<T> fresh, Func<T, string?> check)
    {
        _fileName = fileName;
        _what = what;
        _fresh = fresh;
        _check = check;
    }

    public string FileName => _fileName;

    /// <summary>The file's place: the data folder chosen for this run.</summary>
    public string Path => System.IO.Path.Combine(DataPaths.PersistentData, _fileName);

    /// <summary>The record in the file; a new one when there is no file or it is damaged (which is then moved aside).</summary>
    public T Load()
    {
        var path = Path;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return _fresh();
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{_what} file '{path}' can't be read ({e.Message}); it is left as it is and a fresh record is used.");
            return _fresh();
        }

        string? fault;
        T? record = null;
        try
        {
            record = JsonRecords.Read<T>(new UTF8Encoding(false, true).GetString(bytes));
            fault = _check(record);
        }
        catch (JsonRecordException e) { fault = $"line {e.Line}, column {e.Column}: {e.Reason}"; }
        catch (DecoderFallbackException) { fault = "it is not UTF-8 text"; }
        if (fault == null && record != null) return record;

        SetAside(path, bytes, fault ?? "it holds no record");
        return _fresh();
    }

    private void SetAside(string path, byte[] bytes, string fault)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path)!;
            var kept = KeptCopies.Keep(folder, _fileName, DAMAGED_SUFFIX, bytes, out _);
            File.Delete(path);
            Log.Warning($"{_what} file '{path}' is damaged ({fault}); it was moved to '{kept}' and a fresh record is used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{_what} file '{path}' is damaged ({fault}) and can't be moved aside ({e.Message}); a fresh record is used and the file is left as it is.");
        }
    }

    /// <summary>Writes the record; false (said once in the log) when the file can't be written.</summary>
    public bool Save(T record)
    {
        try
        {
            AtomicFile.WriteText(Path, JsonRecords.Write(record));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureLogged) Log.Warning($"{_what} file '{Path}' can't be written ({e.Message}); it is kept only while the game runs.");
            _writeFailureLogged = true;
            return false;
        }
    }
}
