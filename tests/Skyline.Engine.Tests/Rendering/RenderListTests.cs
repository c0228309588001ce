/*
 * Checks what the host's rendering side offers a drawer: the main camera, the enabled renderers
 * and lights, the meshes drawn for one frame and the quality level. Most tests change objects and
 * read the lists straight away. The test of immediate draws steps whole frames instead, with
 * CountingDrawer noting what each frame sees while DrawsEveryUpdate and an end-of-frame routine
 * add draws at different points of the frame.
 */
namespace Skyline.Engine.Tests.Rendering;

public class RenderListTests
{
    private readonly EngineHost host = new(new EngineOptions { ResourcesPath = null });

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_main_else_the_first_enabled()
    {
        // The untagged camera is created first, so the tagged one can win only by its tag and not
        // by its order.
        var first = host.CreateObject("First").AddComponent<Camera>();
        var tagged = host.CreateObject("Tagged");
        tagged.Tag = Camera.MainCameraTag;
        var main = tagged.AddComponent<Camera>();

        Assert.Same(main, host.Rendering.MainCamera);

        main.Enabled = false;
        Assert.Same(first, host.Rendering.MainCamera);

        // Deactivating the object rules its camera out just as disabling the component does, and
        // with no camera left the result is null.
        first.GameObject.SetActive(false);
        Assert.Null(host.Rendering.MainCamera);
    }

    [Fact]
    public void Renderers_and_lights_are_listed_while_enabled_and_active_in_the_order_enabled()
    {
        var a = host.Rendering.CreatePrimitive(PrimitiveType.Cube, "A").GetComponent<MeshRenderer>()!;
        var b = host.Rendering.CreatePrimitive(PrimitiveType.Sphere, "B").GetComponent<MeshRenderer>()!;
        var light = host.CreateObject("Sun").AddComponent<Light>();
        var hidden = host.CreateObject("Hidden");
        // The object is made inactive before the light is added, so the light is never enabled and
        // must not show up in the list.
        hidden.SetActive(false);
        hidden.AddComponent<Light>();

        Assert.Equal([a, b], host.Rendering.Renderers.ToArray());
        Assert.Equal([light], host.Rendering.Lights.ToArray());

        a.Enabled = false;
        Assert.Equal([b], host.Rendering.Renderers.ToArray());
        a.Enabled = true;
        // Enabling again puts a renderer at the end of the list instead of back in its old place.
        Assert.Equal([b, a], host.Rendering.Renderers.ToArray());

        host.Destroy(b.GameObject);
        // Destroy takes effect during the next step, so until then the destroyed object's renderer
        // is still listed.
        Assert.Equal(2, host.Rendering.Renderers.Length);
        host.Step(1f / 60f);
        Assert.Equal([a], host.Rendering.Renderers.ToArray());
    }

