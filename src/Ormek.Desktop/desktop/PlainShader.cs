using Raylib_cs;

namespace Ormek.Desktop.desktop;

/// <summary>
/// Programs of their own with the same code as Raylib's default drawing program, for the warm-up.
/// </summary>
/// <remarks>
/// The software rasteriser keys the code it compiles for a program and a way of drawing by the program's compiled form,
/// and a program's compiled form changes at the first time the rasteriser compiles anything for it (but not when it
/// finds the code in its disk cache). So the same way of drawing is stored under one key when it is the first thing the
/// rasteriser compiles for its program in a run, and under another when it is not: a launch that finds everything in
/// the cache looks everything up under the first key, which the launch that filled the cache wrote for its first way
/// only. Each later launch then compiled one more way of drawing anew (70 ms each), one per launch, until every way had
/// been first once. Drawn through a program made for that way alone, every way of drawing the warm-up draws is the
/// first for its program, and stored under the key a launch that compiles nothing looks for.
/// The text is the library's own to the last space: the driver keys the program's compiled form by its text, and only
/// the same key gives the same compiled form.
/// </remarks>
public static class PlainShader
{
    public const string vertexCode =
        "#version 330                       \n" +
        "in vec3 vertexPosition;            \n" +
        "in vec2 vertexTexCoord;            \n" +
        "in vec4 vertexColor;               \n" +
        "out vec2 fragTexCoord;             \n" +
        "out vec4 fragColor;                \n" +
        "uniform mat4 mvp;                  \n" +
        "void main()                        \n" +
        "{                                  \n" +
        "    fragTexCoord = vertexTexCoord; \n" +
        "    fragColor = vertexColor;       \n" +
        "    gl_Position = mvp*vec4(vertexPosition, 1.0); \n" +
        "}                                  \n";

    public const string fragmentCode =
        "#version 330       \n" +
        "in vec2 fragTexCoord;              \n" +
        "in vec4 fragColor;                 \n" +
        "out vec4 finalColor;               \n" +
        "uniform sampler2D texture0;        \n" +
        "uniform vec4 colDiffuse;           \n" +
        "void main()                        \n" +
        "{                                  \n" +
        "    vec4 texelColor = texture(texture0, fragTexCoord);   \n" +
        "    finalColor = texelColor*colDiffuse*fragColor;        \n" +
        "}                                  \n";

    /// <summary>A new program with the default program's code; the caller unloads it.</summary>
    public static Shader Load() => Raylib.LoadShaderFromMemory(vertexCode, fragmentCode);
}
