namespace Skyline.Game.Content;

/// <summary>The game's scenes by build index: the preload scene, then the 24 levels. Callers pass build indices, so the order is fixed.</summary>
public static class BuildList
{
    public const string Preload = "Preload";

    /// <summary>The folder of the part files that scenes name as their base.</summary>
    public const string SharedFolder = "Shared";

    /// <summary>The scenes, in build order; the Tiber designs skip the number 7.</summary>
    public static IReadOnlyList<string> SceneNames { get; } =
    [
        Preload,
        "Level Pavo 1",
        "Level Tiber Level Design",
        "Level Tiber Level Design 2",
        "Level Tiber Level Design 3",
        "Level Tiber Level Design 4",
        "Level Pavo 2",
        "Level Tiber Level Design 5",
        "Level Tiber Level Design 6",
        "Level Tiber Level Design 8",
        "Level Tiber Level Design 9",
        "Level Pavo 3",
        "Level Tiber Level Design 10",
        "Level Tiber Level Design 11",
        "Level Tiber Level Design 12",
        "Level Pavo 4",
        "Level Pavo 5",
        "Level Pavo 6",
        "Level Pavo 7",
        "Level Pavo 8",
        "Level Pavo 9",
        "Level Pavo 10",
        "Level Pavo 11",
        "Level Pavo 12",
        "Level Tiber Level Design Short Fixed",
    ];
}
