using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>The runner's own materials: the classic skin (a light top and dark trousers that read against roofs and sky), the hidden head and the shadow.</summary>
internal static class RunnerLook
{
    /// <summary>The runner every scene builds before the worn skin is put on: the catalogue's first entry.</summary>
    public static SkinLook Classic { get; } = new(
        "classic",
        top: new Color(0.91f, 0.89f, 0.85f),
        trousers: new Color(0.17f, 0.19f, 0.24f),
        skin: new Color(0.85f, 0.64f, 0.49f),
        shoes: new Color(0.97f, 0.97f, 0.97f),
        trim: new Color(0.26f, 0.27f, 0.3f),
        glow: Color.Black,
        [SkinAccessory.Backpack]);

    /// <summary>The head's first material in first person: it draws nothing, so the camera inside the head sees out.</summary>
    public static Material HiddenHead { get; } = new("Runner Head Hidden") { Color = Color.Clear, Transparent = true };

    /// <summary>The soft dark disc under the runner that shows where it will land.</summary>
    public static Material Shadow { get; } = new("Runner Shadow") { Color = new Color(0.05f, 0.07f, 0.12f, 0.45f), Transparent = true };
}
