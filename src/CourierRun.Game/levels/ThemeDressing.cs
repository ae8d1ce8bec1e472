using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Levels;

/// <summary>
/// The backdrop of a level's theme, laid out from its path so that every level of a theme looks the part without
/// naming a piece: downtown shop fronts along the pavement with street trees and blocks of 4 to 10 storeys behind;
/// the park's footpaths, ponds, hedges, flower beds, benches and clumps of trees; the harbour's water along one side
/// with its quay, boats and cranes, and warehouses and containers on the other; the countryside's striped fields,
/// fences, hay bales, farms and lone trees. The suburb has none (its levels place their houses and gardens). Pieces
/// are the prop kinds a level can place by hand (<see cref="PropKinds"/>), tried at a few distances out from the
/// kerb and kept where they clear the road, railway tracks, cross streets, the finish area, the level's own props
/// and each other (<see cref="DressingSite"/>).
/// </summary>
public static class ThemeDressing
{
    /// <summary>Metres past the path's end the dressing goes on, for the view from the finish.</summary>
    public const float PastTheEnd = 45f;

    /// <summary>Offset of a piece standing at the back of the pavement.</summary>
    private const float Frontage = LevelScenery.KerbWidth + LevelScenery.PavementWidth + 0.1f;

    /// <summary>
    /// Builds the dressing of <paramref name="theme"/> under <paramref name="parent"/> as one object named "Dressing",
    /// keeping clear of <paramref name="placed"/> (the level's props as built, by their shapes' bounds).
    /// </summary>
    internal static GameObject Build(World world, Transform parent, LevelData level, IRoadLine line, float roadWidth, SceneryTheme theme, IReadOnlyList<(LevelProp Prop, GameObject Built)> placed)
    {
        var dressing = world.CreateObject("Dressing", parent);
        var taken = placed.Where(p => p.Prop.Kind is not ("train" or "traffic")).Select(p => Bounds(p.Built, parent)).OfType<Footprint>();
        var plan = new Planner(line, roadWidth, new DressingSite(line, roadWidth, level.Props, taken));
        switch (theme.Name)
        {
            case "downtown":
                Downtown(plan);
                break;
            case "park":
                Park(plan);
                break;
            case "harbour":
                Harbour(plan, level);
                break;
            case "countryside":
                Countryside(plan);
                break;
        }

        foreach (var piece in plan.Pieces)
        {
            var built = PropKinds.Find(piece.Prop.Kind)?.Build(world, dressing.Transform, piece.Prop, roadWidth, theme);
            if (built is null)
            {
                Log.Warning($"scenery: no model for dressing kind '{piece.Prop.Kind}'; skipped");
                continue;
            }

            built.Transform.LocalPosition = piece.Position;
            built.Transform.LocalRotation = piece.Rotation;
        }

        return dressing;
    }

    /// <summary>The ground a kind of piece covers in its own frame (x across, z toward the road), and its layer.</summary>
    internal static (Vector2 Min, Vector2 Max, DressingLayer Layer) Extent(string kind, int variant) => kind switch
    {
        "shopfront" => (new(-4.15f, -6.2f), new(4.15f, 1.7f), DressingLayer.Solid),
        "tower" => (new(-TownModels.TowerWidth / 2f, -TownModels.TowerDepth - 0.1f), new(TownModels.TowerWidth / 2f, 0.1f), DressingLayer.Solid),
        "streettree" => (new(-1f, -1f), new(1f, 1f), DressingLayer.Solid),
        "quay" => (new(-HarbourModels.QuayLength / 2f, -HarbourModels.QuayReach), new(HarbourModels.QuayLength / 2f, 0.6f), DressingLayer.Water),
        // A crane may stand astride the water's edge.
        "crane" => (new(-3.1f, -3.1f), new(3.1f, 3.1f), DressingLayer.Afloat),
        "containers" => (new(-6.4f, -7.9f), new(6.4f, 0.1f), DressingLayer.Solid),
        "boat" => (new(-4.4f, -1.6f), new(4f, 1.6f), DressingLayer.Afloat),
        "warehouse" => (new(-HarbourModels.WarehouseWidth / 2f - 0.3f, -HarbourModels.WarehouseDepth - 0.3f), new(HarbourModels.WarehouseWidth / 2f + 0.3f, 0.3f), DressingLayer.Solid),
        "field" => (new(-FarmModels.FieldLength / 2f, -FarmModels.FieldDepth), new(FarmModels.FieldLength / 2f, 0f), DressingLayer.Ground),
        "barn" => (new(-4.4f, -11.4f), new(4.4f, 0.3f), DressingLayer.Solid),
        "silo" => (new(-1.8f, -1.8f), new(1.8f, 1.8f), DressingLayer.Solid),
        "haybale" => (new(-1.3f, -0.8f), new(1.3f, 0.8f), DressingLayer.Solid),
        "railfence" => (new(-FarmModels.FenceLength / 2f, -0.2f), new(FarmModels.FenceLength / 2f, 0.2f), DressingLayer.Solid),
        "pond" => (new(-ParkModels.PondSize(variant).Width / 2f - 0.7f, -ParkModels.PondSize(variant).Depth / 2f - 0.7f), new(ParkModels.PondSize(variant).Width / 2f + 0.7f, ParkModels.PondSize(variant).Depth / 2f + 0.7f), DressingLayer.Water),
        "footpath" => variant % 2 == 0
            ? (new(-1.3f, -ParkModels.FootpathLength - 0.5f), new(4.6f, 0f), DressingLayer.Ground)
            : (new(-4.6f, -ParkModels.FootpathLength - 0.5f), new(1.3f, 0f), DressingLayer.Ground),
        "hedge" => (new(-ParkModels.HedgeLength / 2f, -0.6f), new(ParkModels.HedgeLength / 2f, 0.6f), DressingLayer.Solid),
        "grove" => (new(-5.6f, -5.6f), new(5.6f, 5.6f), DressingLayer.Solid),
        "house" => (new(-3.5f, -5.9f), new(6.9f, 1.5f), DressingLayer.Solid),
        "tree" => (new(-1.6f, -1.6f), new(1.6f, 1.6f), DressingLayer.Solid),
        "bench" => (new(-0.9f, -0.4f), new(0.9f, 0.4f), DressingLayer.Solid),
        "flowerbed" => (new(-1.05f, -0.5f), new(1.05f, 0.5f), DressingLayer.Solid),
        _ => (new(-2f, -2f), new(2f, 2f), DressingLayer.Solid),
    };

