using CourierRun.Platform;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.Run;

/// <summary>A bundle of cash notes on the rider's stack; its notes hang kinematic until a crash spills them.</summary>
public sealed class CashBundle : Behaviour
{
    /// <summary>The notes' bodies.</summary>
    public List<PhysicsBody> cashBundle = new();

    /// <summary>Lets every note fall.</summary>
    public void LoosenBundle()
    {
        foreach (var note in cashBundle)
        {
            if (note.Exists)
            {
                note.IsKinematic = false;
            }
        }
    }
}
