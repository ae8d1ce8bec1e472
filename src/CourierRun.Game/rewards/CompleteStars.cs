using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Ui;
using CourierRun.Platform;
using CourierRun.Platform.Tweening;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Rewards;

/// <summary>
/// The complete screen's stars: when the screen first shows, the stars the run earned (<see cref="RunTally.Stars()"/>)
/// pop in gold one after another, the others stay grey.
/// </summary>
public sealed class CompleteStars : Behaviour
{
    /// <summary>A star not earned.</summary>
    public static readonly Color Unlit = Color.Hex("#D3D9E4");

    /// <summary>Seconds before the first star pops, and between one star and the next.</summary>
    public const float FirstDelay = 0.25f;
    public const float Interval = 0.3f;

    /// <summary>The stars, left to right.</summary>
    public List<Image> Stars = new();

    /// <summary>Which stars are lit, left to right; set when the screen first shows.</summary>
    public bool[] Lit { get; private set; } = [];

    protected override void FirstFrame()
    {
        // Without a tally (no run in the scene) the finish is all there is to go by.
        Lit = RunTally.instance?.Stars() ?? [true, true, true];
        var popped = 0;
        for (var i = 0; i < Stars.Count; i++)
        {
            var star = Stars[i];
            var lit = i < Lit.Length && Lit[i];
            star.Color = lit ? Palette.Coin : Unlit;
            if (!lit)
            {
                continue;
            }

            var rest = star.Transform.LocalScale;
            star.Transform.LocalScale = Vector3.Zero;
            star.Transform.ScaleTo(rest, 0.35f).WithDelay(FirstDelay + (popped * Interval)).WithEase(Ease.OutBack);
            popped++;
        }
    }
}
