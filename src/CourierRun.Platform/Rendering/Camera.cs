using System.Numerics;

namespace CourierRun.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its transform's forward axis (+Z). The main camera is the layer-0 one
/// tagged "MainCamera", else the first layer-0 one created. Screen points are window pixels from the bottom-left.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>The layer of objects this camera draws (<see cref="GameObject.Layer"/>); only a layer-0 camera can be the main one.</summary>
    public int Layer { get; set; }

    /// <summary>The sky colour behind everything.</summary>
    public Color Background { get; set; } = Color.Hex("#9fd8f5");

    /// <summary>The main camera of <paramref name="world"/>, or null.</summary>
    public static Camera? Main(World world)
    {
        Camera? first = null;
        foreach (var c in world.FindObjectsOfType<Camera>())
        {
            if (c.Layer != 0)
            {
                continue;
            }

            if (c.HasTag(MainCameraTag))
            {
                return c;
            }

            first ??= c;
        }

        return first;
    }

    public float Aspect => World.Screen.Height <= 0 ? 1f : World.Screen.Width / (float)World.Screen.Height;

    /// <summary>
    /// The world point under screen point (x, y) at distance z in front of the camera (along its forward axis).
    /// </summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        float w = Math.Max(1, World.Screen.Width), h = Math.Max(1, World.Screen.Height);
        var ndcX = (screen.X / w * 2f) - 1f;
        var ndcY = (screen.Y / h * 2f) - 1f;
        var tanHalf = MathF.Tan(FieldOfView * MathUtil.RadiansPerDegree * 0.5f);
        var right = Transform.Right;
        var up = Transform.Up;
        var forward = Transform.Forward;
        var dir = forward + (right * ndcX * tanHalf * (w / h)) + (up * ndcY * tanHalf);
        return Transform.Position + (dir * screen.Z);
    }

    /// <summary>Screen pixels (x, y) of <paramref name="world"/>, with z its distance in front of the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        float w = Math.Max(1, World.Screen.Width), h = Math.Max(1, World.Screen.Height);
        var rel = world - Transform.Position;
        var z = Vector3.Dot(rel, Transform.Forward);
        var tanHalf = MathF.Tan(FieldOfView * MathUtil.RadiansPerDegree * 0.5f);
        if (MathF.Abs(z) < 1e-6f)
        {
            return new Vector3(float.NaN, float.NaN, 0f);
        }

        var x = Vector3.Dot(rel, Transform.Right) / (z * tanHalf * (w / h));
        var y = Vector3.Dot(rel, Transform.Up) / (z * tanHalf);
        return new Vector3((x + 1f) * 0.5f * w, (y + 1f) * 0.5f * h, z);
    }
}
