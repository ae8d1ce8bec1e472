using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Run;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Input;
using CourierRun.Platform.Paths;

namespace CourierRun.Game.Bot;

// Riding a level: holds and releases of random lengths, a careful look-out on most levels, and the tally of the run.
public sealed partial class PlayerBot
{
    /// <summary>Share of levels ridden carefully: letting go before a hazard the look-out sees coming.</summary>
    private const double CarefulShare = 0.6;

    /// <summary>Chance a second, while riding, of pressing one of the HUD's buttons instead.</summary>
    private const double HudPressRate = 1.0 / 25.0;

    /// <summary>Chance a second, while riding or roaming, of pausing with the pause key.</summary>
    private const double PauseKeyRate = 1.0 / 120.0;

    /// <summary>Where on the screen the bot holds to ride: the street, as a share of the window.</summary>
    private static readonly Vector2 Street = new(0.5f, 0.45f);

    private GameplayController? _run;
    private bool _runFinished;
    private bool _runCrashed;
    private LevelCheckHazards? _lookout;
    private bool _careful;

    /// <summary>The stored level the current run plays, and the last one left unfinished (-1: none).</summary>
    private int _runLevel;
    private int _failedLevel = -1;

    /// <summary>The ride the bot wants now (held, or latched with tap to ride), and how long it keeps to it.</summary>
    private bool _riding;
    private float _segmentLeft;
    private float _observeDt;
    private int _ownedCount = -1;
    private float _ownedCheckIn;

    /// <summary>Follows the game: a new level, its finish or crash, a level left unfinished, new things owned.</summary>
    private void Observe(World world, float dt)
    {
        var run = GameplayController.instance is { Exists: true } r ? r : null;
        if (run != _run)
        {
            if (_run is not null && !_runFinished)
            {
                Tally.LevelsFailed++;
                _failedLevel = _runLevel;
            }

            _run = run;
            _runFinished = false;
            _runCrashed = false;
            _lookout = null;
            _riding = false;
            _segmentLeft = 0f;
            if (run is not null)
            {
                // A level failed last time is ridden with care, as a player would after losing it.
                _runLevel = Constants.Getprefs(Constants.SelectedLevel);
                _careful = _runLevel == _failedLevel || Chance(CarefulShare);

                // A look at the start card before the first hold.
                _wait = Between(0.3f, 2.5f);
            }
        }

        if (run is not null)
        {
            if (_lookout is null && PlayerController.instance?.GetComponent<PathFollower>()?.Path is { } path && LevelManager.instance is { Exists: true })
            {
                _lookout = new LevelCheckHazards(world, path);
                Tally.CountLevelPlayed(run.PlayedLevel);
            }

            // The look-out follows the moving hazards by the game time that passed.
            _lookout?.Observe(_observeDt);
            if (run.Finished && !_runFinished)
            {
                _runFinished = true;
                Tally.LevelsFinished++;
            }

            if (GameplayController.IsFail != _runCrashed)
            {
                _runCrashed = GameplayController.IsFail;
                if (_runCrashed)
                {
                    Tally.Crashes++;
                }
            }
        }

        _observeDt = world.Time.FrameDeltaTime;

        _ownedCheckIn -= dt;
        if (_ownedCheckIn <= 0f)
        {
            _ownedCheckIn = 1f;
            var owned = CountOwned();
            if (_ownedCount >= 0 && owned > _ownedCount)
            {
                Tally.Purchases += owned - _ownedCount;
            }

            _ownedCount = owned;
        }
    }

    private void Ride(World world, GameplayController run, float dt)
    {
        _keyHeld = false;
        _steer = Vector2.Zero;
        if (_wait > 0f)
        {
            _wait -= dt;
            return;
        }

        var rate = GameplayController.GameStarted ? HudPressRate : HudPressRate * 6.0;
        if (Chance(rate * dt) && PickControl(world) is { } control)
        {
            StopRide();
            _pendingControl = control;
            _wait = Between(0.1f, 0.6f);
            return;
        }

        if (Chance(PauseKeyRate * dt))
        {
            StopRide();
            SendKey(NavCommand.Pause);
            _wait = Between(0.2f, 1f);
            return;
        }

        _segmentLeft -= dt;
        if (_segmentLeft <= 0f)
        {
            // Mostly held: long rides, short breaks.
            _riding = !_riding || Chance(0.3);
            _segmentLeft = _riding ? Between(1f, 9f) : Between(0.1f, 1.2f);
        }

        var want = _riding;
        if (want && _careful && _lookout is not null && PlayerController.instance?.GetComponent<PathFollower>() is { } follower
            && _lookout.MustStop(world, follower.Distance, follower.ConfiguredSpeed))
        {
            want = false;
        }

        HoldToRide(world, run, want);
    }

    /// <summary>Holds the street (or, with tap to ride, taps to turn the latch) so the rider rides when <paramref name="want"/>.</summary>
    private void HoldToRide(World world, GameplayController run, bool want)
    {
        var street = StreetPoint(world);
        if (!PlayerSettings.TapToRide)
        {
            if (want && !_held)
            {
                _pointer = street;
            }

            _held = want;
            return;
        }

        // Tap to ride: a press turns the latch over; the first press of a run also starts it.
        var latched = PlayerController.instance is { rideLatched: true };
        if (want != latched || (want && !GameplayController.GameStarted))
        {
            PressAt(street);
            _wait = 0.1f;
        }
    }

    private void StopRide()
    {
        _riding = false;
        _segmentLeft = Between(0.3f, 1f);
        if (!PlayerSettings.TapToRide)
        {
            _held = false;
        }
    }
}
