/*
 * Builds the shops square in a test world and checks its solid colliders against the plot layout
 * in ShopPlots. Both facts begin with Standing, which reduces the built square to named world
 * boxes. The first then probes single points with Contains to see that the edge is walled and the
 * ground just inside it is free, and the second tests ground rectangles with Overlaps to see that
 * the places kept for play are empty.
 */
using System.Numerics;
using CourierRun.Game.Shops;
using CourierRun.Platform.Physics;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Models;

public class ShopsSquareTests
{
    private readonly TestHost _host = new();

    /// <summary>World boxes of the square's solid colliders that stand above the ground (the floor left out).</summary>
    private List<(string Name, Vector3 Min, Vector3 Max)> Standing()
    {
        var square = ShopsSquare.Build(_host.World, _host.Create("Scene").Transform);
        var solids = square.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => !c.IsTrigger).ToList();
        // Bounds takes a BoxCollider, so another collider shape fails here with a clear message
        // instead of at the cast below.
        Assert.All(solids, c => Assert.IsType<BoxCollider>(c));
        // Overlaps ignores height, so a floor left in this list would count as standing on every
        // pad.
        return solids
            .Select(c => (c.GameObject.Name, Box: ShopModelTests.Bounds((BoxCollider)c)))
            .Where(c => c.Box.Max.Y > 0.05f)
            .Select(c => (c.Name, c.Box.Min, c.Box.Max))
            .ToList();
    }

    private static bool Contains((string Name, Vector3 Min, Vector3 Max) b, Vector3 p) =>
        p.X >= b.Min.X && p.X <= b.Max.X && p.Y >= b.Min.Y && p.Y <= b.Max.Y && p.Z >= b.Min.Z && p.Z <= b.Max.Z;

    /// <summary>
    /// The Y of min and max holds world Z. The comparisons are strict, so boxes that only touch do
    /// not overlap.
    /// </summary>
    private static bool Overlaps((string Name, Vector3 Min, Vector3 Max) b, Vector2 min, Vector2 max) =>
        b.Max.X > min.X && b.Min.X < max.X && b.Max.Z > min.Y && b.Min.Z < max.Y;

    [Fact]
    public void Solid_walls_close_every_edge_and_leave_the_ground_inside_free()
    {
        var solids = Standing();
        var (w, near, far) = (ShopPlots.HalfWidth, ShopPlots.NearEdge, ShopPlots.FarEdge);
        var outside = new List<Vector3>();
        var inside = new List<Vector3>();
        for (var z = near - 0.4f; z <= far + 0.4f; z += 0.5f)
        {
            outside.Add(new Vector3(-w - 0.4f, 1f, z));
            outside.Add(new Vector3(w + 0.4f, 1f, z));
        }

        for (var x = -w - 0.4f; x <= w + 0.4f; x += 0.5f)
        {
            outside.Add(new Vector3(x, 1f, near - 0.4f));
            outside.Add(new Vector3(x, 1f, far + 0.4f));
            // The walk starts outside the side walls, so x is clamped: the first value, -w - 0.4,
            // becomes -w + 0.2.
            inside.Add(new Vector3(Math.Clamp(x, -w + 0.2f, w - 0.2f), 1f, near + 0.2f));
        }

        Assert.All(outside, p => Assert.True(solids.Any(b => Contains(b, p)), $"{p} is outside the square but open"));
        // The same points are tried again at 2.5, so a wall that covers only height 1 fails.
        Assert.All(outside, p => Assert.True(solids.Any(b => Contains(b, p with { Y = 2.5f })), $"{p} can be jumped"));
        Assert.All(inside, p => Assert.False(solids.Any(b => Contains(b, p)), $"{p} is inside the square but walled"));
    }

    [Fact]
    public void Nothing_solid_stands_on_a_pad_its_forecourt_the_promenade_or_the_rider_start()
    {
        var solids = Standing();
        foreach (var plot in ShopPlots.All)
        {
            // A metre round the pad and its forecourt (the pile's strip included).
            var pad = new Vector2(plot.Position.X, plot.Position.Z);
            var reach = new Vector2(ShopPlots.PadHalfSize + 1f);
            var (min, max) = ShopsSquare.ForecourtBounds(plot);
            var near = solids.Where(b => Overlaps(b, pad - reach, pad + reach) || Overlaps(b, new Vector2(min.X, min.Z) - Vector2.One, new Vector2(max.X, max.Z) + Vector2.One));
            Assert.True(!near.Any(), $"{string.Join(", ", near.Select(b => b.Name))} too close to {plot.Identifier}");
        }

        // The promenade's whole width is free along the rows of plots.
        var lastRow = ShopPlots.All.Max(p => p.Position.Z) + ShopPlots.PadHalfSize;
        // The free strip runs from the near edge to the far side of the furthest pad.
        var half = ShopsSquare.PromenadeHalfWidth;
        Assert.DoesNotContain(solids, b => Overlaps(b, new Vector2(-half, ShopPlots.NearEdge), new Vector2(half, lastRow)));

        var start = new Vector2(ShopPlots.RiderStart.X, ShopPlots.RiderStart.Z);
        Assert.DoesNotContain(solids, b => Overlaps(b, start - new Vector2(2f), start + new Vector2(2f)));
    }
}
