using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>The extras a skin may wear on top of the runner's body.</summary>
public enum SkinAccessory
{
    Backpack,
    Cap,
    Beanie,
    Headphones,
    Scarf,
    Crest,
    Cape,
    ShoulderPads,
    Antenna,
}

/// <summary>How one skin dresses the runner's rig: its materials and one or two accessories.</summary>
public sealed class SkinLook
{
    public SkinLook(string id, Color top, Color trousers, Color skin, Color shoes, Color trim, Color glow, IReadOnlyList<SkinAccessory> accessories)
    {
        Id = id;
        Top = Solid(id, "Top", top, glow);
        Trousers = Solid(id, "Trousers", trousers, Color.Black);
        Skin = Solid(id, "Skin", skin, Color.Black);
        Shoes = Solid(id, "Shoes", shoes, Color.Black);
        Trim = Solid(id, "Trim", trim, glow);
        Hood = Solid(id, "Hood", Color.Lerp(top, Color.Black, 0.35f), Color.Black);
        Accessories = accessories;
    }

    public string Id { get; }

    public Material Top { get; }

    public Material Trousers { get; }

    public Material Skin { get; }

    public Material Shoes { get; }

    /// <summary>The accessories' colour; with a glow the trim and the top light up a little.</summary>
    public Material Trim { get; }

    /// <summary>The head's second material, seen by the third-person camera.</summary>
    public Material Hood { get; }

    public IReadOnlyList<SkinAccessory> Accessories { get; }

    private static Material Solid(string id, string part, Color color, Color glow) =>
        new($"Skin {id} {part}") { Color = color, EmissionColor = glow };
}
