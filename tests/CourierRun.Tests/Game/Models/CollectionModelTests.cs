/*
 * Checks the models a player can choose from: characters, bikes and pets. Items are built in a
 * test world, either directly from their style lists or as previews through CollectionModels, and
 * then judged by their shapes, names and bounds. The theories take their indexes from the same
 * lists, so an added item is tested without further work, although the first test pins the exact
 * counts. One test also plays a standing courier's animation step by step.
 */
using CourierRun.Game.Models;
using CourierRun.Game.Run;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Models;

public class CollectionModelTests
{
    private readonly TestHost _host = new();

    /// <summary>
    /// Includes switched-off shapes, so a hidden part still counts towards outline, size and
    /// number.
    /// </summary>
    private static List<MeshShape> Shapes(GameObject root) => root.GetComponentsInChildren<MeshShape>(includeInactive: true);

    /// <summary>What a model is made of, colours left out: the sorted kinds and sizes of its shapes.</summary>
    private static string Outline(GameObject root) => string.Join(";", Shapes(root)
        .Select(s => $"{s.Kind}:{s.Transform.LocalScale.X:F2},{s.Transform.LocalScale.Y:F2},{s.Transform.LocalScale.Z:F2}")
        .Order(StringComparer.Ordinal));

    /// <summary>
    /// Yields the object itself, then all its descendants, each parent before its children.
    /// </summary>
    private static IEnumerable<GameObject> Tree(GameObject root) => new[] { root }.Concat(root.Transform.Children.SelectMany(c => Tree(c.GameObject)));

    [Fact]
    public void The_collection_has_five_characters_five_bikes_and_four_pets_with_short_distinct_names()
    {
        var names = new[]
        {
            CharacterStyle.All.Select(s => s.Name).ToArray(),
            BikeStyle.All.Select(b => b.Name).ToArray(),
            PetTemplates.Names.ToArray(),
        };

        Assert.Equal([5, 5, 4], names.Select(n => n.Length));
        // The counts exist in several places, the style lists, CollectionModels and RiderTemplate;
        // these two lines fail when one of them is changed alone.
        Assert.Equal([CollectionModels.CharacterCount, CollectionModels.BikeCount, CollectionModels.PetCount], names.Select(n => n.Length));
        Assert.Equal([RiderTemplate.CharacterCount, RiderTemplate.BikeCount, PetTemplates.All.Count], names.Select(n => n.Length));
        Assert.All(names, list =>
        {
            Assert.Equal(list.Length, list.Distinct().Count());
            Assert.All(list, n => Assert.InRange(n.Length, 1, 10));
        });

        // Stored choices keep their meaning.
        Assert.Same(CharacterStyle.Classic, CharacterStyle.All[0]);
        // Only the first three pets are tied to their places; the fourth name just has to be short
        // and distinct.
        Assert.Equal(["Dog", "Cat", "Bunny"], PetTemplates.Names.Take(3));
        Assert.Equal("PedalCycle", BikeStyle.All[0].Build(_host.World, _host.Create("A").Transform).Root.Name);
        Assert.Equal("Scooter", BikeStyle.All[1].Build(_host.World, _host.Create("B").Transform).Root.Name);
    }

    [Theory]
    [InlineData(CollectionKind.Character)]
    [InlineData(CollectionKind.Bike)]
    [InlineData(CollectionKind.Pet)]
    public void Every_item_differs_from_every_other_in_shape_not_only_colour(CollectionKind kind)
    {
        var outlines = Enumerable.Range(0, CollectionModels.Count(kind)).Select(i =>
        {
            var parent = _host.Create("Item" + i).Transform;
            // The outline holds shape kinds and local sizes to two decimals, so a new colour, or
            // the same parts merely moved, does not make an item different.
            return Outline(kind switch
            {
                CollectionKind.Character => CharacterModels.Courier(_host.World, parent, CharacterStyle.All[i]).Root,
                CollectionKind.Bike => BikeStyle.All[i].Build(_host.World, parent).Root,
                _ => PetTemplates.Models[i](_host.World, parent).Root,
            });
        }).ToList();

        Assert.Equal(outlines.Count, outlines.Distinct().Count());
    }

    /// <summary>
    /// Passes indexes and not the styles themselves, so each case is a plain number that shows in
    /// its test name.
    /// </summary>
    public static TheoryData<int> BikeIndexes => new(Enumerable.Range(0, BikeStyle.All.Count));

