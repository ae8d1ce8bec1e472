/*
 * Tests the small behaviours that toss, launch, show, hide or restyle street props, first each on
 * its own, then combined in a shop from MovingProps and in a level built by LevelScenery from
 * JSON. xUnit creates the class anew for each test, so each one has its own TestHost and world.
 * Time passes only when a test steps the host, by a number of frames or by seconds. Switching an
 * object on or off takes effect at once, and several tests check the result before any step.
 */
using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.WorldActors;

public sealed class PropTests
{
    private readonly TestHost _host = new();

    /// <summary>
    /// The first number counts steps of 0.1 s. A toss lasts 1 s, covers 10 units along Z and peaks
    /// at 5: after 5 steps the box is halfway, at Z 5 and height 5. A new toss starts every 5 s, so
    /// 55 steps are again 0.5 s into one and give the same point.
    /// </summary>
    [Theory]
    [InlineData(5, 0f, 5f, 5f)]
    [InlineData(10, 0f, 0f, 10f)]
    // Landed, it rests where it came down until the next toss: it never sinks into the road.
    [InlineData(20, 0f, 0f, 10f)]
    [InlineData(40, 0f, 0f, 10f)]
    // Past 5 s the clock starts over.
    [InlineData(55, 0f, 5f, 5f)]
    public void A_box_from_the_origin_arcs_ten_ahead_then_rests_where_it_landed(int tenths, float x, float y, float z)
    {
        var box = _host.Add<BoxMove>("Box");

        _host.Step(tenths, 0.1f);

        // The tolerance grows with the frames stepped, from 0.01 after 5 to 0.11 after 55, to
        // leave room for error that adds up in the clock.
        AssertNear(new Vector3(x, y, z), box.Transform.Position, 2e-3f * tenths);
        Assert.Equal(Vector3.Zero, box.startPos);
    }

    [Fact]
    public void The_box_aims_from_its_own_start_along_its_own_facing_whatever_its_parent()
    {
        var yard = _host.Create("Yard").Transform;
        yard.Position = new Vector3(3f, 1f, -2f);
        // A yaw of 90 degrees turns forward from +Z to +X. The box starts in the world at (3, 2,
        // -2), and ten units along its facing give the landing point (13, 2, -2).
        yard.EulerAngles = new Vector3(0f, 90f, 0f);
        var box = _host.Add<BoxMove>("Box", yard);
        box.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var landing = new Vector3(13f, 2f, -2f);

        _host.Step(5, 0.1f);
        // The start is kept in world space; the local position would be (0, 1, 0).
        Assert.Equal(new Vector3(3f, 2f, -2f), box.startPos);
        // Halfway: the midpoint of start and landing, lifted by the arc's full 5.
        AssertNear(new Vector3(8f, 2f + 5f, -2f), box.Transform.Position, 1e-2f);

        _host.Step(5, 0.1f);
        AssertNear(landing, box.Transform.Position, 1e-2f);
        // Brings the total to 40 steps, or 4 s: the box has been lying at its landing point for 3
        // s.
        _host.Step(30, 0.1f);
        AssertNear(landing, box.Transform.Position, 1e-2f);
        // A tenth of a second into the next toss.
        _host.Step(11, 0.1f);
        // 5 + 5 + 30 + 11 steps make 5.1 s, and the toss restarts at 5 s. The expected point is
        // computed with the same start, landing and height as the first toss.
        AssertNear(Parabola.Point(box.startPos, landing, 5f, 0.1f), box.Transform.Position, 2e-2f);
    }

