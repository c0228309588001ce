namespace Skyline.Game.Channel;

/// <summary>
/// One channel's entry of "mygameconfig.json". Seven keys turn channel switches on (tool, skipAd, skipPlaqueAd,
/// skipBanner, skipLoadmsg, moregame, oppoHutui); the others are read and kept but nothing acts on them.
/// </summary>
#pragma warning disable IDE1006 // the file's own key names
public sealed class ChannelConfig
{
    /// <summary>The channel this entry applies to; "def" marks the fallback entry, a blank name is ignored.</summary>
    public string channel = "";
    public int initCoin;
    public int initGems;
    public bool iap = true;
    public bool skipIAP;
    public bool notify = true;
    public bool oppoHutui = true;
    public bool moregame;
    public bool allUnlock;
    public bool wxLogin;
    public bool skipBanner;
    public bool skipLoadmsg;
    public bool skipAd;
    public bool skipPlaqueAd;
    public bool tool;

    /// <summary>The text of the contact-us widget.</summary>
    public string contact_us = "";
}
#pragma warning restore IDE1006
