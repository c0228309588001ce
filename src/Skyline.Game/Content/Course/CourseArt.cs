using Skyline.Engine;

namespace Skyline.Game.Content.Course;

/// <summary>The pieces course templates build their art from: primitives in the course's named materials, and trigger volumes.</summary>
internal static class CourseArt
{
    /// <summary>A primitive under <paramref name="parent"/> in a course material, drawn only (no collider).</summary>
    public static GameObject Part(Transform parent, PrimitiveType type, string name, Vector3 localPosition, Vector3 localScale, string material)
    {
        var part = parent.GameObject.Host.Rendering.CreatePrimitive(type, name, parent);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = localScale;
        var renderer = part.GetComponent<MeshRenderer>()!;
        if (Material(material) is { } shared)
            renderer.SharedMaterial = shared;
        return part;
    }

    /// <summary>A course material by name; null only outside a booted game (a bare test host).</summary>
    public static Material? Material(string name) => GameContent.Current?.Catalog.Assets.Get<Material>(name);

    /// <summary>A trigger box on <paramref name="root"/>, centred at <paramref name="center"/> in its frame.</summary>
    public static BoxCollider Volume(GameObject root, Vector3 center, Vector3 size)
    {
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = size;
        volume.Center = center;
        return volume;
    }

    /// <summary>A solid box on <paramref name="root"/>.</summary>
    public static BoxCollider Solid(GameObject root, Vector3 center, Vector3 size)
    {
        var solid = root.AddComponent<BoxCollider>();
        solid.Size = size;
        solid.Center = center;
        return solid;
    }

    /// <summary>A size whose sides are all longer than zero, or a fault naming the field.</summary>
    public static Vector3 PositiveSize(TemplateFields fields, string name)
    {
        var size = fields.Vector3(name);
        if (size.x <= 0f || size.y <= 0f || size.z <= 0f)
            throw new TemplateFieldException(name, $"every side must be longer than 0, found {size}");
        return size;
    }

    /// <summary>A length longer than zero, or a fault naming the field.</summary>
    public static float Positive(TemplateFields fields, string name)
    {
        var value = fields.Float(name);
        if (value <= 0f)
            throw new TemplateFieldException(name, $"must be more than 0, found {value}");
        return value;
    }
}
