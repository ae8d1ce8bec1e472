/*
 * Drives a preview scene frame by frame: the ride turns elapsed time into a distance along a road
 * line and places its object there, the wheels turn by how far their own object has moved, and the
 * camera is placed from its target's pose. The three share no fields and meet only through
 * transforms. Ride and camera do nothing until Line and Target are set.
 */
using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Platform.Animation;
using CourierRun.Platform;

namespace CourierRun.Desktop.Rendering;

// The preview's own behaviours: the scripted ride, spinning wheels and the follow camera.
internal static partial class ModelPreview
{
    /// <summary>Moves its object along a road line at a steady speed; on the timeline it also throws, reaches back and crashes.</summary>
    private sealed class PreviewRide : Behaviour, IFrameTick
    {
        /// <summary>
        /// Seconds ridden; it stands still while Line is null, so cue times count from the first
        /// tick with a line.
        /// </summary>
        private float _clock;

        public IRoadLine? Line { get; set; }

        public float Distance { get; set; }

        public float Lateral { get; set; }

        public float Speed { get; set; } = 5f;

        public bool Timeline { get; set; }

        public float CurrentSpeed { get; private set; }

        public void Tick()
        {
            if (Line is null)
            {
                return;
            }

            var dt = Time.DeltaTime;
            _clock += dt;
            var animator = GetComponent<Animator>();
            if (Timeline && animator is not null)
            {
                Cue(animator, 1.0f, a => a.Play(AnimStates.RightThrow));
                Cue(animator, 2.2f, a => a.Play(AnimStates.LeftThrow));
                Cue(animator, 3.4f, a => a.Play(AnimStates.GetPaper));
                Cue(animator, 4.3f, a => a.Play(Animator.DefaultState));
                Cue(animator, 5.5f, a =>
                {
                    a.SetTrigger(AnimParams.Hit);
                    a.SetBool(AnimParams.Moving, false);
                });
            }

            // Holds the speed at zero for every frame after the Hit cue, which itself fires only
            // once; both rely on the same 5.5.
            var crashed = animator is not null && Timeline && _clock > 5.5f;
            CurrentSpeed = crashed ? 0f : Speed;
            // Stops at the end of the line instead of running past it.
            Distance = Math.Min(Distance + (CurrentSpeed * dt), Line.Length);
            var p = Line.PositionAt(Distance);
            var tangent = Line.TangentAt(Distance);
            // Up cross tangent: on a road heading +Z this is +X, so a positive Lateral shifts the
            // object that way.
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, tangent));
            Transform.Position = p + (right * Lateral);
            Transform.Rotation = MathUtil.FacingRotation(tangent, Vector3.UnitY);
        }

        private void Cue(Animator animator, float at, Action<Animator> action)
        {
            // True only in the frame that crosses the mark: a 0.02 s step from 0.99 to 1.01 fires
            // the cue at 1.0, the next step to 1.03 does not.
            if (_clock >= at && _clock - Time.DeltaTime < at)
            {
                action(animator);
            }
        }
    }

    /// <summary>Spins the wheels about their axles as fast as the ride goes.</summary>
    private sealed class WheelSpin : Behaviour, ILateTick
    {
        private Vector3 _last;
        private bool _started;
        private float _angle;

        public IReadOnlyList<Transform> Wheels { get; set; } = [];

        public float Radius { get; set; } = 0.34f;

        public void LateTick()
        {
            var p = Transform.Position;
            // The first frame has no earlier position, so it only records one; otherwise the
            // wheels would jump by the distance from the origin.
            if (_started)
            {
                // Arc length over radius gives radians: 0.34 travelled at the default radius is
                // one radian. Distance is unsigned, so moving backwards also adds to the angle.
                _angle += Vector3.Distance(p, _last) / Radius;
            }

            _started = true;
            _last = p;
            foreach (var w in Wheels)
            {
                w.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _angle);
            }
        }
    }

    /// <summary>Keeps the camera behind and above its target, looking down the road at about 23 degrees.</summary>
    private sealed class PreviewFollow : Behaviour, ILateTick
    {
        public Transform? Target { get; set; }

        public float Back { get; set; } = 6f;

        public float Height { get; set; } = 5.2f;

        public float Ahead { get; set; } = 5f;

        public float Side { get; set; }

        public override int ExecutionOrder => 100;

        public void LateTick()
        {
            if (Target is null)
            {
                return;
            }

            var forward = Target.Forward;
            var p = Target.Position;
            // With the defaults the view drops 5.2 - 0.5 = 4.7 over 6 + 5 = 11, which gives the 23
            // degrees; changing Back, Height or Ahead changes the tilt.
            Transform.Position = p - (forward * Back) + (Target.Right * Side) + new Vector3(0f, Height, 0f);
            Transform.LookAt(p + (forward * Ahead) + new Vector3(0f, 0.5f, 0f));
        }
    }
}
