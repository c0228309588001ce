namespace Skyline.Engine;

/// <summary>
/// A checked address: a local file's path or an http(s) address. Only absolute <c>file:</c>, <c>http:</c> and
/// <c>https:</c> addresses are read, and checking one does no I/O.
/// </summary>
internal sealed record WebAddress(string? FilePath, Uri? Http)
{
    public static bool TryParse(string url, out WebAddress address, out string error)
    {
        address = null!;
        error = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            error = "The address is empty.";
            return false;
        }
        // Read the scheme from the text itself: Uri would take a bare "/path" for a file address.
        switch (SchemeOf(url))
        {
            case null:
                error = $"\"{url}\" is not an absolute address; use file://, http:// or https://.";
                return false;
            case "file":
                var path = FilePathOf(url);
                if (path is null)
                {
                    error = $"\"{url}\" does not name an absolute path on this machine.";
                    return false;
                }
                address = new WebAddress(path, null);
                return true;
            case "http" or "https":
                if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
                {
                    error = $"\"{url}\" is not a well-formed address.";
                    return false;
                }
                address = new WebAddress(null, uri);
                return true;
            case var scheme:
                error = $"Addresses of the scheme \"{scheme}\" are not read (\"{url}\"); use file://, http:// or https://.";
                return false;
        }
    }

    /// <summary>The lower-case scheme (a letter, then letters, digits, "+", "-" or "."), or null if the text has none.</summary>
    private static string? SchemeOf(string url)
    {
        var colon = url.IndexOf(':');
        if (colon < 1 || !char.IsAsciiLetter(url[0]))
            return null;
        for (var i = 1; i < colon; i++)
        {
            var c = url[i];
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('+' or '-' or '.'))
                return null;
        }
        return url[..colon].ToLowerInvariant();
    }

    /// <summary>
    /// The decoded local path of "file:///abs/path", "file://localhost/abs/path" or "file:/abs/path"; null for
    /// another machine or a relative path ("file:name", "file://name/..."). Extra slashes ("file:////abs", from joining "file:///" and an absolute
    /// path) are one, and "file:///C:/dir" is "C:/dir".
    /// </summary>
    private static string? FilePathOf(string url)
    {
        var rest = url["file:".Length..];
        var end = rest.IndexOfAny(['?', '#']);
        if (end >= 0)
            rest = rest[..end];
        if (rest.StartsWith("//", StringComparison.Ordinal))
        {
            var hostEnd = rest.IndexOf('/', 2);
            var host = hostEnd < 0 ? rest[2..] : rest[2..hostEnd];
            if (host.Length > 0 && !host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
                return null;
            rest = hostEnd < 0 ? "" : rest[hostEnd..];
        }
        if (!rest.StartsWith('/'))
            return null;
        var path = "/" + Uri.UnescapeDataString(rest).TrimStart('/');
        if (path.Length >= 3 && char.IsAsciiLetter(path[1]) && path[2] == ':')
            path = path[1..];
        return Path.IsPathFullyQualified(path) ? path : null;
    }
}
