using System.Numerics;
using CourierRun.Platform.Diagnostics;
using Raylib_cs;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// Coloured polygons on their way to the GPU. Corners are written straight into the unmanaged arrays of a few
/// dynamic indexed meshes, each polygon as a fan over its own corners (a quad costs four vertices, not six), and
/// each full mesh goes out with one update of its buffers and one draw. A software renderer pays for every value it
/// interpolates across a face, so the shader does no more than the batch's <see cref="WorldShading"/> needs: one
/// colour a face; one colour a face and a fog amount a corner (mixed with the fog colour per pixel, as mixing the
/// corners' colours would); or a colour a corner (the soft shadows). Positions are in world space; the current rlgl
/// matrices place them. Use it only while the window is open.
/// </summary>
internal sealed unsafe class WorldBatch : IDisposable
{
    /// <summary>Vertices per mesh (16-bit indices address them).</summary>
    public const int VertexCapacity = 24576;

    /// <summary>Indices per mesh: enough for quads throughout.</summary>
    public const int IndexCapacity = VertexCapacity * 3 / 2;

    /// <summary>Meshes a batch fills in turn, so the next fills while the GPU may still read the last; each holds about 0.7 MB here and as much in the driver.</summary>
    private const int MeshCount = 2;

    private const string FaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        flat out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FaceFragment = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string FoggedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        flat out vec4 fragColor;
        out float fogAmount;
        void main()
        {
            fragColor = vertexColor;
            fogAmount = vertexTexCoord.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FoggedFragment = """
        #version 330
        flat in vec4 fragColor;
        in float fogAmount;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(fragColor.rgb, fogColor, fogAmount), fragColor.a);
        }
        """;

    private const string CornerVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string CornerFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly WorldShading _shading;
    private readonly Mesh[] _meshes = new Mesh[MeshCount];
    private Material _material;
    private bool _loaded;
    private int _current;
    private int _vertices;
    private int _indices;
    private float* _position;
    private uint* _color;
    private float* _fog;
    private int _fogColorAt = -1;
    private Vector3 _fogColor;

    public WorldBatch(WorldShading shading = WorldShading.Faces) => _shading = shading;

    /// <summary>Triangles sent since the last <see cref="ResetCounts"/>.</summary>
    public int Triangles { get; private set; }

    public void ResetCounts() => Triangles = 0;

    /// <summary>Packs a colour for <see cref="Put(Vector3, uint)"/> (red in the low byte).</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) => r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);

    /// <summary>Starts a convex polygon of <paramref name="corners"/> corners (3 to 64); follow with exactly that many calls of one <c>Put</c>.</summary>
    public void Begin(int corners)
    {
        if (!_loaded)
        {
            Load();
        }

        var fan = 3 * (corners - 2);
        if (_vertices + corners > VertexCapacity || _indices + fan > IndexCapacity)
        {
            Flush();
        }

        var mesh = _meshes[_current];
        var index = mesh.Indices + _indices;
        var first = (ushort)_vertices;
        for (var k = 1; k + 1 < corners; k++)
        {
            *index++ = first;
            *index++ = (ushort)(first + k);
            *index++ = (ushort)(first + k + 1);
        }

        _indices += fan;
        _position = mesh.Vertices + (_vertices * 3);
        _color = (uint*)mesh.Colors + _vertices;
        _fog = mesh.TexCoords + (_vertices * 2);
        _vertices += corners;
        Triangles += corners - 2;
    }

    /// <summary>The next corner of the polygon begun last.</summary>
    public void Put(Vector3 p, uint color)
    {
        _position[0] = p.X;
        _position[1] = p.Y;
        _position[2] = p.Z;
        _position += 3;
        *_color++ = color;
    }

    /// <summary>The next corner of the polygon begun last, with how much of the fog colour it takes (0 to 1).</summary>
    public void Put(Vector3 p, uint color, float fog)
    {
        _fog[0] = fog;
        _fog += 2;
        Put(p, color);
    }

    /// <summary>The colour fogged corners fade to, each channel 0 to 255; takes effect from the next flush.</summary>
    public void SetFogColor(Vector3 color) => _fogColor = color / 255f;

    public void Triangle(Vector3 a, uint ca, Vector3 b, uint cb, Vector3 c, uint cc)
    {
        Begin(3);
        Put(a, ca);
        Put(b, cb);
        Put(c, cc);
    }

    /// <summary>Draws what has been added, with the GL state of the moment (depth mask, blending).</summary>
    public void Flush()
    {
        if (_indices == 0)
        {
            return;
        }

        // Anything rlgl still holds goes first, so the order on screen is the order of calls.
        Rlgl.DrawRenderBatchActive();
        var mesh = _meshes[_current];
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, _vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, _vertices * 4, 0);
        if (_shading == WorldShading.FoggedFaces)
        {
            Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, _vertices * 2 * sizeof(float), 0);
            if (_fogColorAt >= 0)
            {
                Raylib.SetShaderValue(_material.Shader, _fogColorAt, _fogColor, ShaderUniformDataType.Vec3);
            }
        }

        Raylib.UpdateMeshBuffer(mesh, 6, mesh.Indices, _indices * sizeof(ushort), 0);
        var used = mesh;
        used.VertexCount = _vertices;
        used.TriangleCount = _indices / 3;
        Raylib.DrawMesh(used, _material, Matrix4x4.Identity);
        _vertices = 0;
        _indices = 0;
        // The next mesh fills while the GPU may still read this one.
        _current = (_current + 1) % MeshCount;
    }

    public void Dispose()
    {
        if (!_loaded)
        {
            return;
        }

        foreach (var mesh in _meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        Raylib.UnloadMaterial(_material);
        _loaded = false;
    }

    private void Load()
    {
        for (var i = 0; i < MeshCount; i++)
        {
            var mesh = new Mesh(VertexCapacity, IndexCapacity / 3);
            mesh.AllocVertices();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            Raylib.UploadMesh(ref mesh, true);
            _meshes[i] = mesh;
        }

        _material = Raylib.LoadMaterialDefault();
        var (vertex, fragment) = _shading switch
        {
            WorldShading.FoggedFaces => (FoggedVertex, FoggedFragment),
            WorldShading.Corners => (CornerVertex, CornerFragment),
            _ => (FaceVertex, FaceFragment),
        };
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Raylib.IsShaderValid(shader))
        {
            _material.Shader = shader;
            _fogColorAt = Raylib.GetShaderLocation(shader, "fogColor");
        }
        else
        {
            Log.Warning($"the world's {_shading} shader did not compile; the default one draws instead, without fog");
        }

        _loaded = true;
    }
}
