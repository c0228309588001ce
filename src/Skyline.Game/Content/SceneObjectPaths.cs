namespace Skyline.Game.Content;

/// <summary>How a reference names an object: the path of a placed object, optionally followed by a path inside its copy.</summary>
internal static class SceneObjectPaths
{
    /// <summary>The longest leading part of <paramref name="path"/> that is a placed object's path, or null.</summary>
    public static string? DeclaredPrefix(string path, IReadOnlySet<string> placed)
    {
        for (var end = path.Length; end > 0; end = path.LastIndexOf('/', end - 1))
        {
            var prefix = path[..end];
            if (placed.Contains(prefix))
                return prefix;
        }
        return null;
    }
}
