using Skyline.Engine;

namespace Skyline.Game.UI;

/// <summary>One entry of the skin catalogue: its shop icon and the recipe of its character model.</summary>
#pragma warning disable IDE1006 // the shop's own names
public sealed class Skin(string id, Sprite? icon, Func<Transform, Animator> character)
{
    public string id { get; } = id;

    public Sprite? icon { get; } = icon;

    /// <summary>Builds the character model under a parent and returns its animator; the model carries its <c>SkinAttributes</c>.</summary>
    public Func<Transform, Animator> character { get; } = character;
}
#pragma warning restore IDE1006
