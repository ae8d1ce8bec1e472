/*
 * Maps the kind names used in level files to builder delegates and placement rules. Each lambda
 * adapts the shared PropBuilder signature to one model factory, passing on just the inputs that
 * factory takes, such as the variant, the road width or a theme colour. ThemeDressing also looks
 * its pieces up through Find, so the names it plans with must match entries here. Builders return
 * an object that is not yet placed; the caller sets its position and rotation afterwards.
 */
using CourierRun.Game.Models;
using CourierRun.Game.Run;
using CourierRun.Game.WorldActors;

namespace CourierRun.Game.Levels;

/// <summary>
/// Every prop kind a level may place, each registered once with its rules (checked by <see cref="LevelFile"/>) and
/// its builder (used by <see cref="LevelScenery"/>): a new kind is one entry here. The order is the order level
/// errors list the kinds in.
/// </summary>
public static class PropKinds
{
    /// <summary>
    /// Entries that leave out the optional arguments take PropKind's defaults: not allowed on the
    /// road, variants 0 to 1000. A giftsend narrows that to 1 to 5, so variant 0 is out of range
    /// for it. Names must be written in lower case here, because Find lowers the text it is given
    /// but not the table's names. A new kind that ThemeDressing is to lay out also needs a
    /// footprint in its Extent method, which otherwise assumes a solid square reaching 2 metres
    /// each way from the piece's origin.
    /// </summary>
    public static IReadOnlyList<PropKind> All { get; } =
    [
        // Downtown builds its houses as shops on the street.
        new("house", (w, p, prop, _, theme) => theme.Name == SceneryTheme.Downtown.Name
            ? TownModels.Shopfront(w, p, prop.Variant, theme.WallTint)
            : SceneryModels.House(w, p, prop.Variant, theme.WallTint)),
        new("tree", (w, p, prop, _, _) => SceneryModels.Tree(w, p, prop.Variant)),
        new("bush", (w, p, prop, _, _) => SceneryModels.Bush(w, p, prop.Variant)),
        new("lamp", (w, p, _, _, _) => SceneryModels.Lamp(w, p)),
        new("bench", (w, p, _, _, _) => SceneryModels.Bench(w, p)),
        new("hydrant", (w, p, _, _, _) => SceneryModels.Hydrant(w, p)),
        new("fence", (w, p, _, _, _) => SceneryModels.Fence(w, p)),
        new("flowerbed", (w, p, prop, _, _) => SceneryModels.FlowerBed(w, p, prop.Variant)),
        new("mailbox", (w, p, _, _, _) => SceneryModels.Mailbox(w, p)),
        new("papertarget", (w, p, prop, width, _) => DeliveryProps.PaperTarget(w, p, prop, width),
            MaxVariant: 3, VariantNote: " (the delivery point: 0 mailbox, 1 person, 2 car, 3 building)"),
        new("giftsend", (w, p, prop, width, _) => DeliveryProps.GiftSend(w, p, prop, width),
            MinVariant: 1, MaxVariant: 5, VariantNote: " (the number of gifts)"),
        new("giftrecieve", (w, p, prop, width, _) => DeliveryProps.GiftRecieve(w, p, prop, width)),
        new("bonus", (w, p, _, _, _) => DeliveryProps.Bonus(w, p), OnRoad: true, RoadOnly: true),
        new("key", (w, p, _, _, _) => DeliveryProps.Key(w, p), OnRoad: true, RoadOnly: true),
        new("pedestrian", (w, p, prop, width, _) => HazardTemplates.Pedestrian(w, p, prop.Variant, RoadSpan.Of(prop, width))),
        new("animals", (w, p, prop, width, _) => HazardTemplates.Animals(w, p, prop.Variant, RoadSpan.Of(prop, width))),
        new("train", (w, p, prop, width, _) => HazardTemplates.RailCrossing(w, p, prop.Variant, RoadSpan.Of(prop, width))),
        new("ball", (w, p, prop, width, _) => HazardTemplates.BallGame(w, p, prop.Variant, RoadSpan.Of(prop, width))),
        new("traffic", (w, p, prop, width, theme) => TrafficTemplates.CrossStreet(w, p, prop.Variant, width, theme), OnRoad: true, Across: true),
        new("flyingbox", (w, p, prop, _, _) => MovingProps.FlyingBox(w, p, prop.Variant)),
        new("launch", (w, p, prop, _, _) => MovingProps.Launch(w, p, prop.Variant)),
        new("card", (w, p, prop, _, _) => MovingProps.Billboard(w, p, prop.Variant)),
        new("shop", (w, p, prop, _, _) => MovingProps.Shop(w, p, prop.Variant)),
        new("shopfront", (w, p, prop, _, theme) => TownModels.Shopfront(w, p, prop.Variant, theme.WallTint)),
        new("tower", (w, p, prop, _, _) => TownModels.Tower(w, p, prop.Variant)),
        new("streettree", (w, p, prop, _, _) => TownModels.StreetTree(w, p, prop.Variant)),
        new("quay", (w, p, _, _, theme) => HarbourModels.Quay(w, p, theme.Water)),
        new("crane", (w, p, prop, _, _) => HarbourModels.Crane(w, p, prop.Variant)),
        new("containers", (w, p, prop, _, _) => HarbourModels.Containers(w, p, prop.Variant)),
        new("boat", (w, p, prop, _, _) => HarbourModels.Boat(w, p, prop.Variant)),
        new("warehouse", (w, p, prop, _, theme) => HarbourModels.Warehouse(w, p, prop.Variant, theme.WallTint)),
        new("field", (w, p, prop, _, _) => FarmModels.Field(w, p, prop.Variant)),
        new("barn", (w, p, prop, _, _) => FarmModels.Barn(w, p, prop.Variant)),
        new("silo", (w, p, prop, _, _) => FarmModels.Silo(w, p, prop.Variant)),
        new("haybale", (w, p, prop, _, _) => FarmModels.HayBale(w, p, prop.Variant)),
        new("railfence", (w, p, _, _, _) => FarmModels.RailFence(w, p)),
        new("pond", (w, p, prop, _, theme) => ParkModels.Pond(w, p, prop.Variant, theme.Water)),
        new("footpath", (w, p, prop, _, theme) => ParkModels.Footpath(w, p, prop.Variant, theme.Pavement)),
        new("hedge", (w, p, prop, _, _) => ParkModels.HedgeRow(w, p, prop.Variant)),
        new("grove", (w, p, prop, _, _) => ParkModels.Grove(w, p, prop.Variant)),
    ];

    /// <summary>The kind named <paramref name="name"/> (in any case), or null for a kind not in the table.</summary>
    public static PropKind? Find(string name)
    {
        var lower = name.ToLowerInvariant();
        // Scans in table order and takes the first exact match, so a second entry with the same
        // name would not be reached. An unknown kind gives null rather than an exception, which
        // callers must handle: ThemeDressing logs a warning and skips the piece.
        return All.FirstOrDefault(k => k.Name == lower);
    }
}
