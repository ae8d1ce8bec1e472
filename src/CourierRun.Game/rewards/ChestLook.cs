using System.Numerics;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Tweening;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Rewards;

/// <summary>
/// How one chest of the chest room looks: a tappable chest glows and breathes, a locked one is dimmed with a
/// padlock, and an opening one pops and shakes with a burst behind it while its prize label pops in.
/// </summary>
public sealed class ChestLook : Behaviour, IFrameTick
{
    private enum Look
    {
        Unknown,
        Ready,
        Locked,
        Opened,
    }

    public static readonly Color LockedTile = Color.Hex("#4A2F1F");
    public static readonly Color OpenedTile = Color.Hex("#FFE7A6");
    public static readonly Color Glow = Color.Hex("#FFC629");

    private Look _look;
    private Color _readyTile;
    private Color _readyPicture;
    private float _t;

    public ChestRoom Room = null!;
    public int Index;

    /// <summary>The chest's button plate.</summary>
    public Image Tile = null!;

    /// <summary>The chest's picture (the room's chest image).</summary>
    public Image Picture = null!;

    /// <summary>The prize label, shown by the room as the chest opens.</summary>
    public GameObject Label = null!;

    /// <summary>A star that bursts behind the chest as it opens.</summary>
    public Image Burst = null!;

    /// <summary>A padlock over a locked chest.</summary>
    public GameObject Padlock = null!;

    protected override void Created()
    {
        _readyTile = Tile.Color;
        _readyPicture = Picture.Color;
    }

    protected override void Shown() => _t = Index * 0.37f;

    public void Tick()
    {
        _t += Time.RealDeltaTime;
        var button = Room.Chest[Index];
        var look = Room.IsOpened(Index) ? Look.Opened : button.Interactable ? Look.Ready : Look.Locked;
        if (look != _look)
        {
            var opening = _look != Look.Unknown && look == Look.Opened;
            _look = look;
            Apply(look, opening);
        }

        if (look == Look.Ready)
        {
            var s = 1f + (0.035f * MathF.Sin(_t * 1.6f * MathF.Tau));
            Picture.Rect.Scale = new Vector2(s, s);
        }
    }

    private void Apply(Look look, bool opening)
    {
        Padlock.SetActive(look == Look.Locked);
        switch (look)
        {
            case Look.Ready:
                Tile.Color = _readyTile;
                Tile.Outline = Glow;
                Picture.Color = _readyPicture;
                break;
            case Look.Locked:
                Tile.Color = LockedTile;
                Tile.Outline = Color.Clear;
                Picture.Color = Color.Lerp(_readyPicture, Color.Hex("#6E6A78"), 0.65f).WithAlpha(0.75f);
                Picture.Rect.Scale = Vector2.One;
                break;
            case Look.Opened:
                Tile.Color = OpenedTile;
                Tile.Outline = Color.White;
                if (opening)
                {
                    Reveal();
                }
                else
                {
                    Picture.Rect.Scale = Vector2.One;
                }

                break;
        }
    }

    /// <summary>The chest pops and shakes (it only pops with the player's reduced motion), a star bursts behind it, and the prize label pops in.</summary>
    private void Reveal()
    {
        var picture = Picture.Transform;
        Picture.Rect.Scale = new Vector2(0.75f, 0.75f);
        picture.ScaleTo(1.18f, 0.14f).WithEase(Ease.OutQuad);
        picture.ScaleTo(1f, 0.25f).WithDelay(0.14f).WithEase(Ease.OutBack);
        var tilt = 0f;
        foreach (var angle in PlayerSettings.ReducedMotion ? [] : (ReadOnlySpan<float>)[12f, -10f, 7f, -4f, 0f])
        {
            picture.RotateTo(new Vector3(0f, 0f, angle), 0.06f).WithDelay(tilt).WithEase(Ease.InOutSine);
            tilt += 0.06f;
        }

        var burst = Burst.Transform;
        Burst.Rect.Scale = Vector2.Zero;
        Burst.Rect.Rotation = 0f;
        burst.ScaleTo(1.25f, 0.25f).WithEase(Ease.OutBack);
        burst.RotateTo(new Vector3(0f, 0f, 40f), 0.6f).WithEase(Ease.OutQuad);
        burst.ScaleTo(0f, 0.3f).WithDelay(0.45f).WithEase(Ease.InBack);

        var label = Label.Transform;
        label.LocalScale = Vector3.Zero with { Z = 1f };
        label.ScaleTo(1f, 0.35f).WithDelay(0.2f).WithEase(Ease.OutBack);
    }
}
