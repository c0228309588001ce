/*
 * Registers recipes for the materials used by course pieces, roofs, the runner and effects, plus
 * one mesh for glass shards. Registering builds nothing: ContentAssets stores each factory, runs
 * it at the first Get for that name and keeps the result. Everyone who asks for a name therefore
 * shares one object, and changing it at run time changes it for all of them. Code such as
 * CourseArt.Material looks names up by exact, case-sensitive text, so a rename here has to be
 * matched wherever the name is used.
 */
using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// The course's shared materials, by the names scene files use. Each course element keeps one colour in every
/// level (green pads, orange slides, red pushers, blue walls, yellow ziplines, violet slow motion, white
/// third-person frames, gold coins), lit from within so it reads against roof, fog and sky at speed.
/// </summary>
public sealed class CourseMaterials : ContentAssetSet
{
    /// <summary>
    /// Names must be unique over every asset set filling the same registry, EnvironmentMaterials
    /// included, and across kinds. A repeat throws ArgumentException, as would running this twice
    /// on one registry. The lookup uses the first argument; the name given to the Material plays no
    /// part in it.
    /// </summary>
    public override void Register(ContentAssets assets)
    {
        assets.Register("Roof", static () => new Material("Roof") { Color = new Color(0.55f, 0.56f, 0.6f) });
        assets.Register("Roof edge", static () => new Material("Roof edge") { Color = new Color(0.4f, 0.42f, 0.47f) });
        assets.Register("Building", static () => new Material("Building") { Color = new Color(0.46f, 0.5f, 0.6f) });
        // White: each detail's tint is in its vertex colours.
        assets.Register("Roof detail", static () => new Material("Roof detail") { Color = Color.White });
        // RoofDetails draws tanks as separate primitives rather than merged boxes, so their tint
        // comes from this colour.
        assets.Register("Water tank", static () => new Material("Water tank") { Color = new Color(0.5f, 0.4f, 0.33f) });
        // RoofDetails gives the skylight boxes white vertex colours, so the tint is set here, the
        // reverse of "Roof detail".
        assets.Register("Skylight glass", static () => new Material("Skylight glass") { Color = new Color(0.5f, 0.62f, 0.72f, 0.7f), EmissionColor = new Color(0.08f, 0.1f, 0.13f), Transparent = true });
        assets.Register("Finish glass", static () => new Material("Finish glass") { Color = new Color(0.65f, 0.9f, 1f, 0.45f), EmissionColor = new Color(0.1f, 0.16f, 0.2f), Transparent = true });
        assets.Register("Finish frame", static () => new Material("Finish frame") { Color = Color.White, EmissionColor = new Color(1f, 0.85f, 0.45f) });
        assets.Register("Runner", static () => new Material("Runner") { Color = new Color(0.95f, 0.5f, 0.2f) });
        // CourseElements.ColorOf holds its own copy of each kind's colour for outlines. Its pad
        // green, bytes 3D E0 5C, is about (0.24, 0.88, 0.36), close to this one; a change of hue
        // must be made in both places.
        assets.Register("Jump pad", static () => new Material("Jump pad") { Color = new Color(0.25f, 0.9f, 0.35f), EmissionColor = new Color(0.1f, 0.6f, 0.2f) });
        assets.Register("Jump bright", static () => new Material("Jump bright") { Color = new Color(0.75f, 1f, 0.75f), EmissionColor = new Color(0.55f, 1f, 0.55f) });
        assets.Register("Jump glow", static () => new Material("Jump glow") { Color = new Color(0.35f, 1f, 0.45f, 0.28f), EmissionColor = new Color(0.2f, 0.8f, 0.3f), Transparent = true });
        assets.Register("Slide pipe", static () => new Material("Slide pipe") { Color = new Color(1f, 0.5f, 0.1f), EmissionColor = new Color(0.5f, 0.2f, 0.02f) });
        assets.Register("Slide glass", static () => new Material("Slide glass") { Color = new Color(1f, 0.62f, 0.25f, 0.55f), EmissionColor = new Color(0.4f, 0.18f, 0.03f), Transparent = true });
        assets.Register("Pusher", static () => new Material("Pusher") { Color = new Color(0.95f, 0.16f, 0.12f), EmissionColor = new Color(0.6f, 0.06f, 0.04f) });
        // Emission is kept low here, at most 0.3, so that the stripe, which reaches 1, stands out
        // against the wall.
        assets.Register("Wall run", static () => new Material("Wall run") { Color = new Color(0.16f, 0.4f, 0.95f), EmissionColor = new Color(0.03f, 0.1f, 0.3f) });
        assets.Register("Wall stripe", static () => new Material("Wall stripe") { Color = new Color(0.75f, 0.92f, 1f), EmissionColor = new Color(0.65f, 0.88f, 1f) });
        assets.Register("Zipline", static () => new Material("Zipline") { Color = new Color(1f, 0.86f, 0.1f), EmissionColor = new Color(0.65f, 0.52f, 0.02f) });
        // The lowest alpha in this set, 0.14, leaves the course visible through the volume.
        assets.Register("Slow motion", static () => new Material("Slow motion") { Color = new Color(0.62f, 0.35f, 1f, 0.14f), EmissionColor = new Color(0.3f, 0.12f, 0.55f), Transparent = true });
        assets.Register("Third person frame", static () => new Material("Third person frame") { Color = new Color(1f, 1f, 1f, 0.4f), EmissionColor = new Color(0.7f, 0.7f, 0.7f), Transparent = true });
        assets.Register("Coin", static () => new Material("Coin") { Color = new Color(1f, 0.78f, 0.18f), EmissionColor = new Color(0.55f, 0.36f, 0.03f) });
        assets.Register("Coin face", static () => new Material("Coin face") { Color = new Color(1f, 0.9f, 0.45f), EmissionColor = new Color(0.8f, 0.6f, 0.15f) });
        assets.Register("Coin glint", static () => new Material("Coin glint") { Color = new Color(1f, 1f, 0.9f, 0.9f), EmissionColor = Color.White, Transparent = true });
        assets.Register("Coin burst", static () => new Material("Coin burst") { Color = new Color(1f, 0.82f, 0.25f, 1f), EmissionColor = new Color(0.8f, 0.55f, 0.1f), Transparent = true });
        assets.Register("Dust", static () => new Material("Dust") { Color = new Color(0.82f, 0.8f, 0.76f, 0.55f), Transparent = true });
        // The body is near black and has no emission, so the glowing eyes carry the chaser's red.
        assets.Register("Chaser", static () => new Material("Chaser") { Color = new Color(0.1f, 0.1f, 0.13f) });
        assets.Register("Chaser eyes", static () => new Material("Chaser eyes") { Color = new Color(1f, 0.2f, 0.15f), EmissionColor = new Color(1f, 0.15f, 0.1f) });
        // The icon's texture is made inside the factory, so that work also waits for the first
        // request and happens once.
        assets.Register("Warning icon", static () => new Material("Warning icon") { Color = Color.White, MainTexture = WarningIcon.Make(), Transparent = true });
        assets.Register("Pane glass", static () => new Material("Pane glass") { Color = new Color(0.78f, 0.92f, 1f, 0.4f), EmissionColor = new Color(0.12f, 0.16f, 0.2f), Transparent = true });
        assets.Register("Glass shard", static () => new Material("Glass shard") { Color = new Color(0.85f, 0.95f, 1f, 0.8f), EmissionColor = new Color(0.35f, 0.42f, 0.5f), Transparent = true });
        // A mesh, not a material: Get<Material>("Shard") returns null. The material is "Glass
        // shard", since the two kinds cannot share a name.
        assets.Register("Shard", static () => Shard());
    }

    /// <summary>A thin glass triangle about a unit across, with both faces drawn.</summary>
    private static Mesh Shard()
    {
        // The corners span 1 across and 0.9 up, all at z = 0, so an emitter's scale is roughly the
        // shard's size.
        var mesh = new Mesh("Shard");
        Vector3[] corners = [new(-0.5f, -0.4f, 0f), new(0.5f, -0.3f, 0f), new(0.05f, 0.5f, 0f)];
        // The second triple swaps the last two corners, which reverses the winding, so one
        // triangle faces the viewer from either side. Corners are repeated because a vertex holds
        // only one normal.
        mesh.SetVertices([corners[0], corners[1], corners[2], corners[0], corners[2], corners[1]]);
        // Normals pair with vertices by index: the first three belong to one face, the last three
        // to the other.
        mesh.SetNormals([Vector3.Back, Vector3.Back, Vector3.Back, Vector3.Forward, Vector3.Forward, Vector3.Forward]);
        mesh.SetTriangles([0, 1, 2, 3, 4, 5]);
        // Comes after the vertices are set, because the bounds are computed from them.
        mesh.RecalculateBounds();
        return mesh;
    }
}
