using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>A bonus cash pickup on the road (tag "BonusObject").</summary>
public sealed class BonusObject : Behaviour
{
    /// <summary>The pickup effect; it must not sit inside the pickup, which hides itself.</summary>
    public GameObject? BonusParticle;

    /// <summary>Plays the effect and takes the pickup away.</summary>
    public void Moneycollect()
    {
        BonusParticle?.SetActive(true);
        GameObject.SetActive(false);
    }
}
