/*
 * Opens one panel of a scene, drives it with navigation commands alone, and checks that focus and
 * presses arrive. Panels supplies the cases, Open builds a fresh host and returns the panel's
 * root, and Controls lists what the player should be able to reach under it. The main test first
 * goes round the focus ring, then presses the buttons one by one, finding them by path so that the
 * search still works after the scene is rebuilt. Input is sent first and takes effect through the
 * step that follows. The consent card has its own test on a plain host.
 */
using CourierRun.Game;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Input;
using CourierRun.Platform.UI;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Game.Shops;
using CourierRun.Tests.Support;
using static CourierRun.Tests.Game.Ui.HudAuditTests;

namespace CourierRun.Tests.Game.Ui;

/// <summary>
/// Without a mouse: every button and slider of every panel of both scenes is reached by Tab, and every button is
/// pressed by Enter, which runs what a click runs.
/// </summary>
[Collection("Global state")]
public sealed class KeyboardReachTests : ClassWideStateTest
{
    /// <summary>
    /// Twelve panels in two scenes plus the shops' joystick make 25 cases. Names that Open has no
    /// case for must match a public field of SceneHud exactly, since they are looked up by
    /// reflection.
    /// </summary>
    public static TheoryData<Scene, string> Panels()
    {
        var data = new TheoryData<Scene, string>();
        foreach (var scene in new[] { Scene.Run, Scene.Shops })
        {
            foreach (var panel in new[] { "TopBar", "HoldToPlay", "CollectionPanel", "DailyRewardPanel", "GiftSendPanel", "ChestPanel", "CharacterReward", "SuccessPanel", "FailPanel", "Settings", "Pause", "QuitCard" })
            {
                data.Add(scene, panel);
            }
        }

        data.Add(Scene.Shops, "JoyStick");
        return data;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_control_of_the_panel_is_reached_by_Tab_and_pressed_by_Enter(Scene scene, string panel)
    {
        var (host, root) = Open(scene, panel);
        var controls = Controls(root);
        Assert.NotEmpty(controls);

        // Tab round the whole ring once (and a little more): every control of the panel is visited.
        var ui = host.World.Ui;
        var visited = new HashSet<Behaviour>();
        // Two steps more than the ring holds, so a ring of 10 gets 12 Tabs and the starting focus
        // does not matter.
        for (var i = 0; i < ui.ReachableControls().Count + 2; i++)
        {
            host.Input.Send(NavCommand.Next);
            host.Step();
            Assert.True(ui.FocusVisible);
            visited.Add(ui.Focused!);
        }

        var missed = controls.Where(c => !visited.Contains(c)).Select(c => HudAudit.PathOf(c.Transform)).ToList();
        Assert.True(missed.Count == 0, "not reached by Tab: " + string.Join(", ", missed));

        // Each button in turn, on a fresh panel when an earlier press changed it: Tab to it, Enter.
        foreach (var path in controls.OfType<Button>().Select(b => HudAudit.PathOf(b.Transform)).ToList())
        {
            // An earlier press may have hidden or disabled this button, or closed the panel; null
            // then leads to a rebuild.
            var button = Usable(host.World, path);
            if (button is null)
            {
                (host, _) = Open(scene, panel);
                button = Usable(host.World, path);
                Assert.True(button is not null, path + " is not there on a fresh panel");
            }

            var pressed = 0;
            // The counter is added beside the button's own handlers, so the press still does its
            // real work, and the check for exactly 1 also catches a double press.
            button!.OnClick.AddListener(() => pressed++);
            // The host may have been replaced just above, so the interface is read again; the old
            // one would never focus the new button.
            ui = host.World.Ui;
            for (var i = 0; ui.Focused != button; i++)
            {
                // Ends the search when focus never arrives: with 10 reachable controls, 11 Tabs
                // are allowed before the test fails.
                Assert.True(i <= ui.ReachableControls().Count, path + " not reached");
                host.Input.Send(NavCommand.Next);
                host.Step();
            }

            host.Input.Send(NavCommand.Press);
            host.Step();
            Assert.True(pressed == 1, path + " was not pressed by Enter");
        }
    }

    [Fact]
    public void The_consent_card_is_answered_with_the_keyboard()
    {
        var host = new TestHost(makeWorld: (device, input, seed) => GameSetup.CreateWorld(device, input, seed));
        host.World.StartScene(0);
        host.Step();

        var ui = host.World.Ui;
        // Compares the whole sequence, so an extra control or a changed Tab order fails as well.
        Assert.Equal(new[] { "AcceptButton", "PrivacyButton", "QuitButton" }, ui.ReachableControls().Select(c => c.GameObject.Name));

        // The first Enter shows the ring on the first control, the second presses it.
        host.Input.Send(NavCommand.Press);
        host.Step();
        Assert.Equal("AcceptButton", ui.Focused?.GameObject.Name);
        // Still 0 here, which proves that the first Enter only moved the focus and did not accept.
        Assert.Equal(0, Constants.Getprefs(Constants.UserConsent));
        host.Input.Send(NavCommand.Press);
        host.Step();
        Assert.Equal(1, Constants.Getprefs(Constants.UserConsent));
    }

    /// <summary>A fresh scene with <paramref name="panel"/> shown and settled (cards bring their buttons in after a moment).</summary>
    private static (TestHost Host, GameObject Root) Open(Scene scene, string panel)
    {
        // Tuple parts are evaluated left to right, so the host is built before the static instance
        // is read and the hud belongs to this scene.
        var (host, hud) = scene == Scene.Run
            ? (new RunHost().Host, (SceneHud)CourierRun.Game.Run.HUDListener.instance!)
            : (new ShopsHost().Host, CourierRun.Game.Shops.ShopHudListener.instance!);
        host.Step();
        GameObject root;
        switch (panel)
        {
            case "TopBar":
                root = host.World.FindObject(scene == Scene.Run ? "RunTopBar" : "ShopTopBar")!;
                break;
            case "Settings":
                SettingsPanelView.Open(host.World);
                root = host.World.FindFirst<SettingsListner>()!.GameObject;
                break;
            // The quit card is reached through the pause menu, so both cases pause and step a
            // frame first; only then is the quit question asked and the view read.
            case "Pause" or "QuitCard":
                var menu = PauseMenu.AttachTo(host.World);
                host.Input.Send(NavCommand.Pause);
                host.Step();
                if (panel == "QuitCard")
                {
                    menu.AskQuit();
                }

                root = panel == "Pause" ? menu.View!.Menu : menu.View!.Confirm;
                break;
            default:
                root = (GameObject)typeof(SceneHud).GetField(panel)!.GetValue(hud)!;
                // A panel that is already current is left as it is and not shown a second time.
                if (hud.currentPanel != root)
                {
                    hud.ShowPanel(root);
                }

                break;
        }

        host.StepSeconds(4f);
        return (host, root);
    }

    /// <summary>The usable buttons and sliders shown under <paramref name="root"/>.</summary>
    private static List<Behaviour> Controls(GameObject root)
    {
        var found = new List<Behaviour>();
        void Visit(Transform t)
        {
            // Returning here drops the whole subtree, so nothing below an inactive object is
            // expected in the Tab ring.
            if (!t.GameObject.ActiveInTree)
            {
                return;
            }

            // An object with a usable button is listed once, as that button, even if it has a
            // slider too. A slider counts only when its graphic catches the pointer, so one that
            // merely displays a value is not expected to take focus.
            if (t.GameObject.GetComponent<Button>() is { Interactable: true, IsActiveAndEnabled: true } b)
            {
                found.Add(b);
            }
            else if (t.GameObject.GetComponent<Slider>() is { Interactable: true, IsActiveAndEnabled: true } s && s.GameObject.GetComponent<Graphic>() is { CatchesPointer: true })
            {
                found.Add(s);
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                Visit(t.GetChild(i));
            }
        }

        Visit(root.Transform);
        return found;
    }

    /// <summary>
    /// Gives null when no usable button has this path; if several share it, the first one found is
    /// taken.
    /// </summary>
    private static Button? Usable(World world, string path) =>
        world.FindObjectsOfType<Button>().FirstOrDefault(b => b is { Interactable: true, IsActiveAndEnabled: true } && HudAudit.PathOf(b.Transform) == path);
}
