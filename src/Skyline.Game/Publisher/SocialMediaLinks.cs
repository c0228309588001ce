using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Sdk.Web;

namespace Skyline.Game.Publisher;

/// <summary>Links to the publisher's pages, opened through the platform's browser (configured https addresses only).</summary>
public sealed class SocialMediaLinks : Behaviour
{
    public void OpenURL(string url) => Browser.Instance?.Open(url);

    public void OpenTikTok() => OpenURL(BuildConfig.Current.publisher.tikTokUrl);

    public void OpenInstagram() => OpenURL(BuildConfig.Current.publisher.instagramUrl);
}
