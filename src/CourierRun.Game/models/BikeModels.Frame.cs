using System.Numerics;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

// The parts every bike shares: the pair of wheels, and the tubes of a diamond-framed cycle.
public static partial class BikeModels
{
    /// <summary>The rear and front wheels on the ground, at <paramref name="rearZ"/> and <paramref name="frontZ"/>.</summary>
    private static (Vector3 Rear, Vector3 Front, List<Transform> Wheels) WheelPair(World world, Transform t, float radius, float rearZ, float frontZ, float rearTyre, float frontTyre)
    {
        var rear = new Vector3(0f, radius, rearZ);
        var front = new Vector3(0f, radius, frontZ);
        return (rear, front, [Wheel(world, t, "WheelRear", rear, radius, rearTyre), Wheel(world, t, "WheelFront", front, radius, frontTyre)]);
    }

    /// <summary>
    /// The frame of a cycle: seat, top, down and head tubes, and on both sides the stays to the rear axle and the
    /// fork to the front one. Offsets move the top tube's ends off the seat and head tops; the fork may end ahead of its axle.
    /// </summary>
    private static Transform DiamondFrame(World world, Transform t, in CycleFrame f, Vector3 rearAxle, Vector3 frontAxle)
    {
        var body = Parts.Node(world, t, "Frame", Vector3.Zero).Transform;
        Parts.Rod(world, body, "SeatTube", f.Bracket, f.SeatTop, f.Tube, f.Color);
        Parts.Rod(world, body, "TopTube", f.SeatTop + f.TopTubeFrom, f.HeadTop + f.TopTubeTo, f.Tube, f.Color);
        Parts.Rod(world, body, "DownTube", f.Bracket, f.HeadBottom, f.Tube * f.DownTubeScale, f.Color);
        Parts.Rod(world, body, "HeadTube", f.HeadBottom, f.HeadTop, f.Tube * f.HeadTubeScale, f.HeadColor);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = new Vector3(f.Spread * side, 0f, 0f);
            Parts.Rod(world, body, "ChainStay", f.Bracket + (x * 0.6f), rearAxle + x, f.Stay, f.Color);
            Parts.Rod(world, body, "SeatStay", f.SeatTop + new Vector3(0f, -0.05f, 0f) + (x * 0.4f), rearAxle + x, f.Stay, f.Color);
            Parts.Rod(world, body, "Fork", f.HeadBottom + (x * 0.5f), frontAxle + x + f.ForkLead, f.Fork, f.ForkColor);
        }

        return body;
    }

    /// <summary>The measures and colours of a cycle's frame (metres, in the bike root's space).</summary>
    private readonly record struct CycleFrame(
        Vector3 Bracket,
        Vector3 SeatTop,
        Vector3 HeadTop,
        Vector3 HeadBottom,
        float Tube,
        Vector3 TopTubeFrom,
        Vector3 TopTubeTo,
        float DownTubeScale,
        float HeadTubeScale,
        float Spread,
        float Stay,
        float Fork,
        Vector3 ForkLead,
        Color Color,
        Color HeadColor,
        Color ForkColor);
}
