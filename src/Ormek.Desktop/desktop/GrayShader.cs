using Ormek.effects;
using Ormek.platform;
using Raylib_cs;

namespace Ormek.Desktop.desktop;

/// <summary>
/// The game's material shader: Raylib's default one plus a mix toward grey by the global grey factor (0 leaves
/// the colour alone, 1 is full grey), used while the global grey keyword is on.
/// </summary>
public sealed class GrayShader : IDisposable
{
    private const string keyword = Ormek_ColorCtr.grayKeyword;
    private const string factor = Ormek_ColorCtr.grayFactor;

    private const string vertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Luma weights of sRGB primaries, applied to the stored values: the eye's sense of lightness, cheaply.
    private const string fragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float grayScaleFactor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(g), clamp(grayScaleFactor, 0.0, 1.0)), c.a);
        }
        """;

    private readonly Shader shader;
    private readonly int factorLocation;
    private readonly bool usable;
    private int depth;

    public GrayShader()
    {
        shader = Raylib.LoadShaderFromMemory(vertexCode, fragmentCode);
        // A shader that does not build falls back to the default one; the game then keeps its colours.
        usable = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        factorLocation = usable ? Raylib.GetShaderLocation(shader, "grayScaleFactor") : -1;
        if (!usable || factorLocation < 0) Log.Error("the grey shader did not build; the grey effect is off");
    }

    /// <summary>True when <paramref name="globals"/> ask for grey that changes the picture.</summary>
    public static bool Wanted(ShaderGlobals globals) => globals.IsKeywordEnabled(keyword) && globals.GetGlobalFloat(factor) > 0f;

    /// <summary>Starts drawing through the grey shader when the globals ask for it; returns whether it did, to pair with <see cref="End"/>. Nests.</summary>
    public bool Begin(ShaderGlobals globals)
    {
        if (!usable || factorLocation < 0 || !Wanted(globals)) return false;
        if (depth++ == 0)
        {
            Raylib.BeginShaderMode(shader);
            Raylib.SetShaderValue(shader, factorLocation, globals.GetGlobalFloat(factor), ShaderUniformDataType.Float);
        }
        return true;
    }

    /// <summary>
    /// Runs <paramref name="draw"/> through the shader at half grey and draws it out, so a software rasteriser compiles
    /// its code for grey drawing ahead of the first grey frame (a quarter of a second there when not).
    /// </summary>
    public void Warm(Action draw)
    {
        if (!usable || factorLocation < 0) return;
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, factorLocation, 0.5f, ShaderUniformDataType.Float);
        draw();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    public void End()
    {
        if (depth == 0 || --depth > 0) return;
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (usable) Raylib.UnloadShader(shader);
    }
}