    [Fact]
    public void A_launched_prop_gets_its_forward_speed_once_on_its_first_frame()
    {
        var prop = _host.Create("Ball");
        // Turned so that forward is +X, which tells a launch along the prop's own facing from one
        // along the world's Z.
        prop.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var body = prop.AddComponent<PhysicsBody>();
        // Weightless, so the simulation keeps the launch velocity as it is.
        body.UseGravity = false;
        prop.AddComponent(new ObjectMove { speed = 6f });
        // Has no PhysicsBody to launch. It passes if the step below gets through without an
        // exception.
        var bare = _host.Create("NoBody");
        bare.AddComponent(new ObjectMove { speed = 6f });

        _host.Step();
        AssertNear(new Vector3(6f, 0f, 0f), body.Velocity, 1e-4f);

        // With the velocity cleared, a second launch after switching the prop off and on would
        // show up as a speed other than zero.
        body.Velocity = Vector3.Zero;
        prop.SetActive(false);
        prop.SetActive(true);
        _host.Step(3);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void ObjectOn_shows_and_hides_its_object_with_its_own_state()
    {
        var source = _host.Create("Awning");
        var light = _host.Create("Light");
        // Hidden beforehand, so that seeing it active below proves that ObjectOn showed it, and
        // did so on being added, without a frame.
        light.SetActive(false);
        source.AddComponent(new ObjectOn { obj = light });
        Assert.True(light.ActiveSelf, "shown when the link becomes active");

        source.SetActive(false);
        Assert.False(light.ActiveSelf);
        source.SetActive(true);
        Assert.True(light.ActiveSelf);

        // Without an object the link does nothing.
        var lone = _host.Create("Lone");
        // There is nothing to assert here: the test passes if neither switch throws.
        lone.AddComponent(new ObjectOn());
        lone.SetActive(false);
        lone.SetActive(true);
    }

    [Fact]
    public void OffObj_hides_its_object_with_it_and_never_shows_it_again()
    {
        var source = _host.Create("Sign");
        var stall = _host.Create("Stall");
        source.AddComponent(new OffObj { obj = stall });
        _host.Step();
        Assert.True(stall.ActiveSelf);

        source.SetActive(false);
        Assert.False(stall.ActiveSelf);
        // Unlike ObjectOn, this link works one way. The step after it gives a late reaction the
        // chance to show the stall again.
        source.SetActive(true);
        _host.Step();
        Assert.False(stall.ActiveSelf);
    }

    [Fact]
    public void ObjectOff_with_no_delay_hides_its_object_within_the_frame()
    {
        var popup = _host.Create("Popup");
        popup.AddComponent(new ObjectOff { delay = 0f });
        // Even with a delay of zero the hide waits for the frame; adding the component alone
        // leaves the object visible.
        Assert.True(popup.ActiveSelf);

        _host.Step();
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void Each_activation_of_ObjectOff_schedules_its_own_hide()
    {
        var popup = _host.Create("Popup");
        popup.AddComponent(new ObjectOff { delay = 1f });
        // The activations come at 0 s and 0.5 s, so with a delay of 1 s the hides are due at 1 s
        // and 1.5 s. Switching the object off in between does not cancel the first one.
        _host.StepSeconds(0.5f);
        popup.SetActive(false);
        popup.SetActive(true);

        // The first call still comes at 1 s, half a second after the second activation ...
        _host.StepSeconds(0.55f);
        Assert.False(popup.ActiveSelf);

        // ... and the second one hides it again after it was shown in between.
        popup.SetActive(true);
        // Now at 1.55 s, just past the second hide. The object was shown again at 1.05 s, so only
        // that second call can have hidden it.
        _host.StepSeconds(0.5f);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void A_card_takes_one_of_its_looks_at_random_and_every_look_comes_up()
    {
        var looks = MovingProps.Posters;
        var seen = new HashSet<CardMesh>();
        // Sixty draws make a missing look very unlikely. With four equally likely looks, for
        // example, the chance of one never turning up is about one in eight million.
        for (var i = 0; i < 60; i++)
        {
            var card = _host.Create("Card");
            var shape = card.AddComponent(new MeshShape { Kind = PrimitiveKind.Plane, Color = Color.Black });
            var generator = card.AddComponent(new CardGenerator { CardMeshes = looks });
            _host.Step();
            Assert.Same(shape, generator.meshFilter);
            // Rebuilt from what the shape now shows, so the comparison with the list relies on
            // CardMesh comparing by value.
            var look = new CardMesh(shape.Kind, shape.Color);
            Assert.Contains(look, looks);
            seen.Add(look);
        }

        // The set drops duplicates, so this holds only while the posters differ from one another
        // in kind or colour.
        Assert.Equal(looks.Length, seen.Count);
    }

    [Fact]
    public void A_card_without_looks_keeps_its_own()
    {
        var card = _host.Create("Card");
        var shape = card.AddComponent(new MeshShape { Kind = PrimitiveKind.Cone, Color = Color.Black });
        card.AddComponent(new CardGenerator());
        var shapeless = _host.Create("Shapeless");
        // The opposite case: looks to choose from but no MeshShape to apply them to. The step must
        // simply get through.
        shapeless.AddComponent(new CardGenerator { CardMeshes = MovingProps.Emblems });

        _host.Step();

        Assert.Equal((PrimitiveKind.Cone, Color.Black), (shape.Kind, shape.Color));
    }

    [Fact]
    public void A_shop_closes_after_its_delay_taking_its_light_and_stall_with_the_awning()
    {
        var shop = MovingProps.Shop(_host.World, _host.Create("Props").Transform, variant: 1);
        // Looks a part up by its object name, so renaming a part in the shop breaks this test with
        // a null reference.
        GameObject Part(string name) => shop.Transform.Find(name)!.GameObject;
        var (awning, light, stall) = (Part("Awning"), Part("OpenSign"), Part("Stall"));
        Assert.True(light.ActiveSelf, "the awning coming out lights the sign");

        // The two steps bracket the closing time: 0.1 s before it everything is still out, 0.1 s
        // after it everything is gone.
        _host.StepSeconds(MovingProps.ClosingDelay(1) - 0.1f);
        Assert.True(awning.ActiveSelf && light.ActiveSelf && stall.ActiveSelf);

        _host.StepSeconds(0.2f);
        Assert.False(awning.ActiveSelf || light.ActiveSelf || stall.ActiveSelf);

        // Opening again lights the sign, but the stall stays in.
        awning.SetActive(true);
        Assert.True(light.ActiveSelf);
        Assert.False(stall.ActiveSelf);
    }

    /// <summary>A straight level with one of each moving prop.</summary>
    private const string PropLevel = """
        {
          "name": "Yard", "theme": "park", "followSpeed": 6, "deliveredPoints": 10,
          "path": [[0, 0, 0], [0, 0, 100]],
          "props": [
            { "kind": "flyingbox", "at": 10, "side": "left", "offset": 4 },
            { "kind": "launch", "at": 30, "side": "right", "offset": 2 },
            { "kind": "launch", "at": 40, "side": "left", "offset": 2, "variant": 1 },
            { "kind": "card", "at": 50, "side": "right", "offset": 1, "variant": 2 },
            { "kind": "shop", "at": 60, "side": "left", "offset": 1 },
          ],
        }
        """;

    [Fact]
    public void The_moving_prop_kinds_load_from_a_level_and_bring_their_behaviours()
    {
        // The JSON above has commas after its last entries, so this also relies on the parser
        // accepting them.
        var level = LevelFile.Parse("yard.json", PropLevel);
        var scenery = LevelScenery.Build(_host.World, _host.Create("Level").Transform, level, new PolylineRoad(level.Path));
        _host.Step();

        var props = scenery.Props;
        // The props become children in the order of the level's list, and the two launch variants
        // share one object name. The index-based checks on the launched bodies below depend on
        // that order.
        Assert.Equal(["FlyingBox", "Launch", "Launch", "Card", "Shop"], props.Transform.Children.Select(c => c.GameObject.Name));
        var box = Assert.Single(props.GetComponentsInChildren<BoxMove>());
        // The path runs along +Z, so left is -X; the box starts further out than its offset of 4.
        Assert.True(box.startPos.X < -4f && box.startPos.Y > 0.5f, "tossed from behind the fence on the left");

        // The ball heads away from the road into its goal; the balloons rise.
        var launched = props.GetComponentsInChildren<ObjectMove>().Select(m => m.GetComponent<PhysicsBody>()!).ToList();
        // Variant 0, the ball, comes first and variant 1, the balloons, second. The ball falls
        // under gravity, while the balloons have it switched off and so keep rising.
        Assert.Equal(2, launched.Count);
        Assert.True(launched[0].Velocity.X > 5f && launched[0].Velocity.Y > 0f && launched[0].UseGravity);
        Assert.True(launched[1].Velocity.Y > 0.7f && !launched[1].UseGravity);

        Assert.Equal(2, props.GetComponentsInChildren<CardGenerator>().Count);
        Assert.Single(props.GetComponentsInChildren<ObjectOff>());
        // Inactive shapes are counted as well, so the range does not depend on which parts happen
        // to be showing.
        Assert.All(props.Transform.Children, p => Assert.InRange(p.GameObject.GetComponentsInChildren<MeshShape>(includeInactive: true).Count, 5, 30));

        // Over a whole toss it stays above the ground, and it comes down on it toward the road, past the fence.
        var lowest = float.MaxValue;
        // Fifty steps of 0.1 s are 5 s, one full cycle of toss and rest, so the lowest point of
        // the whole arc is among the samples.
        for (var i = 0; i < 50; i++)
        {
            _host.Step(1, 0.1f);
            lowest = MathF.Min(lowest, box.Transform.Position.Y);
        }

        // Ends about 1.5 s into the second toss. The flight takes 1 s, so the box is at rest when
        // its landing place is checked.
        _host.Step(15, 0.1f);
        Assert.InRange(lowest, 0.2f, 0.3f);
        Assert.Equal(0.25f, box.Transform.Position.Y, 0.05f);
        Assert.InRange(box.Transform.Position.X, -4f, -2f);
    }

    /// <summary>
    /// Compares the distance between the points, not each axis. A NaN position fails as well,
    /// because the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
