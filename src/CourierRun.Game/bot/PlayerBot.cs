using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Shops;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Input;
using CourierRun.Platform.Services;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Bot;

/// <summary>
/// A player that plays the whole game by itself, from consent on: it rides every level with random holds and
/// releases, presses the buttons of whatever panel is open at random moments, roams and buys in the shops area,
/// and moves the clock on for the daily reward when it is given one. It is the world's input source: attach it
/// to the world it feeds before the first frame. The same seed on the same start plays the same game.
/// </summary>
/// <remarks>
/// Each frame it looks at the world as the last frame left it (the advert on show, the scene's HUD and its
/// shown panel, the reachable controls of the focus engine, the rider) and at nothing else but its own seeded
/// random numbers: no wall clock, no threads. Waits are counted in the world's real frame seconds. A game
/// started again (a new world after a quit) is attached again; the tally goes on.
/// </remarks>
public sealed partial class PlayerBot : IInputSource
{
    /// <summary>Frame length assumed before the world has run a frame.</summary>
    private const float FirstFrameSeconds = 1f / 60f;

    /// <summary>Chance a second, while playing, of moving the clock on by a day.</summary>
    private const double ClockMoveRate = 1.0 / 150.0;

    private readonly Random _random;
    private readonly List<NavCommand> _commands = new();

    private World? _world;
    private bool _quitSeen;

    // The pointer as the bot holds it: window pixels, origin bottom-left.
    private bool _held;
    private Vector2 _pointer;

    // The keyboard finger and steering keys (the shops area).
    private bool _keyHeld;
    private Vector2 _steer;

    /// <summary>Seconds to wait before the next decision (a player's pause before a press).</summary>
    private float _wait;

    /// <summary>Seconds the current press is still held before its release.</summary>
    private float _pressLeft;

