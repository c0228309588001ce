using Skyline.Engine;
using Skyline.Game;

namespace HaldenTools;

/// <summary>
/// Finds components in a hierarchy by a small path expression (see <see cref="Parse"/>), below an origin
/// (<see cref="GetChild{T}"/>, <see cref="GetChildren{T}"/>) or above it (<see cref="GetParent{T}"/>,
/// <see cref="GetParents{T}"/>). Inactive nodes are searched too; the origin's own node never matches.
/// </summary>
public static class TransformTools
{
    private static Transform? defaultParent;

    static TransformTools() => EngineContext.OnReset(static () => defaultParent = null);

    /// <summary>The origin used when a search is given none.</summary>
    public static void SetDefaultParent(Transform origin) => defaultParent = origin;

    public static T? GetChild<T>(Transform? origin = null, string name = "")
        where T : class => First<T>(origin, name, below: true);

    public static List<T> GetChildren<T>(Transform? origin = null, string name = "")
        where T : class => All<T>(origin, name, below: true);

    public static T? GetParent<T>(Transform? origin = null, string name = "")
        where T : class => First<T>(origin, name, below: false);

    public static List<T> GetParents<T>(Transform? origin = null, string name = "")
        where T : class => All<T>(origin, name, below: false);

    /// <summary>
    /// Reads a path expression: an optional leading "~" (match names containing the segment instead of equal
    /// to it), the name segment (every "~" in it removed; empty matches every name), then optionally one
    /// requirement, ":parent&lt;" or ":p&lt;" (an ancestor must match) or ":child&lt;" or ":c&lt;" (a descendant must
    /// match), followed by the requirement's own path expression up to the end. The requirement is looked for
    /// right after the segment as it reads with its marks removed, so a segment with a "~" inside it keeps none.
    /// </summary>
    internal static PathExpression Parse(string name)
    {
        var contains = name.StartsWith('~');
        var body = contains ? name[1..] : name;
        var colon = body.IndexOf(':', StringComparison.Ordinal);
        var segment = (colon < 0 ? body : body[..colon]).Replace("~", "", StringComparison.Ordinal);
        var rest = body[segment.Length..];
        if (!rest.StartsWith(':'))
            return new PathExpression(segment, contains, "", "");
        if (TryRequirement(rest, ":parent<", out var parent) || TryRequirement(rest, ":p<", out parent))
            return new PathExpression(segment, contains, parent, "");
        if (TryRequirement(rest, ":child<", out var child) || TryRequirement(rest, ":c<", out child))
            return new PathExpression(segment, contains, "", child);
        throw new FormatException($"\"{rest}\" is not a requirement; requirements start with :parent<, :p<, :child< or :c<.");
    }

    private static bool TryRequirement(string rest, string marker, out string requirement)
    {
        var found = rest.StartsWith(marker, StringComparison.Ordinal);
        requirement = found ? rest[marker.Length..] : "";
        return found;
    }

    private static T? First<T>(Transform? origin, string name, bool below)
        where T : class
    {
        if (!Begin(ref origin, name, out var expression))
            return null;
        foreach (var candidate in Candidates<T>(origin!, below))
        {
            if (Accepts(candidate, origin!, expression))
                return candidate;
        }
        return null;
    }

    private static List<T> All<T>(Transform? origin, string name, bool below)
        where T : class
    {
        var accepted = new List<T>();
        if (!Begin(ref origin, name, out var expression))
            return accepted;
        foreach (var candidate in Candidates<T>(origin!, below))
        {
            if (Accepts(candidate, origin!, expression))
                accepted.Add(candidate);
        }
        return accepted;
    }

    private static bool Begin(ref Transform? origin, string name, out PathExpression expression)
    {
        var log = EngineContext.Host.Log;
        name ??= "";
        try
        {
            expression = Parse(name);
        }
        catch (FormatException e)
        {
            log.Error(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "EXCEPTION:{0}\nTransfromTools has failed to continue at\nName: ({1})\nChild Name: ({2})\nParent Name: ({3})",
                e.Message,
                name,
                "",
                ""));
            expression = new PathExpression(name, false, "", "");
        }
        origin ??= defaultParent;
        if (origin)
            return true;
        log.Error($"TransformTools cannot search for \"{name}\": no origin was given and no default parent is set.");
        return false;
    }

    // Depth first from the origin for descendants, nearest first for ancestors; the origin's node included.
    private static List<T> Candidates<T>(Transform origin, bool below)
        where T : class
    {
        var found = new List<T>();
        if (below)
        {
            origin.GameObject.GetComponentsInChildren(found, includeInactive: true);
            return found;
        }
        for (var node = origin; node is not null; node = node.Parent)
            node.GameObject.GetComponents(found);
        return found;
    }

    private static bool Accepts<T>(T candidate, Transform origin, PathExpression expression)
        where T : class
    {
        var node = ((Component)(object)candidate).Transform;
        if (node == origin)
            return false;
        var nodeName = node.GameObject.Name;
        var nameMatches = expression.Name.Length == 0
            || (expression.Contains ? nodeName.Contains(expression.Name, StringComparison.Ordinal) : nodeName == expression.Name);
        if (!nameMatches)
            return false;
        if (expression.Parent.Length > 0 && GetParent<Transform>(node, expression.Parent) is null)
            return false;
        return expression.Child.Length == 0 || GetChild<Transform>(node, expression.Child) is not null;
    }

    internal readonly record struct PathExpression(string Name, bool Contains, string Parent, string Child);
}
