using Skyline.Engine;
using Skyline.Game.Content.Audio;

namespace Skyline.Game.Content;

/// <summary>The synthesised clips as named assets, by their resource paths ("Sound/glass1").</summary>
public sealed class SoundClips : ContentAssetSet
{
    public override void Register(ContentAssets assets)
    {
        foreach (var name in SoundLibrary.Names)
        {
            var path = SoundLibrary.Folder + name;
            assets.Register(path, () => EngineContext.Host.Resources.Load<AudioClip>(path) ?? throw new InvalidDataException($"no clip at \"{path}\""));
        }
    }
}
