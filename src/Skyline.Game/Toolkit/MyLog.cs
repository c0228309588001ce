using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Skyline.Engine;
using Skyline.Game;

namespace HaldenTools;

/// <summary>
/// Logging that heads every line with the caller's class, method and source line ("Class.Method:12"), taken
/// from the call stack; a build without line information heads with line 0. The extension forms live in
/// <see cref="MyLogExtensions"/>.
/// </summary>
/// <remarks>
/// The head skips exactly three frames (the location lookup, the head builder and the logging operation), so
/// none of them may be inlined, and every logging operation calls <see cref="GetLogHead"/> itself.
/// </remarks>
public static class MyLog
{
    private const int HeadFrames = 3;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Log(object? message) => Write(LogLevel.Info, $"{GetLogHead()} {message}");

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Log(string format, params object?[] args) => Write(LogLevel.Info, GetLogHead() + " " + Format(null, format, args));

    /// <summary>The head runs straight into the formatted text, with no space between them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Log(IFormatProvider provider, string format, params object?[] args) => Write(LogLevel.Info, GetLogHead() + Format(provider, format, args));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogWarning(object? message) => Write(LogLevel.Warning, $"{GetLogHead()} {message}");

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogWarning(string format, params object?[] args) => Write(LogLevel.Warning, GetLogHead() + " " + Format(null, format, args));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogWarning(IFormatProvider provider, string format, params object?[] args) => Write(LogLevel.Warning, GetLogHead() + Format(provider, format, args));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogError(object? message) => Write(LogLevel.Error, $"{GetLogHead()} {message}");

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogError(string format, params object?[] args) => Write(LogLevel.Error, GetLogHead() + " " + Format(null, format, args));

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void LogError(IFormatProvider provider, string format, params object?[] args) => Write(LogLevel.Error, GetLogHead() + Format(provider, format, args));

    /// <summary>The source line of the frame <paramref name="skipFrames"/> levels up (0: this method); 0 without line information.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int GetCodeLineNum(int skipFrames) => new StackFrame(skipFrames, needFileInfo: true).GetFileLineNumber();

    /// <summary>The declaring class, method and source line of the frame <paramref name="skipFrames"/> levels up (0: this method).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static (string ClassName, string MethodName, int LineNumber) GetCodeFileNameAndLineNum(int skipFrames)
    {
        var frame = new StackFrame(skipFrames, needFileInfo: true);
        var method = frame.GetMethod();
        return (method?.DeclaringType?.Name ?? "", method?.Name ?? "", frame.GetFileLineNumber());
    }

    /// <summary>"Class.Method:line" of the code that called the logging operation that called this.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static string GetLogHead()
    {
        var (className, methodName, line) = GetCodeFileNameAndLineNum(HeadFrames);
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}:{2}", className, methodName, line);
    }

    internal static void Write(LogLevel level, string text) => EngineContext.Host.Log.Write(level, text);

    /// <summary>A format that does not fit its arguments is logged as written, with an error beside it.</summary>
    internal static string Format(IFormatProvider? provider, string format, object?[] args)
    {
        try
        {
            return string.Format(provider, format, args);
        }
        catch (FormatException)
        {
            Write(LogLevel.Error, $"MyLog: the format \"{format}\" does not fit its {args.Length} argument(s).");
            return format;
        }
    }
}
