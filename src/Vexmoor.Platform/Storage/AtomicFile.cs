using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Vexmoor.Platform.Storage;

/// <summary>Writes a file so that readers see either the old or the new contents, never a torn mix.</summary>
public static class AtomicFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = TemporaryPath(path, Environment.ProcessId);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            // A write that failed half-way (a full disk) must not leave its part behind.
            TryDelete(tmp);
            throw;
        }
        FlushFolder(dir);
    }

    public static void WriteText(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Deletes the temporary files that writers of <paramref name="path"/> left when they were killed
    /// between writing and renaming; one of a process that still runs may be in use and stays.
    /// </summary>
    public static void SweepLeftovers(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var prefix = "." + Path.GetFileName(path) + ".";
        string[] found;
        try { found = Directory.GetFiles(dir, prefix + "*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in found)
        {
            var middle = Path.GetFileName(file)[prefix.Length..^".tmp".Length];
            if (!int.TryParse(middle, out int pid)) continue;
            if (pid != Environment.ProcessId && IsRunning(pid)) continue;
            TryDelete(file);
        }
    }

    internal static string TemporaryPath(string path, int pid)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{pid}.tmp");
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// After a rename the new name lives in the folder's own entry; on Linux and macOS that entry
    /// reaches the disk only when the folder is flushed, so a power loss could bring the old file back.
    /// </summary>
    private static void FlushFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Posix.open(dir, 0 /* O_RDONLY */);
        if (fd < 0) return;
        Posix.fsync(fd);
        Posix.close(fd);
    }

    private static class Posix
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}

/// <summary>
/// Copies of damaged files kept for a person to look at. Each new damage gets a new name so the
/// earlier copies stay; the same damaged text found again (the game started again before anything
/// was saved over it) is not copied a second time.
/// </summary>
public static class KeptCopies
{
    /// <summary>
    /// Keeps <paramref name="bytes"/> in <paramref name="folder"/> as <c>NAME</c> + <paramref name="suffix"/>,
    /// else <c>NAME.2</c> + suffix and so on; the path of the copy, or of the earlier identical one.
    /// </summary>
    public static string Keep(string folder, string name, string suffix, ReadOnlySpan<byte> bytes, out bool alreadyKept)
    {
        Directory.CreateDirectory(folder);
        for (int n = 1; ; n++)
        {
            var path = Path.Combine(folder, n == 1 ? name + suffix : $"{name}.{n}{suffix}");
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                AtomicFile.Write(path, bytes);
                alreadyKept = false;
                return path;
            }
            if (SameBytes(path, bytes))
            {
                alreadyKept = true;
                return path;
            }
        }
    }

    /// <summary>True when the file at <paramref name="path"/> holds exactly <paramref name="bytes"/>.</summary>
    public static bool SameBytes(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != bytes.Length) return false;
            return File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
