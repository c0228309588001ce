using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Skyline.Engine;

namespace Skyline.Sdk.Statistics;

/// <summary>
/// Appends events as JSON lines to a file that is never rewritten. Each line goes to the kernel in one
/// append before the call returns, so a crash loses no finished line and two games on one data folder keep
/// every line whole; a last line left unfinished by a crash is closed off with a newline before the first new one,
/// so one damaged line never spoils the ones after it.
/// </summary>
internal sealed class EventLog(string path, Log log)
{
    public const string FileName = "events.jsonl";

    private bool opened;

    public string Path { get; } = path;

    public void Append(TjEvent entry)
    {
        var line = Serialise(entry);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            // Once, at the first write: a line left unfinished by a crash is closed off, so this event starts a
            // line of its own. Later, the last byte may be another writer's line half-way in.
            var torn = !opened && AppendFile.LastByte(Path) is { } last && last != '\n';
            AppendFile.Write(Path, torn ? [(byte)'\n', .. line] : line);
            opened = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Statistics event \"{entry.EventId}\" could not be written to {Path}: {e.Message}");
        }
    }

    private static ReadOnlySpan<byte> Serialise(TjEvent entry)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = SdkJson.Options.Encoder }))
        {
            writer.WriteStartObject();
            writer.WriteString("time", entry.Time.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            writer.WriteString("event", entry.EventId);
            if (entry.Label is not null)
                writer.WriteString("label", entry.Label);
            if (entry.Attributes is not null)
            {
                writer.WriteStartObject("attributes");
                foreach (var (key, value) in entry.Attributes)
                    writer.WriteString(key, value);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan;
    }
}
