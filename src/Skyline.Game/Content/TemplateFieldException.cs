namespace Skyline.Game.Content;

/// <summary>A field value a template cannot build from; the reader and the builder name the file and the object around it.</summary>
public sealed class TemplateFieldException(string field, string problem) : Exception($"field \"{field}\": {problem}")
{
    public string Field { get; } = field;

    public string Problem { get; } = problem;
}
