namespace Skyline.Sdk.Web;

/// <summary>Launches the user's browser on an address the SDK has already checked.</summary>
public interface IBrowserOpener
{
    void Open(string url);
}
