using CourierRun.Game.Startup;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Input;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.State;

/// <summary>
/// The desktop's pause: P or a gamepad's Start (<see cref="NavCommand.Pause"/>), Esc where no panel has a way back
/// (<see cref="NavCommand.Back"/>), or the window going to the background stops the game under the pause menu
/// (<see cref="PauseMenuView"/>) until the player resumes. A frame gate after the ad network's: while paused the game
/// gets neither input nor time (the rider, traffic, delayed calls, routines, tweens on game time and physics stand
/// still), the interface still gets the pointer and the commands, and every sound is held where it is. The time
/// scale is left alone, so the run's own freeze (<see cref="RunPause"/>) is there as before when the game resumes.
/// While a full-screen advert shows, the keys do nothing and nothing is held here (the ad network's gate holds all).
/// </summary>
public sealed class PauseMenu : IFrameGate, IAppPauseListener
{
    private readonly World _world;
    private PauseMenuView.Parts? _view;
    private Card _card;
    private Canvas? _modalBefore;
    private SettingsListner? _settings;
    private bool _settingsOpenedHere;
    private SceneDefinition? _sceneShown;
    private bool _advertBefore;
    private bool _away;

    private PauseMenu(World world) => _world = world;

    /// <summary>The card on show while paused.</summary>
    public enum Card
    {
        /// <summary>Not paused.</summary>
        None,

        /// <summary>"PAUSED" with Resume, Settings and Quit.</summary>
        Pause,

        /// <summary>The scene's settings panel, opened from the pause card, stands in for it.</summary>
        Settings,

        /// <summary>"Quit CourierRun? ..." with Quit and Cancel.</summary>
        QuitQuestion,
    }

    public bool IsPaused => _card != Card.None;

    public Card Showing => _card;

    /// <summary>The overlay, once the first pause has built it.</summary>
    public PauseMenuView.Parts? View => _view;

    /// <summary>The world's pause menu, added on the first call (the game's world setup and the test host make it).</summary>
    public static PauseMenu AttachTo(World world) => world.GetSystem<PauseMenu>() ?? world.AddSystem(new PauseMenu(world));

    public FrameHold Admit(float realDelta)
    {
        // The advert's own gate holds the game while it shows and on the frame it closes; its keys are not ours.
        var advertBefore = _advertBefore;
        _advertBefore = _world.Device.Ads.Presenting is not null;
        if (_advertBefore)
        {
            return FrameHold.None;
        }

        if (!advertBefore)
        {
            TakeCommands(_world.Input);
        }

        if (IsPaused)
        {
            FollowScene();
        }

        return IsPaused || _away ? FrameHold.GameTime | FrameHold.GameInput : FrameHold.None;
    }

    /// <summary>
    /// The window went to the background: pause, and coming back leaves the menu up. Before the player has answered
    /// the consent card nothing of the game runs yet, and its privacy link sends the player away and back: then the
    /// game and its sounds only stand still while the window is away, and no card comes between the player and it.
    /// </summary>
    public void AppPaused(bool paused)
    {
        if (!paused)
        {
            if (_away && !IsPaused)
            {
                _world.Device.Audio.SetPaused(false);
            }

            _away = false;
        }
        else if (!IsPaused && !_away)
        {
            if (ConsentShowing())
            {
                _away = true;
                _world.Device.Audio.SetPaused(true);
            }
            else
            {
                Pause("the window is in the background");
            }
        }
    }

    /// <summary>The Resume button: the game goes on as it was (a settings panel opened from the card closes).</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        if (_settingsOpenedHere && _settings is { Exists: true } settings)
        {
            settings.GameObject.SetActive(false);
        }

        var ui = UiSystem.For(_world);
        if (ui.Modal == _view?.Canvas || ui.Modal == SettingsCanvas)
        {
            ui.Modal = _modalBefore;
        }

        _card = Card.None;
        _settings = null;
        _settingsOpenedHere = false;
        _modalBefore = null;
        if (_view is { } view)
        {
            view.Menu.SetActive(false);
            view.Confirm.SetActive(false);
        }

