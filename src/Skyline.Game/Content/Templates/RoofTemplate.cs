using Skyline.Engine;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// A rooftop: the object's position is the middle of the roof's top face; the building reaches <c>size.y</c>
/// below it, with a low parapet along both long sides.
/// </summary>
public sealed class RoofTemplate : SceneTemplate
{
    public override string Name => "Roof";

    protected override void DeclareFields(TemplateSchema fields) =>
        fields.Vector3("size").Asset<Material>("material", "Roof").Asset<Material>("buildingMaterial", "Building").Bool("parapets", true);

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var size = fields.Vector3("size");
        if (size.x <= 0f || size.y <= 0f || size.z <= 0f)
            throw new InvalidDataException("field \"size\": every side of a roof is longer than 0");
        var rendering = root.Host.Rendering;
        var building = rendering.CreatePrimitive(PrimitiveType.Cube, "Building", root.Transform);
        building.Transform.LocalPosition = new Vector3(0f, -size.y * 0.5f, 0f);
        building.Transform.LocalScale = size;
        building.GetComponent<MeshRenderer>()!.SharedMaterial = fields.Asset<Material>("buildingMaterial");
        var top = rendering.CreatePrimitive(PrimitiveType.Cube, "Top", root.Transform);
        top.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        top.Transform.LocalScale = new Vector3(size.x, 0.1f, size.z);
        top.GetComponent<MeshRenderer>()!.SharedMaterial = fields.Asset<Material>("material");
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Center = new Vector3(0f, -size.y * 0.5f, 0f);
        if (!fields.Bool("parapets"))
            return;
        var edge = GameContent.Current?.Catalog.Assets.Get<Material>("Roof edge");
        for (var side = -1; side <= 1; side += 2)
        {
            var parapet = rendering.CreatePrimitive(PrimitiveType.Cube, "Parapet", root.Transform);
            parapet.Transform.LocalPosition = new Vector3(side * (size.x * 0.5f - 0.15f), 0.25f, 0f);
            parapet.Transform.LocalScale = new Vector3(0.3f, 0.5f, size.z);
            if (edge is not null)
                parapet.GetComponent<MeshRenderer>()!.SharedMaterial = edge;
        }
    }
}