    public PlayerBot(int seed, ManualClock? clock = null)
    {
        Seed = seed;
        Clock = clock;
        _random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>The clock the bot may move on (a day at a time, for the daily reward); null leaves time alone.</summary>
    public ManualClock? Clock { get; }

    /// <summary>What the bot has done so far.</summary>
    public BotTally Tally { get; } = new();

    /// <summary>
    /// The world this bot plays; call before the world's first frame. A game started again (a new world on the
    /// same data after a quit) is attached the same way: the bot forgets the old world and keeps its tally.
    /// </summary>
    public void Attach(World world)
    {
        _world = world;
        _held = false;
        _keyHeld = false;
        _steer = Vector2.Zero;
        _wait = 0.5f;
        _pressLeft = 0f;
        _pendingControl = null;
        _run = null;
        _lookout = null;
        _shopsVisit = null;
        _target = null;
        _ownedCount = -1;
        _advertSeen = null;
        _quitSeen = false;
    }

    public void Sample(RawInput into)
    {
        if (_world is { } world)
        {
            Play(world);
        }

        var keyboard = _keyHeld || _steer != Vector2.Zero;
        into.PrimaryHeld = _held || keyboard;
        into.PointerFromKeyboard = keyboard && !_held;
        into.PointerPosition = _pointer;
        into.Steer = _steer;
        into.Commands.AddRange(_commands);
        _commands.Clear();
    }

    private void Play(World world)
    {
        var dt = world.Time.FrameCount == 0 ? FirstFrameSeconds : world.Time.RealDeltaTime;
        Observe(world, dt);
        MaybeMoveClock(dt);
        if (world.Device.Lifetime.QuitRequested && !_quitSeen)
        {
            _quitSeen = true;
            Tally.Quits++;
        }

        // A press under way is released after its own short hold, whatever else happens.
        if (_pressLeft > 0f)
        {
            _pressLeft -= dt;
            if (_pressLeft <= 0f)
            {
                _held = false;
            }

            return;
        }

        if (world.Device.Ads.Presenting is { } advert)
        {
            WatchAdvert(world, advert, dt);
            return;
        }

        NoteSeen(world, dt);
        if (_pendingControl is not null)
        {
            _keyHeld = false;
            _steer = Vector2.Zero;
            if (_wait > 0f)
            {
                _wait -= dt;
                return;
            }

            PressPending(world);
            return;
        }

        if (RunHudRideable(world, out var run))
        {
            Ride(world, run, dt);
            return;
        }

        if (ShopsRoamable(world))
        {
            Roam(world, dt);
            return;
        }

        LetGoOfRiding();
        PressCards(world, dt);
    }

    /// <summary>The run's play panels are up with nothing over them: the bot rides (and now and then presses a HUD button).</summary>
    private static bool RunHudRideable(World world, out GameplayController run)
    {
        run = GameplayController.instance!;
        return run is { Exists: true, Finished: false } && HUDListener.instance is { Exists: true } hud
            && (hud.currentPanel == hud.HoldToPlay || hud.currentPanel == hud.GameplayPanel)
            && !hud.GiftSendPanel.ActiveInTree && !GameplayController.IsFail && Uncovered(world);
    }

    /// <summary>The shops area's play panels are up with nothing over them: the bot roams.</summary>
    private static bool ShopsRoamable(World world) =>
        ShopAreaController.instance is { Exists: true } && ShopHudListener.instance is { Exists: true } hud
            && (hud.currentPanel == hud.HoldToPlay || hud.currentPanel == hud.JoyStick)
            && !hud.GiftSendPanel.ActiveInTree && Uncovered(world);

    /// <summary>No card lies over the play area (the street where the bot holds) and time runs.</summary>
    private static bool Uncovered(World world) =>
        UiSystem.For(world).Modal is null && world.Time.TimeScale > 0f && !UiSystem.For(world).IsOverUi(StreetPoint(world));

    /// <summary>Where the bot holds to ride or steer: the street, off the interface.</summary>
    private static Vector2 StreetPoint(World world) => new(world.Screen.Width * Street.X, world.Screen.Height * Street.Y);

    /// <summary>Lets go of the ride and the steering keys (a card came up).</summary>
    private void LetGoOfRiding()
    {
        _keyHeld = false;
        _steer = Vector2.Zero;
        if (_riding)
        {
            _held = false;
            _riding = false;
        }
    }

    /// <summary>Now and then, a day later: the daily reward's claim comes due.</summary>
    private void MaybeMoveClock(float dt)
    {
        if (Clock is null || !Chance(ClockMoveRate * dt))
        {
            return;
        }

        Clock.Advance(TimeSpan.FromDays(1));
        Tally.ClockMoves++;
    }

    private bool Chance(double p) => _random.NextDouble() < p;

    private float Between(float min, float max) => min + ((max - min) * (float)_random.NextDouble());

    /// <summary>The window pixel of a canvas point.</summary>
    private static Vector2 ToScreen(World world, Vector2 canvas) => CanvasLayout.CanvasToScreen(canvas, world.Screen.Width, world.Screen.Height);

    /// <summary>Presses the pointer at <paramref name="at"/> for a frame or two; the release follows by itself.</summary>
    private void PressAt(Vector2 at)
    {
        _pointer = at;
        _held = true;
        _pressLeft = Between(0.01f, 0.06f);
    }

    private void SendKey(NavCommand command)
    {
        _commands.Add(command);
        Tally.KeysSent++;
    }

    /// <summary>Stored ownership: plots bought and collection items unlocked.</summary>
    private static int CountOwned()
    {
        var owned = 0;
        foreach (var entry in Platform.Storage.Preferences.Current.ReadAll())
        {
            if (entry.Value is 1 && (entry.Key.EndsWith(Constants._IsShopPurchased, StringComparison.Ordinal)
                || entry.Key.StartsWith(Constants.UnlockedBike, StringComparison.Ordinal)
                || entry.Key.StartsWith(Constants.UnlockedCharacter, StringComparison.Ordinal)
                || entry.Key.StartsWith(Constants.UnlockedPet, StringComparison.Ordinal)))
            {
                owned++;
            }
        }

        return owned;
    }
}
