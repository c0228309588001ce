/*
 * Writes info, warning and error lines through MyLog, each headed with the place that made the
 * call. An operation first takes the head from MyLog.GetLogHead, then builds its text and hands
 * both to MyLog.Write. The head is found by counting stack frames, so each operation has to call
 * GetLogHead in its own body; moved into a shared helper, that call would name this class instead
 * of the caller.
 */
using System.Runtime.CompilerServices;
using Skyline.Engine;

namespace HaldenTools;

/// <summary>
/// <see cref="MyLog"/>'s operations as extensions on any object (the object itself is not used). They sit in
/// their own class so that a static call such as <c>MyLog.Log("a", "b")</c> has one meaning.
/// </summary>
public static class MyLogExtensions
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Log(this object o, object? message) => MyLog.Write(LogLevel.Info, $"{MyLog.GetLogHead()} {message}");

    /// <summary>Without arguments the format is logged unchanged, braces included.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Log(this object o, string format, params object?[] args) => MyLog.Write(LogLevel.Info, MyLog.GetLogHead() + " " + FormatIfArgs(format, args));

    /// <summary>
    /// Unlike MyLog's own provider forms, a space follows the head here. The format is parsed even
    /// without arguments, so a lone "{0}" is logged as written with an error line before it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Log(this object o, IFormatProvider provider, string format, params object?[] args) =>
        MyLog.Write(LogLevel.Info, MyLog.GetLogHead() + " " + MyLog.Format(provider, format, args));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogWarning(this object o, object? message) => MyLog.Write(LogLevel.Warning, $"{MyLog.GetLogHead()} {message}");

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogWarning(this object o, string format, params object?[] args) => MyLog.Write(LogLevel.Warning, MyLog.GetLogHead() + " " + FormatIfArgs(format, args));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogWarning(this object o, IFormatProvider provider, string format, params object?[] args) =>
        MyLog.Write(LogLevel.Warning, MyLog.GetLogHead() + " " + MyLog.Format(provider, format, args));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogError(this object o, object? message) => MyLog.Write(LogLevel.Error, $"{MyLog.GetLogHead()} {message}");

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogError(this object o, string format, params object?[] args) => MyLog.Write(LogLevel.Error, MyLog.GetLogHead() + " " + FormatIfArgs(format, args));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogError(this object o, IFormatProvider provider, string format, params object?[] args) =>
        MyLog.Write(LogLevel.Error, MyLog.GetLogHead() + " " + MyLog.Format(provider, format, args));

    /// <summary>
    /// A call with a single string binds to the format overload rather than the object one, so
    /// ready-made text arrives here with an empty array; skipping the parse keeps "{0}" or a stray
    /// brace from raising a format error.
    /// </summary>
    private static string FormatIfArgs(string format, object?[] args) => args.Length > 0 ? MyLog.Format(null, format, args) : format;
}
