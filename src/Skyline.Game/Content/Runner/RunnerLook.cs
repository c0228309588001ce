using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>The runner's materials: a light top and dark trousers that read against roofs and sky, none in a course element's colour.</summary>
internal static class RunnerLook
{
    public static Material Top { get; } = Solid("Runner Top", new Color(0.91f, 0.89f, 0.85f));

    public static Material Trousers { get; } = Solid("Runner Trousers", new Color(0.17f, 0.19f, 0.24f));

    public static Material Skin { get; } = Solid("Runner Skin", new Color(0.85f, 0.64f, 0.49f));

    public static Material Shoes { get; } = Solid("Runner Shoes", new Color(0.97f, 0.97f, 0.97f));

    public static Material Pack { get; } = Solid("Runner Pack", new Color(0.26f, 0.27f, 0.3f));

    /// <summary>The hood the third-person camera sees; the head's second material.</summary>
    public static Material Hood { get; } = Solid("Runner Hood", new Color(0.22f, 0.24f, 0.29f));

    /// <summary>The head's first material in first person: it draws nothing, so the camera inside the head sees out.</summary>
    public static Material HiddenHead { get; } = new("Runner Head Hidden") { Color = Color.Clear, Transparent = true };

    /// <summary>The soft dark disc under the runner that shows where it will land.</summary>
    public static Material Shadow { get; } = new("Runner Shadow") { Color = new Color(0.05f, 0.07f, 0.12f, 0.45f), Transparent = true };

    private static Material Solid(string name, Color color) => new(name) { Color = color };
}
