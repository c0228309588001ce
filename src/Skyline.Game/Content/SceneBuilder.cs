using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// Builds a checked scene file into the scene being loaded: each object, in file order, is spawned through the
/// engine's templates and configured (fields and references) before anything of the scene wakes.
/// </summary>
public static class SceneBuilder
{
    public static void Build(EngineHost host, SceneFile file, ContentAssets assets)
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
            var parent = item.Parent is null ? null : placed[item.Parent].Transform;
            var fields = new TemplateFields(item.Template, item.Fields, Resolve, assets);
            var rotation = Quaternion.Euler(item.Rotation);
            var gameObject = host.Templates.Spawn(item.Template.Name, Vector3.Zero, Quaternion.Identity, parent, root =>
            {
                // Scene files place objects relative to their parent, as a level designer reads them.
                root.Name = item.Name;
                root.Transform.LocalPosition = item.Position;
                root.Transform.LocalRotation = rotation;
                root.Transform.LocalScale = item.Scale;
                try
                {
                    item.Template.Configure(root, fields);
                }
                catch (Exception e) when (e is InvalidDataException or ArgumentException)
                {
                    throw new SceneFileException(item.File, item.Name, null, e.Message);
                }
                if (!item.Active)
                    root.SetActive(false);
            }) ?? throw new SceneFileException(item.File, item.Name, "template", $"template \"{item.Template.Name}\" is not registered with the engine");
            placed[item.Path] = gameObject;
            placedPaths.Add(item.Path);
        }
    }
}
