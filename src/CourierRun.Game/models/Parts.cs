using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Rendering;

namespace CourierRun.Game.Models;

/// <summary>Shorthands for models made of primitive parts. Joints are unscaled objects; shapes are scaled leaves.</summary>
internal static class Parts
{
    /// <summary>An empty object (a joint or a group) at a local position and Euler angles in degrees.</summary>
    public static GameObject Node(World world, Transform parent, string name, Vector3 position, Vector3 euler = default)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        if (euler != Vector3.Zero)
        {
            go.Transform.LocalEulerAngles = euler;
        }

        return go;
    }

    /// <summary>A shape of <paramref name="kind"/> centred at a local position, sized by <paramref name="scale"/>.</summary>
    public static MeshShape Shape(
        World world,
        Transform parent,
        string name,
        PrimitiveKind kind,
        Vector3 position,
        Vector3 scale,
        Color color,
        Vector3 euler = default,
        bool unlit = false,
        bool shadow = false)
    {
        var go = Node(world, parent, name, position, euler);
        go.Transform.LocalScale = scale;
        var shape = go.AddComponent<MeshShape>();
        shape.Kind = kind;
        shape.Color = color;
        shape.Unlit = unlit;
        shape.CastsBlobShadow = shadow;
        return shape;
    }

    public static MeshShape Box(World world, Transform parent, string name, Vector3 position, Vector3 scale, Color color, Vector3 euler = default) =>
        Shape(world, parent, name, PrimitiveKind.Box, position, scale, color, euler);

    /// <summary>A bar of <paramref name="thickness"/> from <paramref name="a"/> to <paramref name="b"/> (its local Y runs along it).</summary>
    public static MeshShape Rod(World world, Transform parent, string name, Vector3 a, Vector3 b, float thickness, Color color, PrimitiveKind kind = PrimitiveKind.Box)
    {
        var d = b - a;
        var length = d.Length();
        var shape = Shape(world, parent, name, kind, (a + b) * 0.5f, new Vector3(thickness, length, thickness), color);
        shape.Transform.LocalRotation = FromUp(d);
        return shape;
    }

    /// <summary>The rotation that turns local +Y toward <paramref name="direction"/> by the shortest way.</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var d = Vector3.Normalize(direction);
        var dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>A colour picked by a variant number, wrapping around (negative variants too).</summary>
    public static Color Pick(Color[] colors, int variant) => colors[((variant % colors.Length) + colors.Length) % colors.Length];

    /// <summary>Depth-first search for a descendant (or the transform itself) by name.</summary>
    public static Transform? FindDeep(Transform root, string name)
    {
        if (root.GameObject.Name == name)
        {
            return root;
        }

        foreach (var child in root.Children)
        {
            var found = FindDeep(child, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
