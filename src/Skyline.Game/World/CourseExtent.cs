using Skyline.Engine;

namespace Skyline.Game.World;

/// <summary>The footprints of the course's solid boxes (roofs and what stands on them) and the box around them all.</summary>
internal sealed class CourseExtent
{
    private readonly List<Bounds> footprints = [];

    private CourseExtent()
    {
    }

    /// <summary>Everything the level offers when it has no solid box: a stretch ahead of the origin.</summary>
    public Bounds Whole { get; private set; } = new(new Vector3(0f, -20f, 60f), new Vector3(20f, 40f, 120f));

    /// <summary>The highest roof top.</summary>
    public float Top => Whole.Max.y;

    public static CourseExtent Of(EngineHost host)
    {
        var extent = new CourseExtent();
        var first = true;
        foreach (var box in host.FindObjectsOfType<BoxCollider>())
        {
            if (box.IsTrigger)
                continue;
            var size = Vector3.Scale(box.Size, box.Transform.LossyScale);
            var bounds = new Bounds(box.Transform.TransformPoint(box.Center), new Vector3(MathF.Abs(size.x), MathF.Abs(size.y), MathF.Abs(size.z)));
            extent.footprints.Add(bounds);
            extent.Whole = first ? bounds : Bounds.FromMinMax(Vector3.Min(extent.Whole.Min, bounds.Min), Vector3.Max(extent.Whole.Max, bounds.Max));
            first = false;
        }
        return extent;
    }

    /// <summary>True when a footprint (x and z) comes within <paramref name="margin"/> of a course box's.</summary>
    public bool Near(float minX, float maxX, float minZ, float maxZ, float margin, float alongMargin)
    {
        foreach (var f in footprints)
        {
            if (maxX > f.Min.x - margin && minX < f.Max.x + margin && maxZ > f.Min.z - alongMargin && minZ < f.Max.z + alongMargin)
                return true;
        }
        return false;
    }
}
