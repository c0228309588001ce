using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// A kind of object that scene files place: a name, the fields it takes and the code that builds a copy. Each
/// template is one small sealed class deriving from this one; the content finds them all when it starts.
/// </summary>
/// <remarks>
/// A copy is made by the engine's template spawn: <see cref="BuildShape"/> is the recipe (what every copy has),
/// then <see cref="Configure"/> applies the scene's field values and references, before any behaviour wakes.
/// </remarks>
public abstract class SceneTemplate
{
    private TemplateSchema? schema;

    /// <summary>The name scene files use.</summary>
    public abstract string Name { get; }

    public TemplateSchema Schema => schema ??= Declared();

    /// <summary>Declares the fields a scene file may give.</summary>
    protected abstract void DeclareFields(TemplateSchema fields);

    /// <summary>Builds what every copy has, whatever its fields; nothing by default.</summary>
    public virtual void BuildShape(GameObject root)
    {
    }

    /// <summary>
    /// Checks one placed object when its file is read, before anything is built, against its own values and the
    /// objects placed under it; a fault throws <see cref="TemplateFieldException"/>. Nothing by default.
    /// </summary>
    public virtual void Check(TemplateFields fields, IReadOnlyList<SceneObject> descendants)
    {
    }

    /// <summary>Applies one object's field values and references to a freshly built copy; no behaviour of it has woken yet.</summary>
    public abstract void Configure(GameObject root, TemplateFields fields);

    private TemplateSchema Declared()
    {
        var declared = new TemplateSchema();
        DeclareFields(declared);
        return declared;
    }
}
