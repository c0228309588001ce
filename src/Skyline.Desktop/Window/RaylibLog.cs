using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>
/// Sends Raylib's own warnings and errors to the game's log instead of standard output, and keeps the sound
/// library's complaints about a missing sound card (ALSA's) off standard error: the log says it once.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private const int MessageBytes = 1024;

    private static Log? log;

    public static void Attach(Log target)
    {
        log = target;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
        try
        {
            _ = SetAlsaErrorHandler(&IgnoreAlsa);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to quieten.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* arguments)
    {
        if (log is not { } target)
            return;
        var buffer = stackalloc byte[MessageBytes];
        var length = Math.Clamp(FormatMessage(buffer, MessageBytes, format, arguments), 0, MessageBytes - 1);
        var message = "Raylib: " + Encoding.UTF8.GetString(buffer, length);
        target.Write((TraceLogLevel)level >= TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, message);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    /// <summary>C's vsnprintf: Raylib hands its callback a format and the caller's variable arguments.</summary>
    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int FormatMessage(byte* buffer, nuint size, sbyte* format, sbyte* arguments);

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
