using Skyline.Engine;
using Skyline.Game.Content.Course;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// A pane of glass standing across the course on the roof (its foot's middle at the object's position), made of
/// loose pieces that rest until the runner bursts through its volume and sends them flying.
/// </summary>
public sealed class GlassPaneTemplate : SceneTemplate
{
    private const float Thickness = 0.08f;

    public override string Name => "GlassPane";

    protected override void DeclareFields(TemplateSchema fields) => fields
        .Float("width", 4f)
        .Float("height", 3f)
        .Int("columns", 3)
        .Int("rows", 3);

    public override void Check(TemplateFields fields, IReadOnlyList<SceneObject> descendants)
    {
        CourseArt.Positive(fields, "width");
        CourseArt.Positive(fields, "height");
        foreach (var name in (string[])["columns", "rows"])
        {
            if (fields.Int(name) is < 1 or > 8)
                throw new TemplateFieldException(name, $"from 1 to 8 pieces, found {fields.Int(name)}");
        }
    }

    public override void BuildShape(GameObject root) => root.AddComponent<PaneRest>();

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var width = fields.Float("width");
        var height = fields.Float("height");
        var columns = fields.Int("columns");
        var rows = fields.Int("rows");
        var piece = new Vector3(width / columns, height / rows, Thickness);
        // A hair of space between pieces, so none starts out pressed against its neighbour.
        var drawn = new Vector3(piece.x - 0.02f, piece.y - 0.02f, Thickness);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var at = new Vector3((-width * 0.5f) + ((column + 0.5f) * piece.x), (row + 0.5f) * piece.y, 0f);
                var shard = CourseArt.Part(root.Transform, PrimitiveType.Cube, "Piece", at, drawn, "Pane glass");
                // The runner bursts through: it shoves the pieces away but is never caught or turned by one.
                CourseArt.Solid(shard, Vector3.Zero, Vector3.One).BlocksMovers = false;
                var body = shard.AddComponent<Rigidbody>();
                body.Mass = 2f;
            }
        }
        // Deep enough that the runner is inside it the step before its capsule reaches the glass.
        CourseArt.Volume(root, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, 1.2f));
        CourseArt.Part(root.Transform, PrimitiveType.Cube, "Sill", new Vector3(0f, 0.02f, 0f), new Vector3(width + 0.3f, 0.04f, 0.3f), "Roof edge");
    }
}
