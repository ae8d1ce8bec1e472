using System.Numerics;
using CourierRun.Platform.Diagnostics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CourierRun.Platform.Physics;

// Transforms into the bodies before the step (driven there by velocity, or placed after a teleport or on waking)
// and dynamic bodies back into their transforms after it.
public sealed partial class PhysicsWorld
{
    private const float PositionTolerance = 1e-3f;
    private const float RotationTolerance = 1e-6f;

    private void TakeInTransforms(float dt)
    {
        var inverseDt = 1f / dt;
        for (var i = 0; i < _bodies.Count; i++)
        {
            TakeIn(_bodies[i], inverseDt);
        }
    }

    private void TakeIn(SimBody body, float inverseDt)
    {
        var go = body.Owner;
        if (!go.ActiveInTree)
        {
            if (!body.Suspended)
            {
                Suspend(body);
            }

            return;
        }

        go.Transform.GetWorldPose(out var position, out var rotation);
        if (body.Suspended)
        {
            body.Suspended = false;
            Place(body, position, rotation);
            body.MotionChanged();
            return;
        }

        var moved = Vector3.DistanceSquared(position, body.LastPosition) > PositionTolerance * PositionTolerance ||
                    1f - MathF.Abs(Quaternion.Dot(rotation, body.LastRotation)) > RotationTolerance;
        var jb = body.Jitter;
        switch (jb.MotionType)
        {
            case MotionType.Static:
                if (!moved)
                {
                    break;
                }

                // It has moved once: follow it by velocity from now on.
                body.Moving = true;
                jb.MotionType = MotionType.Kinematic;
                jb.SetActivationState(true);
                Follow(body, position, rotation, inverseDt);
                break;
            case MotionType.Kinematic:
                if (moved)
                {
                    Follow(body, position, rotation, inverseDt);
                }
                else if (jb.Velocity != JVector.Zero || jb.AngularVelocity != JVector.Zero)
                {
                    jb.Data.Velocity = JVector.Zero;
                    jb.Data.AngularVelocity = JVector.Zero;
                }

                break;
            case MotionType.Dynamic:
                if (moved)
                {
                    body.KeptVelocity = ToNumerics(jb.Velocity);
                    body.KeptAngularVelocity = ToNumerics(jb.AngularVelocity);
                    body.Driven = true;
                    Follow(body, position, rotation, inverseDt);
                }

                break;
        }

        body.LastPosition = position;
        body.LastRotation = rotation;
    }

