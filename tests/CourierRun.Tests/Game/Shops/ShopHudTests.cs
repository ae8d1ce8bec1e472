/*
 * Checks the shop square's HUD as freshly built and over its first frames, without running the
 * whole scene. The constructor builds the HUD, a controller, a camera and one plot label in a
 * single world build, and each test then steps the host before it looks at what the listener and
 * label do. The checks cover the wiring of the listener's fields, what shows at start, what the
 * pointer can hit, the delivery offer's buttons and the link from a plot to its label. Stored
 * preferences are written before the step whose start code is to see them.
 */
using System.Numerics;
using System.Reflection;
using CourierRun.Game.Run;
using CourierRun.Game.Shops;
using CourierRun.Game.State;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.UI;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Shops;

/// <summary>The shops area's HUD as <see cref="ShopHud"/> builds it, with the shops controller and one plot label in view.</summary>
[Collection("Global state")]
public sealed class ShopHudTests : ClassWideStateTest
{
    /// <summary>Fields the listener fills in itself on its first frame.</summary>
    private static readonly string[] TakenAtStart = [nameof(ShopHudListener.currentPanel), nameof(ShopHudListener.gameController), nameof(ShopHudListener.adManager)];

    private readonly TestHost _host = new();
    private readonly ShopHud.Parts _parts;
    private readonly ShopLabels.PlotLabel _label;

    public ShopHudTests()
    {
        // Locals carry the results out because C# forbids assigning readonly fields inside a
        // lambda, even within the constructor.
        ShopHud.Parts? parts = null;
        ShopLabels.PlotLabel? label = null;
        _host.World.Build(() =>
        {
            parts = ShopHud.Build(_host.World);
            _host.Create("ShopAreaController").AddComponent<ShopAreaController>();
            _host.Create("Main Camera").AddComponent<Camera>();
            var plot = _host.Create("Plot").Transform;
            // The plot has to lie in front of the camera: a label whose plot is behind it hides,
            // and the pointer test needs PriceSign, RingFill and NameTag active.
            plot.Position = new Vector3(0f, 0f, 10f);
            label = ShopLabels.BuildPlotLabel(parts.Labels, plot, "Bakery");
        });
        _parts = parts!;
        _label = label!;
    }

    private ShopHudListener Hud => _parts.Hud;

    [Fact]
    public void Every_element_of_the_listener_is_wired()
    {
        // Reflection picks up the listener's own public instance fields, so a newly added one is
        // checked without touching this test. A field the listener fills in at run time must be
        // listed in TakenAtStart, since no frame has been stepped here.
        var fields = typeof(ShopHudListener).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(f => !TakenAtStart.Contains(f.Name))
            .ToList();

        // Assert.All passes on an empty list, so this keeps the next check from succeeding on
        // nothing.
        Assert.NotEmpty(fields);
        Assert.All(fields, f => Assert.True(f.GetValue(Hud) is not null, f.Name + " is not wired"));
        // Order counts here: the base comes first, then the knob.
        Assert.Equal(["JoystickBase", "JoystickKnob"], Hud.JoystickImages.Select(i => i.Name));
        // The coin icon must be the first child under the parent it shares with the amount.
        Assert.Same(_parts.CoinIcon.Transform, Hud.CoinsText.Transform.Parent!.GetChild(0));
        Assert.Same(Hud.JoyStick, Hud.DummyJoystick.Transform.Parent!.GameObject);
        Assert.NotNull(Hud.GiftSendPanel.GetComponent<AcceptGiftBar>());
        // Searching upwards from the No button must end at the gift panel itself, so the button
        // belongs to the same bar that the panel carries.
        Assert.Same(Hud.GiftSendPanel, Hud.DeliveryNoBtn.GetComponentInParent<AcceptGiftBar>()!.GameObject);
    }

    /// <summary>
    /// Zero frames tests the state as built, one frame the state after start code has run; a panel
    /// that is only hidden on its first frame would fail the first case.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Only_the_hold_to_play_hint_shows_at_start(int frames)
    {
        _host.Step(frames);

        GameObject[] hidden = [Hud.SuccessPanel, Hud.FailPanel, Hud.GameplayPanel, Hud.JoyStick, Hud.NoMoney, Hud.GiftSendPanel, Hud.ChestPanel, Hud.DummyPanel, Hud.CharacterReward, Hud.LoadingPanel];
        Assert.True(Hud.HoldToPlay.ActiveInTree);
        Assert.All(hidden, panel => Assert.False(panel.ActiveInTree, panel.Name + " shows"));
    }

    [Theory]
    [InlineData("HoldToPlay")]
    [InlineData("Hand")]
    [InlineData("DragText")]
    [InlineData("PriceSign")]
    [InlineData("RingFill")]
    [InlineData("NameTag")]
    public void The_hint_and_the_labels_let_the_pointer_through(string element)
    {
        _host.Step();
        var target = _host.Find(element);

        // A hidden element would let the pointer through anyway, so it must be showing for the
        // next check to mean something.
        Assert.True(target.ActiveInTree);
        // The whole UI is asked about the element's centre, so an overlapping graphic that catches
        // the pointer fails this too.
        Assert.False(UiSystem.For(_host.World).IsOverUi(_host.ScreenCentre(target)));
    }

    [Fact]
    public void The_labels_catch_no_pointer_and_draw_under_the_panels()
    {
        var canvases = UiSystem.For(_host.World).Canvases.ToList();
        var panels = Hud.HoldToPlay.GetComponentInParent<Canvas>()!;

        // Inactive graphics are included, so the label half that is switched off at the moment is
        // held to the same rule.
        Assert.All(_parts.Labels.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true), g => Assert.False(g.CatchesPointer, g.Name + " catches the pointer"));
        // An earlier place in the canvas list stands for being drawn underneath.
        Assert.True(canvases.IndexOf(_parts.Labels) < canvases.IndexOf(panels));
    }

    [Fact]
    public void Ride_out_opens_the_delivery_offer_and_Later_closes_it()
    {
        // Stored before the first frame, so that start code already finds one level played.
        Constants.SetPref(Constants.TotalLevelsPlayed, 1);
        _host.Step();

        _host.Tap(_host.Find("RideOutButton"));
        Assert.True(Hud.GiftSendPanel.ActiveInTree);
        Assert.True(Hud.DeliveryNoBtn.ActiveInTree);

        _host.Tap(Hud.DeliveryNoBtn);
        Assert.False(Hud.GiftSendPanel.ActiveInTree);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_plot_drives_its_label(bool bought)
    {
        // The keys are the shop's identifier plus a suffix, and they are written before the shop
        // exists so that it starts from them.
        Constants.SetPrefs(("Bakery" + Constants._IsShopPurchased, bought ? 1 : 0), ("Bakery" + Constants._CollectedAmount, 120));
        _host.World.Build(() =>
        {
            var shop = _host.Create("Bakery").AddComponent(new Shop { shopIdentifier = "Bakery", shopPrice = 500 });
            // Wired before the first frame, so what the shop writes at start reaches the label.
            _label.WireTo(shop);
        });
        _host.Step();

        Assert.Equal("/500", _label.Price.Value);
        Assert.Equal("120", _label.Collected.Value);
        // The ring stays empty although 120 of 500 is already paid, which would be 0.24; the
        // stored part shows only in the number.
        Assert.Equal(0f, _label.Fill.FillAmount);
        Assert.Equal(!bought, _label.LockedUI.ActiveInTree);
        Assert.Equal(bought, _label.UnlockedUI.ActiveInTree);
    }
}
