using Skyline.Engine;
using Skyline.Game.Content.Course;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// A rooftop: the object's position is the middle of the roof's top face; the building reaches <c>size.y</c>
/// below it, with a low parapet along both long sides and, when <c>details</c> is on, AC units, vents,
/// skylights, water tanks and antennas along the sides, clear of the running lane in the middle.
/// </summary>
public sealed class RoofTemplate : SceneTemplate
{
    public override string Name => "Roof";

    protected override void DeclareFields(TemplateSchema fields) =>
        fields.Vector3("size").Asset<Material>("material", "Roof").Asset<Material>("buildingMaterial", "Building").Bool("parapets", true).Bool("details", true);

    public override void Check(TemplateFields fields, IReadOnlyList<SceneObject> descendants) => CourseArt.PositiveSize(fields, "size");

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var size = fields.Vector3("size");
        var rendering = root.Host.Rendering;
        var building = rendering.CreatePrimitive(PrimitiveType.Cube, "Building", root.Transform);
        building.Transform.LocalPosition = new Vector3(0f, -size.y * 0.5f, 0f);
        building.Transform.LocalScale = size;
        building.GetComponent<MeshRenderer>()!.SharedMaterial = fields.Asset<Material>("buildingMaterial");
        var top = rendering.CreatePrimitive(PrimitiveType.Cube, "Top", root.Transform);
        top.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        top.Transform.LocalScale = new Vector3(size.x, 0.1f, size.z);
        top.GetComponent<MeshRenderer>()!.SharedMaterial = fields.Asset<Material>("material");
        CourseArt.Solid(root, new Vector3(0f, -size.y * 0.5f, 0f), size);
        if (fields.Bool("parapets"))
        {
            for (var side = -1; side <= 1; side += 2)
            {
                // Drawn only: the roof's edge stays a runner's edge to fall from, never a wall to be pinned against.
                CourseArt.Part(root.Transform, PrimitiveType.Cube, "Parapet", new Vector3(side * ((size.x * 0.5f) - 0.15f), 0.25f, 0f), new Vector3(0.3f, 0.5f, size.z), "Roof edge");
            }
        }
        if (fields.Bool("details"))
            RoofDetails.Add(root, size, root.Transform.Position);
    }
}
