using System.Numerics;
using CourierRun.Game.Shops;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Input;

namespace CourierRun.Game.Bot;

// The shops area: steering with the arrow keys to a plot, standing on it while it pays or pays out, and riding out.
public sealed partial class PlayerBot
{
    /// <summary>Metres from a pad's middle that count as standing on it.</summary>
    private const float OnPad = 0.8f;

    /// <summary>Chance a second, while roaming, of pressing one of the HUD's buttons (ride out among them).</summary>
    private const double ShopsPressRate = 1.0 / 10.0;

    private ShopAreaController? _shopsVisit;
    private Shop? _target;
    private float _standLeft;
    private float _stuckCheckIn;
    private Vector3 _stuckFrom;
    private float _detourLeft;
    private Vector2 _detour;

    private void Roam(World world, float dt)
    {
        _held = false;
        if (ShopAreaController.instance != _shopsVisit)
        {
            _shopsVisit = ShopAreaController.instance;
            _target = null;
            _standLeft = 0f;
        }

        if (_wait > 0f)
        {
            _wait -= dt;
            return;
        }

        if (ShopsPlayerController.instance is not { Exists: true } rider)
        {
            _keyHeld = false;
            _steer = Vector2.Zero;
            PressCards(world, dt);
            return;
        }

        if (Chance(ShopsPressRate * dt) && PickControl(world) is { } control)
        {
            _keyHeld = false;
            _steer = Vector2.Zero;
            _pendingControl = control;
            _wait = Between(0.1f, 0.8f);
            return;
        }

        if (Chance(PauseKeyRate * dt))
        {
            _keyHeld = false;
            _steer = Vector2.Zero;
            SendKey(NavCommand.Pause);
            _wait = Between(0.2f, 1f);
            return;
        }

        if (_target is not { Exists: true })
        {
            _target = ChooseTarget(world);
            _standLeft = Between(4f, 12f);
            if (_target is null)
            {
                _keyHeld = false;
                _steer = Vector2.Zero;
                PressCards(world, dt);
                return;
            }
        }

        var at = rider.Transform.Position;
        var to = _target.Transform.Position - at;
        to.Y = 0f;
        if (to.Length() <= OnPad)
        {
            // Standing still on the pad: it pays, or pays out its pile.
            _keyHeld = false;
            _steer = Vector2.Zero;
            _standLeft -= dt;
            if (_standLeft <= 0f)
            {
                _target = null;
            }

            return;
        }

        Steer(new Vector2(to.X, to.Z), at, dt);
    }

    /// <summary>Holds the steering keys toward <paramref name="way"/> (world x, z); a short detour when the rider does not get on.</summary>
    private void Steer(Vector2 way, Vector3 at, float dt)
    {
        if (_detourLeft > 0f)
        {
            _detourLeft -= dt;
            way = _detour;
        }
        else
        {
            _stuckCheckIn -= dt;
            if (_stuckCheckIn <= 0f)
            {
                var stuck = _keyHeld && Vector3.Distance(at, _stuckFrom) < 0.5f;
                _stuckFrom = at;
                _stuckCheckIn = 1f;
                if (stuck)
                {
                    var angle = Between(0f, MathF.Tau);
                    _detour = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                    _detourLeft = Between(0.4f, 1.2f);
                    way = _detour;
                }
            }
        }

        _keyHeld = true;

        // Stick x drives world x and stick y world z.
        _steer = way.LengthSquared() > 1e-6f ? Vector2.Normalize(way) : Vector2.Zero;
    }

    /// <summary>
    /// The next plot to go to: mostly the cheapest one not yet bought while there is cash to pay into it, else a
    /// bought one with its pile, now and then any plot at all.
    /// </summary>
    private Shop? ChooseTarget(World world)
    {
        var shops = world.FindObjectsOfType<Shop>();
        shops.Sort(static (a, b) => a.shopPrice.CompareTo(b.shopPrice));
        var cash = Constants.Getprefs(Constants.Cash);
        Shop? unbought = null;
        var bought = new List<Shop>();
        foreach (var shop in shops)
        {
            if (Constants.Getprefs(shop.shopIdentifier + Constants._IsShopPurchased) == 1)
            {
                bought.Add(shop);
            }
            else
            {
                unbought ??= shop;
            }
        }

        if (unbought is not null && cash > 0 && Chance(0.75))
        {
            return unbought;
        }

        if (bought.Count > 0 && Chance(0.8))
        {
            return bought[_random.Next(bought.Count)];
        }

        return shops.Count > 0 ? shops[_random.Next(shops.Count)] : null;
    }
}
