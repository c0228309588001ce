using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>One placed object of a scene file, checked against its template.</summary>
/// <param name="Path">The object's unique path in the scene: its parent's path, "/", its name.</param>
public sealed record SceneObject(
    string Path,
    string Name,
    SceneTemplate Template,
    Vector3 Position,
    Vector3 Rotation,
    Vector3 Scale,
    string? Parent,
    bool Active,
    IReadOnlyDictionary<string, object> Fields,
    string File);

/// <summary>One point of the autopilot's route through a level.</summary>
public sealed record RoutePoint(Vector3 Position);

/// <summary>What a level scene adds: the autopilot's route, the par time and whether it is a breather level.</summary>
public sealed record LevelSection(IReadOnlyList<RoutePoint> Route, float Par, bool Breather);

/// <summary>A checked scene file: the objects of its base part first, then its own, in file order.</summary>
public sealed record SceneFile(string Name, string FilePath, string? Base, IReadOnlyList<SceneObject> Objects, LevelSection? Level);

/// <summary>A scene file that cannot be built, naming the file and, where they are known, the object and the field.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string file, string? objectName, string? field, string problem)
        : base(Describe(file, objectName, field, problem))
    {
        File = file;
        ObjectName = objectName;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public string? ObjectName { get; }

    public string? Field { get; }

    public string Problem { get; }

    private static string Describe(string file, string? objectName, string? field, string problem)
    {
        var where = $"Scene file \"{file}\"";
        if (objectName is not null)
            where += $", object \"{objectName}\"";
        if (field is not null)
            where += $", field \"{field}\"";
        return $"{where}: {problem}";
    }
}
