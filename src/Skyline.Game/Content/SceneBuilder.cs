using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// Builds a checked scene file into the scene being loaded: each object, in file order, is spawned through the
/// engine's templates and configured (fields and references) before anything of the scene wakes.
/// </summary>
public static class SceneBuilder
{
    /// <param name="root">The transform the file's top-level objects go under; null for the scene's top.</param>
    public static void Build(EngineHost host, SceneFile file, ContentAssets assets, Transform? root = null)
    {
        var placed = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var placedPaths = new HashSet<string>(StringComparer.Ordinal);
        GameObject? Resolve(string path)
        {
            if (SceneObjectPaths.DeclaredPrefix(path, placedPaths) is not { } prefix)
                return null;
            var gameObject = placed[prefix];
            return prefix.Length == path.Length ? gameObject : gameObject.Transform.Find(path[(prefix.Length + 1)..])?.GameObject;
        }

        foreach (var item in file.Objects)
        {
            var parent = item.Parent is null ? root : placed[item.Parent].Transform;
            var fields = new TemplateFields(item.Template, item.Fields, Resolve, assets);
            var rotation = Quaternion.Euler(item.Rotation);
            var gameObject = host.Templates.Spawn(item.Template.Name, Vector3.Zero, Quaternion.Identity, parent, copy =>
            {
                // Scene files place objects relative to their parent, as a level designer reads them.
                copy.Name = item.Name;
                copy.Transform.LocalPosition = item.Position;
                copy.Transform.LocalRotation = rotation;
                copy.Transform.LocalScale = item.Scale;
                try
                {
                    item.Template.Configure(copy, fields);
                }
                catch (TemplateFieldException e)
                {
                    throw new SceneFileException(item.File, item.Name, e.Field, e.Problem);
                }
                catch (Exception e) when (e is InvalidDataException or ArgumentException)
                {
                    throw new SceneFileException(item.File, item.Name, null, e.Message);
                }
                if (!item.Active)
                    copy.SetActive(false);
            }) ?? throw new SceneFileException(item.File, item.Name, "template", $"template \"{item.Template.Name}\" is not registered with the engine");
            placed[item.Path] = gameObject;
            placedPaths.Add(item.Path);
        }
    }
}
