using Skyline.Engine;
using Skyline.Game.Content.Course;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Templates;

/// <summary>An invisible volume (centred on the object) in the gaps and below the roofs: falling into it loses the attempt.</summary>
public sealed class DeathZoneTemplate : SceneTemplate
{
    public override string Name => "DeathZone";

    protected override void DeclareFields(TemplateSchema fields) => fields.Vector3("size");

    public override void BuildShape(GameObject root) => root.AddComponent<DeathZone>();

    public override void Check(TemplateFields fields, IReadOnlyList<SceneObject> descendants) => CourseArt.PositiveSize(fields, "size");

    public override void Configure(GameObject root, TemplateFields fields) => CourseArt.Volume(root, Vector3.Zero, fields.Vector3("size"));
}
