using CourierRun.Game.Rewards;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>
/// A visibility layer over a hint: shows <see cref="Content"/> only while the run's rider stands still and no
/// card is open over the run (a menu, the settings, the gift offer, the key panel, a result card), and hides it
/// while riding. Its own object's active switch stays the game's: the hint shows at all only while that is on.
/// </summary>
public sealed class IdleHint : Behaviour, ILateTick
{
    /// <summary>What is shown and hidden: a child of this object.</summary>
    public GameObject? Content;

    /// <summary>After the rider's and the panels' ticks, so the hint follows the frame's own state.</summary>
    public void LateTick() => Apply();

    protected override void Shown() => Apply();

    /// <summary>True while a card covers the run or the game is paused by one.</summary>
    internal static bool CardOpen(World world, HUDListener? hud)
    {
        if (world.Time.TimeScale == 0f)
        {
            return true;
        }

        if (hud is null)
        {
            return false;
        }

        var play = hud.currentPanel is null || hud.currentPanel == hud.HoldToPlay || hud.currentPanel == hud.GameplayPanel;
        return !play || IsOn(hud.GiftSendPanel) || IsOn(hud.DummyPanel) || KeyFlying(hud.KeyPanel);
    }

    /// <summary>True while the finger is held on the play area of a started run or the rider still rolls.</summary>
    internal static bool Riding(World world)
    {
        if (PlayerController.instance is not { Exists: true } rider)
        {
            return false;
        }

        if (rider.splineFollow is { Follow: true, FollowSpeed: > 0f })
        {
            return true;
        }

        return GameplayController.GameStarted && world.Input.ButtonHeld(0) && !(GameplayController.instance?.IsPointerOverUIObject() ?? false);
    }

    private static bool IsOn(GameObject? panel) => panel is { ActiveSelf: true };

    /// <summary>The key panel counts as open while its key flies to the counter; then it is only the counter.</summary>
    private static bool KeyFlying(GameObject? panel) =>
        panel is { ActiveInTree: true } && panel.GetComponent<KeyPanel>()?.AnimatedKey is { ActiveInTree: true } key && key.Transform.LocalScale.X > 0.01f;

    private void Apply()
    {
        if (Content is null)
        {
            return;
        }

        var show = !Riding(World) && !CardOpen(World, HUDListener.instance);
        if (Content.ActiveSelf != show)
        {
            Content.SetActive(show);
        }
    }
}
