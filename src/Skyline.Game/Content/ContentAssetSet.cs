namespace Skyline.Game.Content;

/// <summary>A group of named assets that scene files may refer to; each is one small sealed class, found when the content starts.</summary>
public abstract class ContentAssetSet
{
    public abstract void Register(ContentAssets assets);
}