    private static void Downtown(Planner plan)
    {
        foreach (var (side, salt) in Sides)
        {
            plan.Row("shopfront", 2f + (salt * 4f), 8.6f, side, [Frontage, Frontage + 1f, Frontage + 2f], i => (i * 7) + (salt * 3));
            plan.Row("streettree", 6f + (salt * 8f), 17f, side, [1.45f], i => i * 2);
            plan.Row("tower", 4f + (salt * 7f), 14f, side, [13f, 15.5f, 18f], i => (i * 3) + salt);
            plan.Row("tower", 11f + (salt * 5f), 17f, side, [31f, 35f, 39f], i => (i * 5) + 2 + salt);
        }
    }

    private static void Park(Planner plan)
    {
        foreach (var (side, salt) in Sides)
        {
            // Footpaths off the pavement, with flower beds at their mouths and a bench a little way in.
            plan.Row("footpath", 20f + (salt * 24f), 48f, side, [Frontage - 0.1f], i => i + salt, then: (d, offset, i) =>
            {
                plan.Try("flowerbed", d - 2.6f, side, [Frontage + 0.8f], i);
                plan.Try("flowerbed", d + 2.6f + (((i + salt) % 2) * 4f), side, [Frontage + 0.8f], i + 1);
                plan.Try("bench", d - 3.5f, side, [offset + 9f], 0);
            });
            plan.Row("pond", 45f + (salt * 80f), 160f, side, [12f, 15f, 18f, 22f], _ => 1 - salt);
            plan.Row("pond", 120f + (salt * 60f), 160f, side, [8f, 11f, 14f], _ => 0);
            plan.Row("hedge", 6f + (salt * 9f), 21f, side, [16.5f, 17.5f], i => i);
            plan.Row("grove", 10f + (salt * 11f), 23f, side, [21f, 25f, 29f], i => i + salt);
            plan.Row("grove", 21f + (salt * 7f), 36f, side, [38f, 43f], i => (i * 2) + 1);
        }
    }

    private static void Harbour(Planner plan, LevelData level)
    {
        // The water lies on the side where the level stands fewer buildings.
        var left = level.Props.Count(p => p.Side == PropSide.Left && p.Kind is "house" or "shop" or "shopfront" or "warehouse");
        var right = level.Props.Count(p => p.Side == PropSide.Right && p.Kind is "house" or "shop" or "shopfront" or "warehouse");
        var water = left <= right ? PropSide.Left : PropSide.Right;
        var land = water == PropSide.Left ? PropSide.Right : PropSide.Left;

        // A narrow quay, then the water; cranes stand on its edge with their jibs over the water, boats lie off it.
        plan.Row("quay", -10f, 22f, water, [6.5f, 8f, 10f, 12f, 15f, 18f, 21f, 24f], _ => 0, then: (d, quay, i) =>
        {
            if (i % 2 == 0)
            {
                plan.Try("boat", d + 3f, water, [quay + 8f, quay + 14f], i / 2);
            }

            if (i % 3 == 1)
            {
                plan.Try("crane", d - 5f, water, [quay + 1.2f], i / 3);
            }
        });

        // Stacked containers close to the road, warehouses and more stacks and cranes behind.
        plan.Row("containers", 4f, 19f, land, [Frontage + 1.5f, 6f, 9f], i => i);
        plan.Row("warehouse", 10f, 34f, land, [14f, 17f, 20f], i => i);
        plan.Row("crane", 30f, 70f, land, [20f, 24f], i => i + 1);
        plan.Row("containers", 20f, 26f, land, [30f, 34f], i => i + 2);
    }

