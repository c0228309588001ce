/*
 * Paints the sky as a single screen-sized rectangle whose fragment shader works out a view
 * direction per pixel and turns its height into a colour. The constructor compiles the shader and
 * looks up its uniform locations once; Draw then uploads the camera basis and the material's
 * colours, swaps in a screen projection, draws, and puts the matrices and depth writing back. Draw
 * relies on the depth buffer already holding the opaque surfaces, and on the 3D pass's depth test
 * being on. SkyView carries the camera values that Draw needs.
 */
using System.Numerics;
using Raylib_cs;

namespace Skyline.Desktop;

/// <summary>
/// Draws the sky behind everything: for each pixel the direction it looks in, and from that direction's height
/// a gradient from the bottom colour through the horizon to the top, times the tint.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    /// <summary>The sky's gradient by a direction's height (−1 down to 1 up); shaders that include it declare its three colours.</summary>
    public const string Gradient = """
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        vec3 skyGradient(float elevation)
        {
            return elevation >= 0.0
                ? mix(skyHorizon, skyTop, pow(elevation, 0.3))
                : mix(skyHorizon, skyBottom, pow(-elevation, 0.5));
        }
        """;

    /// <summary>
    /// Setting z to w gives a depth of exactly 1 after the perspective divide, equal to a cleared
    /// depth buffer, so the sky passes only under raylib's less-or-equal depth test.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        // On the far plane: drawn after the opaque surfaces, the sky is shaded only where none of them stands.
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); gl_Position.z = gl_Position.w; }
        """;

    /// <summary>
    /// The version directive has to come first and end its own line, hence the explicit line breaks
    /// around the spliced gradient. Its powers make colour change fastest near the horizon: an
    /// elevation of 0.1 is already about half way to the top colour, and -0.25 is half way to the
    /// bottom one.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        """ + "\n" + Gradient + "\n" + """
        uniform vec2 screenSize;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalfFov;
        uniform vec3 tint;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
            vec3 direction = normalize(cameraForward + ndc.x * tanHalfFov.x * cameraRight + ndc.y * tanHalfFov.y * cameraUp);
            // Twice the tint, so a mid-grey tint shows the gradient as given and a brighter one lights it up.
            finalColor = vec4(skyGradient(direction.y) * tint * 2.0, 1.0);
        }
        """;

    /// <summary>
    /// The integers below are uniform locations within this shader, not the values themselves.
    /// </summary>
    private readonly Shader shader;
    private readonly int screenSize;
    private readonly int cameraRight;
    private readonly int cameraUp;
    private readonly int cameraForward;
    private readonly int tanHalfFov;
    private readonly int skyTop;
    private readonly int skyHorizon;
    private readonly int skyBottom;
    private readonly int tint;

    public SkyShader()
    {
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
            throw new StartupException("the sky shader did not compile on this graphics driver");
        // Each string must match a uniform name in the fragment source or the gradient exactly;
        // the compiler does not check this.
        screenSize = Raylib.GetShaderLocation(shader, "screenSize");
        cameraRight = Raylib.GetShaderLocation(shader, "cameraRight");
        cameraUp = Raylib.GetShaderLocation(shader, "cameraUp");
        cameraForward = Raylib.GetShaderLocation(shader, "cameraForward");
        tanHalfFov = Raylib.GetShaderLocation(shader, "tanHalfFov");
        skyTop = Raylib.GetShaderLocation(shader, "skyTop");
        skyHorizon = Raylib.GetShaderLocation(shader, "skyHorizon");
        skyBottom = Raylib.GetShaderLocation(shader, "skyBottom");
        tint = Raylib.GetShaderLocation(shader, "tint");
    }

    /// <summary>Fills the screen with a sky material seen through a camera (its basis in Raylib's space).</summary>
    public void Draw(in SkyView view, Skyline.Engine.Material skybox)
    {
        // Render size counts framebuffer pixels, the unit of gl_FragCoord, whereas the rectangle
        // below is laid out in screen units; the two can differ on high-DPI displays.
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        Raylib.SetShaderValue(shader, screenSize, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Set(cameraRight, view.Right);
        Set(cameraUp, view.Up);
        Set(cameraForward, view.Forward);
        // The horizontal tangent is the vertical one times the aspect: with 0.5 and an aspect of 2
        // it is 1, so the middle of the right edge looks 45 degrees off forward.
        Raylib.SetShaderValue(shader, tanHalfFov, new Vector2(view.TanHalfFov * view.Aspect, view.TanHalfFov), ShaderUniformDataType.Vec2);
        Set(skyTop, ColorConvert.Rgb(skybox.GetColor(Skyline.Engine.MaterialProperty.SkyTopColor)));
        Set(skyHorizon, ColorConvert.Rgb(skybox.GetColor(Skyline.Engine.MaterialProperty.SkyHorizonColor)));
        Set(skyBottom, ColorConvert.Rgb(skybox.GetColor(Skyline.Engine.MaterialProperty.SkyBottomColor)));
        Set(tint, ColorConvert.Rgb(skybox.GetColor(Skyline.Engine.MaterialProperty.TintColor)));
        // A screen rectangle inside the 3D pass: the screen's own projection for it, the depth test left on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // The sky is tested against depth but leaves the stored depths untouched.
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(shader);
        // The white is not seen, since the fragment shader ignores the vertex colour.
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        // Batched vertices must be drawn before the depth mask and matrices are restored, or they
        // would be drawn under the wrong state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        // Leaves the model-view matrix selected, so later matrix calls do not alter the
        // projection.
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    public void Dispose() => Raylib.UnloadShader(shader);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
}

/// <summary>A camera's basis and lens in Raylib's space, for the sky.</summary>
internal readonly record struct SkyView(Vector3 Right, Vector3 Up, Vector3 Forward, float TanHalfFov, float Aspect);
