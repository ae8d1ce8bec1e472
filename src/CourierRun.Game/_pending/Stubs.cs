// Temporary stand-ins until the helpers' classes are merged.
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Audio;
using CourierRun.Platform.UI;

namespace CourierRun.Game.State
{
    public sealed class SoundsManager : Behaviour
    {
        /// <summary>
        /// Null until assigned, so callers such as StartCommon and AnswerGift match it against a
        /// pattern before playing anything.
        /// </summary>
        public static SoundsManager? instance;
        /// <summary>
        /// Starts empty, not null: StartCommon reads its Length and skips the music at 0 instead of
        /// indexing element 0.
        /// </summary>
        public AudioClip[] gameBG = [];
        public AudioClip? buttonPress, Crash, levelComplete, levelFail, YaySound, AwwSound, CoinscollectSound;

        /// <summary>
        /// Must accept null, since AnswerGift passes the nullable clip fields on unchecked.
        /// </summary>
        public void PlaySound(AudioClip? clip) { }
        public void PlaySoundAfterStop(AudioClip? clip) { }
        public void PlayMusic_Game(AudioClip? clip) { }
        public void HapticFeedback() { }
    }
}

namespace CourierRun.Game.Run
{
    public struct TouchInfo { }

    public sealed class InputSystem
    {
        public InputSystem(World world) { }
        public void ReadInput() { }
        public TouchInfo TouchInfo => default;
    }

    public sealed class Joystick
    {
        /// <summary>
        /// Null can occur twice: the delegate may be unset, and a call may return no image pair.
        /// </summary>
        public static Func<(Image, Image)?>? ImageSource;
        public void ShowJoystick(bool state, Vector3 pos) { }
    }
}

namespace CourierRun.Game.Rewards
{
    public sealed class coinReward : Behaviour
    {
        public static coinReward? instance;
        /// <summary>
        /// Static, so entries outlive a scene until removed; each yields the action to run, or
        /// null.
        /// </summary>
        public static readonly List<Func<Action?>> CashCounterRefresh = new();
        public void CountCoins() { }
    }
}

namespace CourierRun.Game.WorldActors
{
    public sealed class FanRotate : Behaviour
    {
        public enum Axis { X, Y, Z }
        public float speed;
        public Axis RotateAxis;
    }

    public sealed class PetFollow : Behaviour
    {
        /// <summary>
        /// Both the delegate and the transform it returns may be null.
        /// </summary>
        public static Func<Transform?>? RiderAnchor;
    }

    public sealed class CameraFollow : Behaviour
    {
        public Transform? target;
        public float smoothSpeed = 0.125f;
        public Vector3 offset;
    }
}
