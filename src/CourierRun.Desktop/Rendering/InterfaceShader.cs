using CourierRun.Platform.Diagnostics;
using Raylib_cs;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// The shader the interface is drawn with: the texture times one colour a quad. raylib's own interpolates the colour
/// across every quad too, which a software renderer pays for at every pixel, while interface quads always carry one
/// colour (gradients are drawn with raylib's shader: see <see cref="Pause"/>). Without a compiled shader, raylib's
/// own draws.
/// </summary>
internal static class InterfaceShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private static Shader _shader;
    private static bool _tried;
    private static bool _on;

    /// <summary>Starts drawing with the shader; pair with <see cref="End"/>.</summary>
    public static void Begin()
    {
        if (!_tried)
        {
            _tried = true;
            var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
            if (Raylib.IsShaderValid(shader))
            {
                _shader = shader;
            }
            else
            {
                Log.Warning("the interface shader did not compile; the interface is drawn with raylib's own");
            }
        }

        if (_shader.Id != 0)
        {
            Raylib.BeginShaderMode(_shader);
            _on = true;
        }
    }

    public static void End()
    {
        if (_on)
        {
            Raylib.EndShaderMode();
            _on = false;
        }
    }

    /// <summary>Back to raylib's shader for drawing that varies across a quad (gradients) or goes elsewhere; true when there was something to pause.</summary>
    public static bool Pause()
    {
        if (!_on)
        {
            return false;
        }

        End();
        return true;
    }

    /// <summary>After a <see cref="Pause"/> that returned true.</summary>
    public static void Resume(bool paused)
    {
        if (paused)
        {
            Begin();
        }
    }

    /// <summary>Lets the shader go (when the window closes).</summary>
    public static void Release()
    {
        End();
        if (_shader.Id != 0)
        {
            Raylib.UnloadShader(_shader);
        }

        _shader = default;
        _tried = false;
    }
}
