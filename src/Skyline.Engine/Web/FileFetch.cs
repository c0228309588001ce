using System.Globalization;

namespace Skyline.Engine;

/// <summary>Reads a local file as a web request would get it: on the thread pool for a sent request, or at once.</summary>
internal static class FileFetch
{
    public const long FoundCode = 200;
    public const long NotFoundCode = 404;

    public static WebOutcome Read(string path, WebRequest request)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
                return NotFound(path);
            if (request.ReadsBody && file.Length > request.MaxBodyBytes)
            {
                return WebOutcome.Failed(
                    WebResult.DataProcessingError,
                    $"File \"{path}\" is larger than the limit of {request.MaxBodyBytes.ToString(CultureInfo.InvariantCulture)} bytes.",
                    FoundCode);
            }
            var body = request.ReadsBody ? File.ReadAllBytes(path) : [];
            request.NoteProgress(body.LongLength);
            var length = request.ReadsBody ? body.LongLength : file.Length;
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
            {
                ["Content-Length"] = length.ToString(CultureInfo.InvariantCulture),
            };
            return new WebOutcome(WebResult.Success, FoundCode, null, headers, body);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Removed between the check and the read.
            return NotFound(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return WebOutcome.Failed(WebResult.DataProcessingError, $"File \"{path}\" could not be read: {e.Message}");
        }
    }

    private static WebOutcome NotFound(string path) => WebOutcome.Failed(WebResult.ConnectionError, $"File not found: \"{path}\".", NotFoundCode);
}