        if (!_away)
        {
            _world.Device.Audio.SetPaused(false);
        }

        Log.Info("game resumed");
    }

    /// <summary>The Settings button: the scene's settings panel takes the card's place until it is closed.</summary>
    public void OpenSettings()
    {
        if (_card != Card.Pause || FindSettings() is not { } settings || settings.GameObject.GetComponentInParent<Canvas>() is null)
        {
            return;
        }

        _settings = settings;
        _settingsOpenedHere = !settings.GameObject.ActiveSelf;
        SettingsPanelView.Open(_world);
        Show(Card.Settings);
    }

    /// <summary>The Quit button: asks once.</summary>
    public void AskQuit()
    {
        if (_card == Card.Pause)
        {
            Show(Card.QuitQuestion);
        }
    }

    /// <summary>The confirmation's Quit: the program ends.</summary>
    public void ConfirmQuit()
    {
        if (_card == Card.QuitQuestion)
        {
            Log.Info("quit from the pause menu");
            _world.Device.Quit();
        }
    }

    /// <summary>The confirmation's Cancel: back to the pause card, still paused.</summary>
    public void CancelQuit()
    {
        if (_card == Card.QuitQuestion)
        {
            Show(Card.Pause);
        }
    }

    private Canvas? SettingsCanvas => _settings is { Exists: true } s ? s.GameObject.GetComponentInParent<Canvas>() : null;

    private void Pause(string why)
    {
        if (IsPaused)
        {
            return;
        }

        _view ??= BuildView();
        _modalBefore = UiSystem.For(_world).Modal;
        _world.Device.Audio.SetPaused(true);
        Show(Card.Pause);
        Log.Info($"game paused ({why})");
    }

    private PauseMenuView.Parts BuildView()
    {
        PauseMenuView.Parts? parts = null;
        _world.Build(() => parts = PauseMenuView.Build(_world, this));
        return parts!;
    }

    /// <summary>P and Start toggle; Esc pauses where no panel takes it.</summary>
    private void TakeCommands(InputState input)
    {
        if (input.Consume(NavCommand.Pause))
        {
            if (IsPaused)
            {
                Resume();
            }
            else
            {
                Pause("key");
            }

            return;
        }

        // A shown way back on the interface takes Esc itself: a panel's close, and while paused the cards' own
        // (Resume, Cancel, the settings panel's close). Only an Esc nothing takes pauses.
        if (IsPaused || !input.Has(NavCommand.Back) || UiSystem.For(_world).HasBackTarget())
        {
            return;
        }

        input.Consume(NavCommand.Back);
        Pause("key");
    }

    /// <summary>The card comes back when the settings panel closes; a scene loaded meanwhile decides the Settings button.</summary>
    private void FollowScene()
    {
        if (_card == Card.Settings && _settings is not { Exists: true, GameObject.ActiveInTree: true })
        {
            _settings = null;
            _settingsOpenedHere = false;
            Show(Card.Pause);
        }
        else if (_sceneShown != _world.ActiveScene && _view is { } view)
        {
            _sceneShown = _world.ActiveScene;
            PauseMenuView.Arrange(view, FindSettings() is not null);
        }
    }

    private bool ConsentShowing() => _world.FindFirst<AdsConsentFirstController>()?.ConsentPanel is { ActiveInTree: true };

    private SettingsListner? FindSettings() => _world.FindFirst<SettingsListner>(includeInactive: true);

    private void Show(Card card)
    {
        var view = _view!;
        _card = card;
        if (card == Card.Pause)
        {
            _sceneShown = _world.ActiveScene;
            PauseMenuView.Arrange(view, FindSettings() is not null);
        }

        view.Menu.SetActive(card == Card.Pause);
        view.Confirm.SetActive(card == Card.QuitQuestion);
        UiSystem.For(_world).Modal = card == Card.Settings ? SettingsCanvas : view.Canvas;
    }
}
