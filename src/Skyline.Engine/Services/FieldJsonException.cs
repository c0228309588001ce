namespace Skyline.Engine;

/// <summary>JSON text that <see cref="FieldJson"/> could not read: malformed, empty, or of the wrong shape.</summary>
public sealed class FieldJsonException : FormatException
{
    public FieldJsonException(string message, long? line = null, long? position = null, Exception? innerException = null)
        : base(message, innerException)
    {
        Line = line;
        Position = position;
    }

    /// <summary>The line of the fault, counted from 1, when known.</summary>
    public long? Line { get; }

    /// <summary>Where on its line the fault was found, counted from 1 in UTF-8 bytes, when known: at the offending
    /// character, or just past a value that does not fit its field.</summary>
    public long? Position { get; }
}
