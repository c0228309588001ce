using Skyline.Sdk.Web;

namespace Skyline.Sdk.Testing;

/// <summary>A browser for tests: remembers the addresses it was asked to open and opens nothing.</summary>
public sealed class RecordingBrowserOpener : IBrowserOpener
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    public void Open(string url) => opened.Add(url);
}
