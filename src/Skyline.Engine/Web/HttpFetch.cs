namespace Skyline.Engine;

/// <summary>Sends one HTTP request and reads the whole answer; runs on the thread pool.</summary>
internal static class HttpFetch
{
    public static async Task<WebOutcome> Send(HttpClient client, HttpRequestMessage message, bool readBody, CancellationToken token)
    {
        try
        {
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var code = (long)response.StatusCode;
            var headers = HeadersOf(response);
            byte[] body = [];
            if (readBody)
            {
                try
                {
                    body = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is HttpRequestException or IOException)
                {
                    return new WebOutcome(WebResult.DataProcessingError, code, $"The body could not be read in full: {e.Message}", headers, []);
                }
            }
            if (code >= 400)
                return new WebOutcome(WebResult.ProtocolError, code, $"HTTP {code} {response.ReasonPhrase}".TrimEnd(), headers, body);
            return new WebOutcome(WebResult.Success, code, null, headers, body);
        }
        finally
        {
            message.Dispose();
        }
    }

    private static Dictionary<string, string> HeadersOf(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.NonValidated)
            headers[name] = values.ToString();
        foreach (var (name, values) in response.Content.Headers.NonValidated)
            headers[name] = values.ToString();
        return headers;
    }
}
