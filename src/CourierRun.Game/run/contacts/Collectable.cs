using CourierRun.Platform;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.Run;

/// <summary>The level's key pickup (tag "Key"). The key panel counts the key when it is shown.</summary>
public sealed class Collectable : Behaviour
{
    /// <summary>The key model.</summary>
    public GameObject? Key;

    /// <summary>The pickup effect.</summary>
    public GameObject? Explosion;

    public void ExplosionOn()
    {
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }

        Key?.SetActive(false);
        Explosion?.SetActive(true);
    }
}