    /// <summary>Sets the velocities that carry the body to the pose in one tick, or places it there if far. The
    /// velocities go straight into the body's data: the library's setters also refresh its broad-phase entry and
    /// queue a wake-up, which every body costs every tick for nothing (bodies never sleep here).</summary>
    private static void Follow(SimBody body, Vector3 position, Quaternion rotation, float inverseDt)
    {
        var jb = body.Jitter;
        var current = ToNumerics(jb.Position);
        var target = body.BodyPosition(position, rotation);
        if (Vector3.DistanceSquared(target, current) > TeleportDistance * TeleportDistance)
        {
            Place(body, position, rotation);
            return;
        }

        var velocity = (target - current) * inverseDt;
        jb.Data.Velocity = ToJitter(velocity);
        body.DrivenVelocity = velocity;
        if (1f - MathF.Abs(Quaternion.Dot(rotation, ToNumerics(jb.Orientation))) <= RotationTolerance)
        {
            jb.Data.AngularVelocity = JVector.Zero;
            return;
        }

        var delta = Quaternion.Normalize(rotation) * Quaternion.Inverse(ToNumerics(jb.Orientation));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-6f)
        {
            jb.Data.AngularVelocity = JVector.Zero;
        }
        else
        {
            var angle = 2f * MathF.Atan2(sinHalf, delta.W);
            var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
            jb.Data.AngularVelocity = ToJitter(axis * (angle * inverseDt));
        }
    }

    private static void Place(SimBody body, Vector3 position, Quaternion rotation)
    {
        var jb = body.Jitter;
        jb.Position = ToJitter(body.BodyPosition(position, rotation));
        jb.Orientation = ToJitter(Quaternion.Normalize(rotation));
        if (jb.MotionType != MotionType.Static)
        {
            if (!body.IsDynamic || body.Driven)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }

            jb.SetActivationState(true);
        }
    }

    private void Suspend(SimBody body)
    {
        body.Suspended = true;
        body.Driven = false;
        if (body.Jitter.MotionType == MotionType.Dynamic)
        {
            body.KeptVelocity = ToNumerics(body.Jitter.Velocity);
        }

        // Its overlaps go unseen from now on and end with exits after this step.
        body.MotionChanged();
    }

    /// <summary>
    /// A body the solver sent to not-a-number (a degenerate contact) goes back to its last pose, at rest: left as it
    /// was, every later step of the world would fail on it. Logged once a body.
    /// </summary>
    private void PutBack(SimBody body)
    {
        body.Driven = false;
        Place(body, body.LastPosition, body.LastRotation);
        body.Jitter.Velocity = JVector.Zero;
        body.Jitter.AngularVelocity = JVector.Zero;
        body.KeptVelocity = Vector3.Zero;
        body.KeptAngularVelocity = Vector3.Zero;
        if (_putBack.Add(body.Owner.Name))
        {
            Log.Warning($"physics: \"{body.Owner.Name}\" was sent to not a number by the solver; put back at {body.LastPosition} at rest (logged once for this name)");
        }
    }

    private static bool Finite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void WriteOutDynamic()
    {
        // Parents first (the list is ordered by depth), so a child's world pose is written against its parent's new one.
        foreach (var level in _dynamic)
        {
            for (var i = 0; i < level.Count; i++)
            {
                WriteOut(level[i]);
            }
        }
    }

    private void WriteOut(SimBody body)
    {
        var jb = body.Jitter;
        if (!Finite(jb.Position) || !Finite(jb.Velocity) || !Finite(jb.AngularVelocity))
        {
            PutBack(body);
            return;
        }

        if (body.Driven)
        {
            body.Driven = false;
            var after = ToNumerics(jb.Velocity);
            jb.Data.Velocity = ToJitter(body.KeptVelocity);
            jb.Data.AngularVelocity = ToJitter(body.KeptAngularVelocity);

            // Nothing touched it on the way (its velocity is the one set, less damping): it ended where the code
            // put it, so the transform stands as it is.
            if (Vector3.DistanceSquared(after, body.DrivenVelocity) <= (1e-4f * body.DrivenVelocity.LengthSquared()) + 1e-8f)
            {
                return;
            }
        }

        if (body.Component is { } rb)
        {
            var w = jb.AngularVelocity;
            var max = rb.MaxAngularVelocity;
            var spin = (w.X * w.X) + (w.Y * w.Y) + (w.Z * w.Z);
            if (spin > max * max)
            {
                jb.Data.AngularVelocity = w * (max / MathF.Sqrt(spin));
            }
        }

        var rotation = ToNumerics(jb.Orientation);
        var position = body.ObjectPosition(ToNumerics(jb.Position), rotation);
        var t = body.Owner.Transform;

        // A root keeps the pose last written; a child may have been carried off by its parent's write just now.
        var (heldPosition, heldRotation) = t.Parent is null ? (body.LastPosition, body.LastRotation) : (t.Position, t.Rotation);
        if (Vector3.DistanceSquared(position, heldPosition) <= PositionTolerance * PositionTolerance * 0.01f &&
            1f - MathF.Abs(Quaternion.Dot(rotation, heldRotation)) <= RotationTolerance * 0.01f)
        {
            body.LastPosition = heldPosition;
            body.LastRotation = heldRotation;
            return;
        }

        t.Position = position;
        t.Rotation = rotation;
        body.LastPosition = position;
        body.LastRotation = rotation;
    }
}
