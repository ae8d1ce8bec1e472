using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Rendering;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// One frame's view of the world from a camera: the change of axes into view space (x right,
/// y up, z the distance in front of the camera) and the perspective from there onto the window,
/// in the same convention as <see cref="Camera.WorldToScreen"/> (pixels from the bottom-left).
/// OpenGL sees only the clip coordinates, so our left-handed axes need no mirroring; triangles
/// are culled on the CPU, which leaves their on-screen winding free.
/// Matrices are row-vector (System.Numerics): clip = (world, 1) * <see cref="ViewProjection"/>.
/// </summary>
internal readonly struct WorldView
{
    public WorldView(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, int width, int height, Vector2 offsetPixels = default)
    {
        Position = position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Aspect = Width / (float)Height;
        TanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathUtil.RadiansPerDegree * 0.5f);
        Near = Math.Max(1e-3f, near);
        Far = Math.Max(Near * 2f, far);

        View = new Matrix4x4(
            Right.X, Up.X, Forward.X, 0f,
            Right.Y, Up.Y, Forward.Y, 0f,
            Right.Z, Up.Z, Forward.Z, 0f,
            -Vector3.Dot(position, Right), -Vector3.Dot(position, Up), -Vector3.Dot(position, Forward), 1f);

        // x and y over z as the camera does; depth from -1 at the near plane to +1 at the far one.
        // A pixel offset (the screen shake) moves the picture without changing the depth.
        var a = (Far + Near) / (Far - Near);
        var b = 2f * Far * Near / (Near - Far);
        var ox = 2f * offsetPixels.X / Width;
        var oy = 2f * offsetPixels.Y / Height;
        Projection = new Matrix4x4(
            1f / (TanHalf * Aspect), 0f, 0f, 0f,
            0f, 1f / TanHalf, 0f, 0f,
            ox, oy, a, 1f,
            0f, 0f, b, 0f);
    }

    public Vector3 Position { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public Vector3 Forward { get; }

    public int Width { get; }

    public int Height { get; }

    public float Aspect { get; }

    /// <summary>Tangent of half the vertical field of view.</summary>
    public float TanHalf { get; }

    public float Near { get; }

    public float Far { get; }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>The view of <paramref name="camera"/> on its world's screen.</summary>
    public static WorldView For(Camera camera, Vector2 offsetPixels = default)
    {
        var t = camera.Transform;
        var screen = camera.World.Screen;
        return new WorldView(t.Position, t.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, screen.Width, screen.Height, offsetPixels);
    }

    /// <summary>The view of <paramref name="camera"/> on a target of its own size (a model view's texture).</summary>
    public static WorldView For(Camera camera, int width, int height)
    {
        var t = camera.Transform;
        return new WorldView(t.Position, t.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, width, height);
    }

    /// <summary>Distance of a world point in front of the camera.</summary>
    public float Depth(Vector3 world) => Vector3.Dot(world - Position, Forward);

    /// <summary>Pixels (x, y) from the bottom-left and the depth of a point, through the matrices the renderer hands to OpenGL.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        if (MathF.Abs(clip.W) < 1e-6f)
        {
            return new Vector3(float.NaN, float.NaN, 0f);
        }

        return new Vector3((clip.X / clip.W + 1f) * 0.5f * Width, (clip.Y / clip.W + 1f) * 0.5f * Height, clip.W);
    }

    /// <summary>
    /// False when a sphere lies wholly outside the view: behind the near plane, beyond
    /// <paramref name="maxDepth"/> or past a side of the frustum.
    /// </summary>
    public bool SphereVisible(Vector3 centre, float radius, float maxDepth)
    {
        var rel = centre - Position;
        var z = Vector3.Dot(rel, Forward);
        if (z + radius < Near || z - radius > maxDepth)
        {
            return false;
        }

        // Distance outside a side plane through the eye: (|x| - z tan) / sqrt(1 + tan^2).
        var tx = TanHalf * Aspect;
        var x = MathF.Abs(Vector3.Dot(rel, Right));
        if ((x - (z * tx)) > radius * MathF.Sqrt(1f + (tx * tx)))
        {
            return false;
        }

        var y = MathF.Abs(Vector3.Dot(rel, Up));
        return (y - (z * TanHalf)) <= radius * MathF.Sqrt(1f + (TanHalf * TanHalf));
    }

    /// <summary>Screen height (pixels from the bottom) of the horizon straight ahead; may lie off the screen.</summary>
    public float HorizonY()
    {
        var flat = new Vector3(Forward.X, 0f, Forward.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return Forward.Y < 0 ? float.PositiveInfinity : float.NegativeInfinity;
        }

        // Up to the horizon's direction in view space: y/z of the flat forward direction.
        flat = Vector3.Normalize(flat);
        var z = Vector3.Dot(flat, Forward);
        var y = Vector3.Dot(flat, Up);
        if (z <= 1e-6f)
        {
            return Forward.Y < 0 ? float.PositiveInfinity : float.NegativeInfinity;
        }

        return ((y / (z * TanHalf)) + 1f) * 0.5f * Height;
    }
}
