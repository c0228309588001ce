using System.Runtime.InteropServices;

namespace Skyline.Engine;

/// <summary>The steps of an atomic write, in the order they happen.</summary>
internal enum AtomicWriteStep
{
    CreateTemp,
    Write,
    FlushFile,
    Rename,
    FlushFolder,
}

/// <summary>
/// Replaces a file so that a crash or power cut at any moment leaves either the old content or the new,
/// never a mix: the bytes go to a temporary file in the same folder, are flushed to the disk, and the
/// temporary file is renamed over the target in one step; then the folder itself is flushed so the
/// rename survives a power cut too.
/// </summary>
internal static partial class AtomicFile
{
    /// <summary>A new temporary file name for one write: "name.&lt;random&gt;.tmp", unique per write, so two writers
    /// of one file never write into each other's bytes.</summary>
    public static string TempPathFor(string path) => $"{path}.{Guid.NewGuid():N}.tmp";

    /// <summary>The temporary files that writes to <paramref name="path"/> go through (and crashed ones leave):
    /// every "name.&lt;anything&gt;.tmp" beside it, and "name.tmp" of older builds.</summary>
    public static IEnumerable<string> TempFilesOf(string path)
    {
        path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder))
            return [];
        var name = Path.GetFileName(path) + ".";
        // Compared by hand: a file name may hold characters that a search pattern reads as wildcards.
        return Directory.EnumerateFiles(folder)
            .Where(f =>
            {
                var file = Path.GetFileName(f.AsSpan());
                return file.StartsWith(name, StringComparison.Ordinal) && file.EndsWith(".tmp", StringComparison.Ordinal)
                    && file.Length >= name.Length + "tmp".Length;
            })
            .ToArray();
    }

    /// <param name="beforeStep">Called before each step; lets tests fail a write at a chosen step.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes, Action<AtomicWriteStep>? beforeStep = null)
    {
        path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
            // The new folder's own entry must survive too, or the file inside it goes with it.
            FlushFolder(Path.GetDirectoryName(folder));
        }

        var temp = TempPathFor(path);
        var renamed = false;
        try
        {
            beforeStep?.Invoke(AtomicWriteStep.CreateTemp);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                beforeStep?.Invoke(AtomicWriteStep.Write);
                stream.Write(bytes);
                beforeStep?.Invoke(AtomicWriteStep.FlushFile);
                stream.Flush(flushToDisk: true);
            }

            beforeStep?.Invoke(AtomicWriteStep.Rename);
            File.Move(temp, path, overwrite: true);
            renamed = true;
            beforeStep?.Invoke(AtomicWriteStep.FlushFolder);
            FlushFolder(folder);
        }
        finally
        {
            if (!renamed)
                TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // The write is already failing with the real cause; a stale temporary file is replaced next time.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Flushes a folder's entries (names, renames) to the disk. Windows has no such call and
    /// makes renames durable itself.</summary>
    private static void FlushFolder(string? folder)
    {
        if (folder is null || OperatingSystem.IsWindows())
            return;

        var fd = Open(folder, FolderOpenFlags());
        if (fd < 0)
            throw new IOException($"Could not open folder '{folder}' to flush it (errno {Marshal.GetLastPInvokeError()}).");
        try
        {
            if (Fsync(fd) != 0)
                throw new IOException($"Could not flush folder '{folder}' (errno {Marshal.GetLastPInvokeError()}).");
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private const int OpenReadOnly = 0;
    private const int OpenCloseOnExec = 0x80000;

    private static int FolderOpenFlags()
    {
        if (!OperatingSystem.IsLinux())
            return OpenReadOnly;

        // O_DIRECTORY differs between Linux architectures.
        var arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64;
        var openDirectory = arm ? 0x4000 : 0x10000;
        return OpenReadOnly | openDirectory | OpenCloseOnExec;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