    [Theory]
    [MemberData(nameof(BikeIndexes))]
    public void Every_bike_rolls_on_two_wheels_with_a_crate_loose_parts_and_a_fit_that_matches_its_kind(int index)
    {
        var style = BikeStyle.All[index];
        var bike = style.Build(_host.World, _host.Create("Parent").Transform);

        // The order matters as well: rear wheel first, then front.
        Assert.Equal(["WheelRear", "WheelFront"], bike.Wheels.Select(w => w.GameObject.Name));
        foreach (var wheel in bike.Wheels)
        {
            // A wheel's centre must be one radius above the ground, and the next check confirms
            // that the tyre's lowest point then touches it, within 1 cm.
            Assert.Equal(style.WheelRadius, wheel.Position.Y, 1e-4f);
            Assert.Equal(0f, ModelBuilderTests.Bounds(wheel.Find("Tyre")!.GetComponent<MeshShape>()!).Min.Y, 0.01f);
        }

        // The second set must lie within the first, so each bike needs at least these three loose
        // parts and may have more.
        Assert.Subset(bike.LoosenableParts.Select(p => p.Name).ToHashSet(), new HashSet<string> { "Handlebar", "SeatPart", "Crate" });
        Assert.All(bike.LoosenableParts, p => Assert.NotEmpty(Shapes(p)));
        // Pedals and crank go together: a pedal cycle has both, any other bike has neither.
        Assert.Equal(style.Cycle, bike.Fit.Pedals);
        Assert.Equal(style.Cycle, bike.Crank is not null);
        Assert.Equal(bike.Root.Transform, bike.Seat.Parent);
        Assert.InRange(Shapes(bike.Root).Count, 20, 80);
    }

    public static TheoryData<CollectionKind, int> Items()
    {
        // Pairs every kind with each of its indexes, using the counts that CollectionModels
        // reports.
        var data = new TheoryData<CollectionKind, int>();
        foreach (var kind in Enum.GetValues<CollectionKind>())
        {
            for (var i = 0; i < CollectionModels.Count(kind); i++)
            {
                data.Add(kind, i);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void Previews_stand_on_the_origin_on_their_parents_layer_without_physics_or_following(CollectionKind kind, int index)
    {
        var stage = _host.Create("Stage");
        // The layer is set before the item is built and differs from the default, so a part that
        // did not take over its parent's layer shows up.
        stage.Layer = 3;
        var item = kind switch
        {
            CollectionKind.Character => CollectionModels.Character(_host.World, stage.Transform, index),
            CollectionKind.Bike => CollectionModels.Bike(_host.World, stage.Transform, index),
            _ => CollectionModels.Pet(_host.World, stage.Transform, index),
        };
        // Lets the preview run for a while first, so that its standing pose is measured and not
        // only the state it was built in.
        _host.Step(20);

        Assert.Equal(stage.Transform, item.Transform.Parent);
        Assert.All(Tree(item), o => Assert.Equal(3, o.Layer));
        // A preview is only for show, so it must not carry the parts that make the model fall,
        // follow or ride in the game.
        Assert.Empty(item.GetComponentsInChildren<PhysicsBody>(includeInactive: true));
        Assert.Empty(item.GetComponentsInChildren<PetFollow>(includeInactive: true));
        Assert.Empty(item.GetComponentsInChildren<Bike>(includeInactive: true));

        var boxes = Shapes(item).Select(ModelBuilderTests.Bounds).ToList();
        Assert.Equal(0f, boxes.Min(b => b.Min.Y), 0.03f);
        var height = CollectionModels.Height(kind, index);
        // The reported height may be off by a tenth either way. For a reported 1.5 m, the top must
        // lie between 1.35 and 1.65 m.
        Assert.InRange(boxes.Max(b => b.Max.Y), height * 0.9f, height * 1.1f);
        var middle = (boxes.Min(b => b.Min.Z) + boxes.Max(b => b.Max.Z)) / 2f;
        // Compares the middle of the bounds, not the root's position, with the origin. Length gets
        // more room, 25 cm, than the 10 cm allowed sideways.
        Assert.InRange(middle, -0.25f, 0.25f);
        Assert.InRange((boxes.Min(b => b.Min.X) + boxes.Max(b => b.Max.X)) / 2f, -0.1f, 0.1f);
    }

    [Fact]
    public void A_standing_courier_breathes_and_waves_now_and_then_with_its_soles_on_the_ground()
    {
        var item = CollectionModels.Character(_host.World, _host.Create("Stage").Transform, 0);
        var pose = item.GetComponentInChildren<StandPose>()!;
        // Picks the hand furthest towards +X before the first step and follows that same one
        // throughout, as this is the hand that waves.
        var hand = Shapes(item).Where(s => s.Name == "Hand").OrderBy(s => s.Transform.Position.X).Last().Transform;
        var head = Shapes(item).First(s => s.Name == "Face").Transform;
        var highest = float.MinValue;
        var lowest = float.MaxValue;
        // Covers one full WaveEvery period at 60 steps a second, so both the wave and the rest
        // between waves fall inside the loop.
        for (var frame = 0; frame < (int)(pose.WaveEvery * 60f); frame++)
        {
            _host.Step();
            // Checked in every frame, because breathing or waving that moved the whole body would
            // lift the shoes or sink them.
            var soles = Shapes(item).Where(s => s.Name == "Shoe").Min(s => ModelBuilderTests.Bounds(s).Min.Y);
            Assert.Equal(0f, soles, 0.03f);
            highest = MathF.Max(highest, hand.Position.Y);
            lowest = MathF.Min(lowest, hand.Position.Y);
        }

        Assert.True(highest > head.Position.Y, $"the waving hand rises over the head ({highest:F2} m)");
        Assert.True(lowest < CharacterModels.HipHeight, $"at rest the hand hangs by the hips ({lowest:F2} m)");
    }
}
