using CourierRun.Platform.Input;
using CourierRun.Platform.UI;

namespace CourierRun.Platform.Services.Ads;

/// <summary>
/// Plugs the device's ad network (<see cref="Device.Ads"/>, read each frame) into a world's frame. Its turn comes
/// right after input is sampled, with the frame's real seconds and the primary pointer in canvas units (a
/// keyboard stand-in is no pointer). While a full-screen advert is presenting the game gets no input and its time
/// stands still; the frame the advert closes on gets no input either, since the release that closed it is the
/// advert's. The app's pause and resume are passed on to the network.
/// </summary>
public sealed class AdNetworkGate : IFrameGate, IAppPauseListener
{
    private readonly World _world;

    private AdNetworkGate(World world) => _world = world;

    /// <summary>The world's gate, added on the first call (the game's world setup and the test host make it).</summary>
    public static AdNetworkGate AttachTo(World world) => world.GetSystem<AdNetworkGate>() ?? world.AddSystem(new AdNetworkGate(world));

    public FrameHold Admit(float realDelta)
    {
        var input = _world.Input;
        var advertBefore = _world.Device.Ads.Presenting is not null;

        // Esc or a gamepad's B works the advert's close control once it shows.
        if (advertBefore && input.Has(NavCommand.Back))
        {
            _world.Handlers.Run("ad close key", _world.Device.Ads, static ads => ads.PressClose());
        }

        var pointer = input.PointerFromKeyboard
            ? AdPointer.None
            : new AdPointer(input.PrimaryDown, input.PrimaryHeld, input.PrimaryUp, CanvasLayout.ScreenToCanvas(input.PointerPosition, _world.Screen.Width, _world.Screen.Height));
        _world.Handlers.Run("ad network update", _world.Device.Ads, static (ads, turn) => ads.Update(turn.Seconds, turn.Pointer), (Seconds: realDelta, Pointer: pointer));
        var advertShowing = _world.Device.Ads.Presenting is not null;
        return (advertBefore || advertShowing ? FrameHold.Input : FrameHold.None) | (advertShowing ? FrameHold.GameTime : FrameHold.None);
    }

    public void AppPaused(bool paused) => _world.Device.Ads.SetAppPaused(paused);
}
