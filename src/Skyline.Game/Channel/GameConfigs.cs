using Skyline.Engine;
using Skyline.Sdk.Channel;

namespace Skyline.Game.Channel;

/// <summary>
/// The per-channel configuration file "mygameconfig.json": its entries, and the one chosen for this process on the
/// first lookup (the current channel's entry, else the "def" entry, else the built-in defaults).
/// </summary>
#pragma warning disable IDE1006 // the file's and the channel layer's own names
public sealed class GameConfigs
{
    public const string DefaultChannel = "def";

    private static readonly ChannelConfig builtInDefault = new();
    private static ChannelConfig? channelCfg;

    public ChannelConfig[] configs = [];

    [NonSerialized]
    private readonly Dictionary<string, ChannelConfig> dictConfigs = new(StringComparer.Ordinal);

    static GameConfigs() => EngineContext.OnReset(static () => channelCfg = null);

    /// <summary>
    /// The entry of this process. Before the file is read it answers the built-in defaults without keeping them,
    /// so a lookup made that early does not fix the choice.
    /// </summary>
    public static ChannelConfig channelConfig
    {
        get
        {
            if (channelCfg is null && !GameCtrl.HasGameConfig)
            {
                EngineContext.Host.Log.Info("@@@@@@@ set def config: " + FieldJson.ToJson(builtInDefault));
                return builtInDefault;
            }
            return channelCfg ?? GameCtrl.inst.gameConfig!.GetConfigOfChannel();
        }
    }

    /// <summary>The file's "def" entry, else the built-in defaults.</summary>
    public ChannelConfig defaultChannelConfig => Lookup(DefaultChannel) ?? builtInDefault;

    /// <summary>The current channel's entry, chosen on the first call and kept for the process.</summary>
    public ChannelConfig GetConfigOfChannel()
    {
        if (channelCfg is not null)
            return channelCfg;
        var name = Platform.GetChannel();
        channelCfg = Lookup(name) ?? defaultChannelConfig;
        EngineContext.Host.Log.Info("@@@@@@@ set current config: channel " + name + " config : " + FieldJson.ToJson(channelCfg));
        return channelCfg;
    }

    private ChannelConfig? Lookup(string name)
    {
        if (dictConfigs.Count == 0 && configs is { Length: > 0 })
        {
            // A later entry with the same name replaces an earlier one.
            foreach (var entry in configs)
            {
                if (entry is not null && !string.IsNullOrWhiteSpace(entry.channel))
                    dictConfigs[entry.channel] = entry;
            }
        }
        return dictConfigs.GetValueOrDefault(name);
    }
}
#pragma warning restore IDE1006