    [Fact]
    public void A_renderer_draws_its_filter_mesh_and_world_matrix()
    {
        var cube = host.Rendering.CreatePrimitive(PrimitiveType.Cube);
        cube.Transform.Position = new Vector3(1f, 2f, 3f);
        var renderer = cube.GetComponent<MeshRenderer>()!;

        Assert.Same(host.Rendering.GetPrimitiveMesh(PrimitiveType.Cube), renderer.SharedMesh);
        Assert.Same(host.Rendering.DefaultMaterial, renderer.SharedMaterial);
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), renderer.LocalToWorldMatrix.Translation);
        // The mesh comes from a MeshFilter on the same object; a renderer without one has null,
        // which code reading it must allow for.
        Assert.Null(host.CreateObject("Bare").AddComponent<MeshRenderer>().SharedMesh);
    }

    [Fact]
    public void Immediate_draws_are_seen_by_this_frames_drawing_only()
    {
        var drawer = new CountingDrawer();
        host.Drawer = drawer;
        var mesh = host.Rendering.GetPrimitiveMesh(PrimitiveType.Sphere);
        var material = new Material();
        var drawing = host.CreateObject("Drawing").AddComponent<DrawsEveryUpdate>();
        drawing.Mesh = mesh;
        drawing.Material = material;
        drawing.StartRoutine(DrawAtEndOfFrame(mesh, material));

        host.Step(1f / 60f);
        host.Step(1f / 60f);
        // Disabling stops Update but not the routine, whose second draw still comes at the end of
        // frame 2. That draw counts for frame 3, so the list must be emptied after drawing and
        // before the end-of-frame routines run.
        drawing.Enabled = false;
        host.Step(1f / 60f);
        host.Step(1f / 60f);

        // Frame 1: the Update draw. Frame 2: the end-of-frame draw of frame 1, then Update's. Frame 3: only the end-of-frame draw of frame 2.
        Assert.Equal([1, 2, 1, 0], drawer.Counts);
        Assert.Equal(0, host.Rendering.ImmediateDraws.Length);
    }

    [Fact]
    public void Immediate_draw_poses_become_row_vector_world_matrices()
    {
        var mesh = host.Rendering.GetPrimitiveMesh(PrimitiveType.Quad);

        host.Rendering.DrawMesh(mesh, new Vector3(0f, 0f, -10000f), Quaternion.Euler(0f, 90f, 0f), new Material());

        var matrix = host.Rendering.ImmediateDraws[0].Matrix;
        // TransformNormal multiplies a row vector by the matrix and ignores the translation. A yaw
        // of 90° takes +Z to +X; a transposed matrix would give −X.
        var forward = System.Numerics.Vector3.TransformNormal(System.Numerics.Vector3.UnitZ, matrix);
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, -10000f), matrix.Translation);
        Assert.True(System.Numerics.Vector3.Distance(System.Numerics.Vector3.UnitX, forward) < 1e-5f);
    }

    [Fact]
    public void Quality_level_changes_are_announced_and_impossible_levels_refused()
    {
        var log = new CaptureLogSink();
        // The log is passed in with the options when a host is built, so this test needs a host of
        // its own.
        var quality = new EngineHost(new EngineOptions { ResourcesPath = null, Log = new Log(log) }).Rendering.Quality;
        var heard = new List<int>();
        quality.LevelChanged += heard.Add;

        quality.Level = 0;
        quality.Level = 0;
        // There are three levels, 0 to 2, so the count itself is the first impossible one. It logs
        // an error, keeps "Low" and raises no event; setting 0 a second time raises none either.
        quality.Level = quality.Names.Count;

        Assert.Equal([0], heard);
        Assert.Equal("Low", quality.LevelName);
        Assert.True(log.Contains(LogLevel.Error, "Quality level 3 does not exist"));
    }

    /// <summary>
    /// Adds one draw after each of the first two frames has been drawn, then ends, so frame 4 has
    /// nothing to show.
    /// </summary>
    private System.Collections.IEnumerator DrawAtEndOfFrame(Mesh mesh, Material material)
    {
        yield return WaitForEndOfFrame.Instance;
        // Runs after frame 1 is drawn; the next end-of-frame draw follows frame 2.
        host.Rendering.DrawMesh(mesh, Vector3.Zero, Quaternion.Identity, material);
        yield return WaitForEndOfFrame.Instance;
        host.Rendering.DrawMesh(mesh, Vector3.Zero, Quaternion.Identity, material);
    }

    private sealed class CountingDrawer : IFrameDrawer
    {
        public List<int> Counts { get; } = [];

        public void Draw(EngineHost host) => Counts.Add(host.Rendering.ImmediateDraws.Length);
    }

    private sealed class DrawsEveryUpdate : Behaviour
    {
        /// <summary>
        /// Both properties start as null and Update passes them on unchecked, so they must be set
        /// before the first step.
        /// </summary>
        public Mesh Mesh { get; set; } = null!;

        public Material Material { get; set; } = null!;

        protected internal override void Update() => Host.Rendering.DrawMesh(Mesh, Vector3.Zero, Quaternion.Identity, Material);
    }
}
