/*
 * Tells SocialManager's calls which login is meant; they only record it.
 */
namespace Skyline.Sdk.Channel;

public enum LoginType
{
    TYPE_WX = 1,
}