    private static void Countryside(Planner plan)
    {
        foreach (var (side, salt) in Sides)
        {
            plan.Row("field", -8f + (salt * 9f), 26f, side, [3.4f], i => (i * 2) + (salt * 3), then: (d, offset, i) =>
            {
                plan.Try("railfence", d, side, [3.1f], 0);
                if (((i * 2) + (salt * 3)) % FarmModels.FieldVariants == 0)
                {
                    // Bales left on the stubble of a wheat field.
                    plan.Try("haybale", d - 6f, side, [offset + 7f], 0, yaw: 20f);
                    plan.Try("haybale", d + 4f, side, [offset + 13f], 0, yaw: -35f);
                    plan.Try("haybale", d - 1f, side, [offset + 19f], 1, yaw: 10f);
                }
            });
            plan.Row("field", 4f + (salt * 5f), 26f, side, [31f], i => (i * 3) + 1 + salt);
            plan.Row("barn", 50f + (salt * 55f), 110f, side, [17f, 22f, 28f], i => i, then: (d, offset, i) =>
            {
                plan.Try("silo", d + 7.5f, side, [offset + 3f, offset + 6f], i);
                plan.Try("house", d - 13f, side, [offset, offset + 4f], (i * 3) + salt);
            });
            plan.Row("tree", 13f + (salt * 20f), 41f, side, [22f, 29f, 36f], i => (i * 2) + salt);
        }
    }

    private static readonly (PropSide Side, int Salt)[] Sides = [(PropSide.Left, 0), (PropSide.Right, 1)];

    /// <summary>The XZ bounds of the shapes of a built prop in <paramref name="frame"/>'s space, or null when it has none.</summary>
    private static Footprint? Bounds(GameObject built, Transform frame)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var shape in built.GetComponentsInChildren<MeshShape>(includeInactive: true))
        {
            var m = shape.Transform.LocalToWorld;
            for (var c = 0; c < 8; c++)
            {
                var corner = frame.ToLocalPoint(Vector3.Transform(new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f), m));
                min = Vector2.Min(min, new Vector2(corner.X, corner.Z));
                max = Vector2.Max(max, new Vector2(corner.X, corner.Z));
            }
        }

        return min.X <= max.X ? Footprint.Box(min, max, DressingLayer.Solid) : null;
    }

    /// <summary>Tries pieces along the path and keeps the ones the site takes.</summary>
    private sealed class Planner(IRoadLine line, float roadWidth, DressingSite site)
    {
        private readonly float _length = Math.Max(0f, line.Length);

        public List<(LevelProp Prop, Vector3 Position, Quaternion Rotation)> Pieces { get; } = new();

        /// <summary>
        /// One piece every <paramref name="every"/> metres from <paramref name="from"/> to past the end, each at the first
        /// of <paramref name="offsets"/> where it fits; <paramref name="then"/> hears where each kept one went.
        /// </summary>
        public void Row(string kind, float from, float every, PropSide side, float[] offsets, Func<int, int> variant, Action<float, float, int>? then = null)
        {
            var i = 0;
            for (var d = from; d <= _length + PastTheEnd; d += every, i++)
            {
                if (Try(kind, d, side, offsets, variant(i)) is { } offset)
                {
                    then?.Invoke(d, offset, i);
                }
            }
        }

        /// <summary>Places one piece at the first of <paramref name="offsets"/> where it fits; the offset used, or null.</summary>
        public float? Try(string kind, float at, PropSide side, float[] offsets, int variant, float yaw = 0f)
        {
            if (at < -LevelScenery.RoadBefore)
            {
                return null;
            }

            var (min, max, layer) = Extent(kind, variant);
            foreach (var offset in offsets)
            {
                var prop = new LevelProp(kind, at, side, offset, yaw, variant);
                var (position, rotation) = LevelScenery.Placement(prop, line, roadWidth, extend: true);
                var right = Vector3.Transform(Vector3.UnitX, rotation);
                var forward = Vector3.Transform(Vector3.UnitZ, rotation);
                if (site.TryTake(Footprint.Of(position, right, forward, min, max, layer)))
                {
                    Pieces.Add((prop, position, rotation));
                    return offset;
                }
            }

            return null;
        }
    }
}
