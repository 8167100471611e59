using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// The player's brightness, as a gamma curve over the whole finished frame (the world, the HUD and the menus
/// alike): the frame is copied off the window and drawn back through <c>pow(colour, 1 / gamma)</c>, so a gamma above
/// one lifts the shadows and leaves white white. At one nothing is drawn at all.
/// </summary>
public sealed class BrightnessPass : IDisposable
{
    public const float MinGamma = 0.5f;
    public const float MaxGamma = 2f;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColourBufferBit = 0x4000;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float invGamma;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(pow(max(c, vec3(0.0)), vec3(invGamma)), 1.0);
        }
        """;

    // The binding's own declaration takes no arguments; the library's function takes the two rectangles and the mask.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private RenderTexture2D copy;
    private Shader shader;
    private int invGammaLocation = -1;
    private bool ready;
    private bool failed;

    /// <summary>The running game's gamma: 1 shows the frame as drawn; the settings set it.</summary>
    public static float Gamma
    {
        get => Core.Runtime.Current.Slot<Chosen>().Gamma;
        set => Core.Runtime.Current.Slot<Chosen>().Gamma = Sane(value);
    }

    private sealed class Chosen
    {
        public float Gamma = 1f;
    }

    /// <summary>A gamma the pass takes: finite and within <see cref="MinGamma"/> to <see cref="MaxGamma"/>, else one.</summary>
    public static float Sane(float gamma) => float.IsFinite(gamma) ? Math.Clamp(gamma, MinGamma, MaxGamma) : 1f;

    /// <summary>Runs between the frame's last drawing and its end; does nothing at a gamma of one.</summary>
    public void Apply(float gamma)
    {
        gamma = Sane(gamma);
        if (MathF.Abs(gamma - 1f) < 0.005f || failed)
            return;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        if (width <= 0 || height <= 0 || !Prepare(width, height))
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, copy.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColourBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        float inverse = 1f / gamma;
        Raylib.SetShaderValue(shader, invGammaLocation, inverse, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(shader);
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height turns the picture the right way up.
        var source = new Rectangle(0, 0, width, -height);
        Raylib.DrawTexturePro(copy.Texture, source, new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    private bool Prepare(int width, int height)
    {
        if (!ready)
        {
            try
            {
                shader = ShaderLoader.Load(Vertex, Fragment, "brightness");
            }
            catch (InvalidOperationException e)
            {
                failed = true;
                Core.DebugLog.Write($"Brightness: {e.Message} The picture is shown as it is.");
                return false;
            }
            invGammaLocation = Raylib.GetShaderLocation(shader, "invGamma");
            ready = true;
        }
        if (copy.Id == 0 || copy.Texture.Width != width || copy.Texture.Height != height)
        {
            if (copy.Id != 0)
                Raylib.UnloadRenderTexture(copy);
            copy = Raylib.LoadRenderTexture(width, height);
            if (copy.Id == 0)
                return false;
        }
        return true;
    }

    public void Dispose()
    {
        if (copy.Id != 0)
            Raylib.UnloadRenderTexture(copy);
        copy = default;
        if (ready)
            Raylib.UnloadShader(shader);
        ready = false;
    }
}
