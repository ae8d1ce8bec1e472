using System.Numerics;
using System.Runtime.CompilerServices;
using CourierRun.Platform;
using CourierRun.Platform.Input;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Bot;

// Cards and adverts: a random reachable control pressed after a player's pause, the advert's close control.
public sealed partial class PlayerBot
{
    /// <summary>How often the bot notes the reachable controls it sees (seconds).</summary>
    private const float SeenEvery = 0.5f;

    /// <summary>A panel's way back weighs this much, so cards with many controls close in good time.</summary>
    private const double BackWeight = 2.0;

    /// <summary>
    /// Weights of controls a player presses seldom: leaving the game (it quits for good), turning consent down,
    /// the quit question's yes, the settings (a card of many controls that only change how the game sounds and
    /// feels). Every other control weighs 1.
    /// </summary>
    private static readonly Dictionary<string, double> Seldom = new(StringComparer.Ordinal)
    {
        ["QuitConfirmButton"] = 0.05,
        ["PauseQuitButton"] = 0.3,
        ["ConsentPanel/QuitButton"] = 0.03,
        ["ConsentPanel/PrivacyButton"] = 0.3,
        ["SettingsButton"] = 0.25,
        ["PauseSettingsButton"] = 0.5,
        ["RideOutButton"] = 3.0,
    };

    private readonly ConditionalWeakTable<Behaviour, string> _names = new();
    private Behaviour? _pendingControl;
    private AdPresentation? _advertSeen;
    private float _seenIn;

    private void PressCards(World world, float dt)
    {
        if (_wait > 0f)
        {
            _wait -= dt;
            return;
        }

        // Now and then a key instead of the pointer: the panel's way back.
        if (Chance(0.04) && UiSystem.For(world).HasBackTarget())
        {
            SendKey(NavCommand.Back);
            _wait = Between(0.3f, 1f);
            return;
        }

        if (PickControl(world) is not { } control)
        {
            // Loading, the splash, a card still coming in.
            _wait = Between(0.1f, 0.4f);
            return;
        }

        _pendingControl = control;
        _wait = Between(0.15f, 1.5f);
    }

    /// <summary>Presses the control chosen before the pause, if a tap can still reach it.</summary>
    private void PressPending(World world)
    {
        var control = _pendingControl!;
        _pendingControl = null;
        if (!Reachable(world, control) || control.GameObject.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }

        var bounds = rect.CanvasBounds;
        var at = control is Slider
            ? new Vector2(bounds.X + (bounds.Width * Between(0.05f, 0.95f)), bounds.Center.Y)
            : bounds.Center + new Vector2(bounds.Width * Between(-0.2f, 0.2f), bounds.Height * Between(-0.2f, 0.2f));
        PressAt(ToScreen(world, at));
        Tally.CountPress(NameOf(control));
        _wait = Between(0.1f, 0.5f);
    }

    private static bool Reachable(World world, Behaviour control)
    {
        var reachable = UiSystem.For(world).ReachableControls();
        for (var i = 0; i < reachable.Count; i++)
        {
            if (reachable[i] == control)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A reachable control at random, the seldom ones weighed down; null when none can be reached.</summary>
    private Behaviour? PickControl(World world)
    {
        var reachable = UiSystem.For(world).ReachableControls();
        if (reachable.Count == 0)
        {
            return null;
        }

        var total = 0.0;
        for (var i = 0; i < reachable.Count; i++)
        {
            total += WeightOf(reachable[i]);
        }

        var pick = _random.NextDouble() * total;
        for (var i = 0; i < reachable.Count; i++)
        {
            pick -= WeightOf(reachable[i]);
            if (pick < 0.0)
            {
                return reachable[i];
            }
        }

        return reachable[^1];
    }

    private double WeightOf(Behaviour control)
    {
        var name = NameOf(control);
        return Seldom.TryGetValue(name, out var w) || Seldom.TryGetValue(control.GameObject.Name, out w) ? w
            : control is Button { IsBack: true } ? BackWeight : 1.0;
    }

    /// <summary>Notes every control a tap could reach now, for the never-pressed list.</summary>
    private void NoteSeen(World world, float dt)
    {
        _seenIn -= dt;
        if (_seenIn > 0f)
        {
            return;
        }

        _seenIn = SeenEvery;
        foreach (var control in UiSystem.For(world).ReachableControls())
        {
            Tally.CountSeen(NameOf(control));
        }
    }

    /// <summary>"&lt;panel&gt;/&lt;control&gt;": the control's ancestor just under its canvas, then the control.</summary>
    private string NameOf(Behaviour control)
    {
        if (_names.TryGetValue(control, out var known))
        {
            return known;
        }

        var panel = control.Transform;
        while (panel.Parent is { } parent && parent.GameObject.GetComponent<Canvas>() is null)
        {
            panel = parent;
        }

        var name = panel == control.Transform ? control.GameObject.Name : panel.GameObject.Name + "/" + control.GameObject.Name;
        _names.AddOrUpdate(control, name);
        return name;
    }

    /// <summary>
    /// A full-screen advert: a video runs to its end; an advert with a close control is closed a moment after the
    /// control works (now and then by the back key, or after a press on its action button).
    /// </summary>
    private void WatchAdvert(World world, AdPresentation advert, float dt)
    {
        _keyHeld = false;
        _steer = Vector2.Zero;
        _held = false;
        _riding = false;
        _pendingControl = null;
        if (!advert.CanClose)
        {
            return;
        }

        if (_advertSeen != advert)
        {
            _advertSeen = advert;
            _wait = Between(0.1f, 2.5f);
            return;
        }

        if (_wait > 0f)
        {
            _wait -= dt;
            return;
        }

        var roll = _random.NextDouble();
        if (roll < 0.1)
        {
            PressAt(ToScreen(world, advert.ActionButton.Center));
            _wait = Between(0.2f, 1f);
            return;
        }

        if (roll < 0.25)
        {
            SendKey(NavCommand.Back);
        }
        else
        {
            PressAt(ToScreen(world, advert.CloseButton.Center));
        }

        Tally.AdvertsClosed++;
        _wait = Between(0.3f, 1f);
    }
}
