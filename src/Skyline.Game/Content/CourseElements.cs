using Skyline.Engine;
using Skyline.Game.Player;

namespace Skyline.Game.Content;

/// <summary>The kinds of course element a level places, each read from the behaviour that makes it work.</summary>
public enum CourseElementKind
{
    JumpPad,
    Slide,
    Pusher,
    WallRun,
    Zipline,
    SlowMotion,
    ThirdPerson,
    Coin,
    Chaser,
    Finish,
    DeathZone,
}

/// <summary>One element of a built level: its kind and the behaviour whose trigger volumes make it work.</summary>
public readonly record struct CourseElement(CourseElementKind Kind, InteractableController Controller);

/// <summary>
/// What a level is made of, as the tools see it: the elements under an object, their kinds, and the one colour
/// each kind keeps in every level (jump pads green, slides orange, pushers red, wall runs blue, ziplines yellow,
/// slow motion violet, third person white, coins gold, chasers crimson, the finish glass cyan).
/// </summary>
public static class CourseElements
{
    /// <summary>The kinds a course is built from: every one of them should appear in several levels.</summary>
    public static IReadOnlyList<CourseElementKind> CourseKinds { get; } =
    [
        CourseElementKind.JumpPad, CourseElementKind.Slide, CourseElementKind.Pusher, CourseElementKind.WallRun, CourseElementKind.Zipline,
        CourseElementKind.SlowMotion, CourseElementKind.ThirdPerson, CourseElementKind.Coin, CourseElementKind.Chaser,
    ];

    public static CourseElementKind? KindOf(InteractableController controller) => controller switch
    {
        Jump => CourseElementKind.JumpPad,
        Slide => CourseElementKind.Slide,
        Push => CourseElementKind.Pusher,
        WallRun => CourseElementKind.WallRun,
        Zipline => CourseElementKind.Zipline,
        TEMP_SlowMoTrigger => CourseElementKind.SlowMotion,
        ThirdPerson => CourseElementKind.ThirdPerson,
        Coin => CourseElementKind.Coin,
        EnemyFollowController => CourseElementKind.Chaser,
        Finish => CourseElementKind.Finish,
        DeathZone => CourseElementKind.DeathZone,
        _ => null,
    };

    public static Color ColorOf(CourseElementKind kind) => kind switch
    {
        CourseElementKind.JumpPad => Color.FromBytes(0x3D, 0xE0, 0x5C),
        CourseElementKind.Slide => Color.FromBytes(0xFF, 0x8C, 0x1A),
        CourseElementKind.Pusher => Color.FromBytes(0xFF, 0x33, 0x33),
        CourseElementKind.WallRun => Color.FromBytes(0x3D, 0x8B, 0xFF),
        CourseElementKind.Zipline => Color.FromBytes(0xFF, 0xE0, 0x3D),
        CourseElementKind.SlowMotion => Color.FromBytes(0xB0, 0x7C, 0xFF),
        CourseElementKind.ThirdPerson => Color.FromBytes(0xF4, 0xF4, 0xF4),
        CourseElementKind.Coin => Color.FromBytes(0xFF, 0xC8, 0x3D),
        CourseElementKind.Chaser => Color.FromBytes(0xC8, 0x10, 0x48),
        CourseElementKind.Finish => Color.FromBytes(0x7F, 0xE8, 0xFF),
        _ => Color.FromBytes(0x70, 0x78, 0x80),
    };

    /// <summary>The elements under <paramref name="root"/> (itself included), active or not, in hierarchy order.</summary>
    public static List<CourseElement> Under(GameObject root)
    {
        var found = new List<CourseElement>();
        foreach (var controller in root.GetComponentsInChildren<InteractableController>(includeInactive: true))
        {
            if (KindOf(controller) is { } kind)
                found.Add(new CourseElement(kind, controller));
        }
        return found;
    }

    /// <summary>The elements of every loaded scene.</summary>
    public static List<CourseElement> InScenes(EngineHost host)
    {
        var found = new List<CourseElement>();
        var controllers = new List<InteractableController>();
        host.FindObjectsOfType(controllers);
        foreach (var controller in controllers)
        {
            if (KindOf(controller) is { } kind)
                found.Add(new CourseElement(kind, controller));
        }
        return found;
    }

    /// <summary>Queues the outlines of an element's trigger volumes (on its object and below) in its kind's colour.</summary>
    public static void Outline(DebugLines lines, CourseElement element)
    {
        var color = ColorOf(element.Kind);
        foreach (var collider in element.Controller.GameObject.GetComponentsInChildren<Collider>())
        {
            if (collider.IsTrigger && collider.Enabled)
                lines.Collider(collider, color);
        }
    }
}
