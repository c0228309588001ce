using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skyline.Sdk.Statistics;

/// <summary>
/// A file opened for appending by the kernel (O_APPEND): every write lands at the file's true end, even when
/// another process appends to the same file. .NET's own append mode writes at an offset it remembers, so two
/// writers overwrite each other's lines.
/// </summary>
internal static partial class AppendFile
{
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int CloseOnExec = 0x80000;
    private const int ReadWriteForAll = 0x1B6;

    /// <summary>Writes the bytes in one write at the end of the file, creating it when missing.</summary>
    /// <exception cref="IOException">The file could not be opened or written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        using var handle = Open(path, WriteOnly | Create | Append | CloseOnExec, ReadWriteForAll);
        if (handle.IsInvalid)
            throw new IOException($"cannot open it for appending ({Marshal.GetLastPInvokeErrorMessage()})");
        var written = WriteBytes(handle, bytes, (nuint)bytes.Length);
        if (written != bytes.Length)
            throw new IOException(written < 0 ? Marshal.GetLastPInvokeErrorMessage() : $"only {written} of {bytes.Length} bytes were written");
    }

    /// <summary>The file's last byte, read through a handle of its own; null when the file is missing or empty.</summary>
    public static int? LastByte(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length == 0)
                return null;
            stream.Seek(-1, SeekOrigin.End);
            return stream.ReadByte();
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial SafeFileHandle Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint WriteBytes(SafeFileHandle handle, ReadOnlySpan<byte> bytes, nuint count);
}
