/*
 * Tests CarSpawner and the vehicles and cross streets that TrafficTemplates builds for it. The
 * earlier tests use bare cars whose template records each copy in a list, so pair n sits at
 * indexes 2n and 2n + 1, left car first. Later tests use real vehicles, which do not enter that
 * list and are found by their tag among the world's root objects. The spawner's loop and the
 * driving of each car run as routines in the world, so their running count shows what has ended.
 * The final tests load cross streets from level data and check which entries are refused.
 */
using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Game.WorldActors;
using CourierRun.Game;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.Storage;
using CourierRun.Platform;
using CourierRun.Tests.Game.Models;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.WorldActors;

public sealed class TrafficTests
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Grows only, and keeps destroyed cars too, so an index means the same car throughout a test.
    /// </summary>
    private readonly List<GameObject> _cars = new();

    /// <summary>A bare car that remembers every copy spawned, in spawn order.</summary>
    private ObjectTemplate CarTemplate => new("car", world =>
    {
        var car = world.CreateObject("car");
        _cars.Add(car);
        return car;
    });

    /// <summary>A spawner with its defaults; the spawn points face each other 100 units apart along X.</summary>
    private CarSpawner Spawner(Action<CarSpawner>? set = null)
    {
        var spawner = _host.Add<CarSpawner>("Spawner");
        spawner.carTemplate = CarTemplate;
        spawner.leftSpawnPoint = Point("Left", Vector3.Zero, 90f);
        spawner.rightSpawnPoint = Point("Right", new Vector3(100f, 0f, 0f), -90f);
        // Runs after the defaults are in place and before the first frame, so a test can override
        // a value or clear a spawn point and the first pair already obeys it.
        set?.Invoke(spawner);
        return spawner;
    }

    private Transform Point(string name, Vector3 at, float yaw)
    {
        var t = _host.Create(name).Transform;
        t.Position = at;
        t.EulerAngles = new Vector3(0f, yaw, 0f);
        return t;
    }

    private Vector3[] Positions() => _cars.Select(c => c.Transform.Position).ToArray();

    [Fact]
    public void With_the_defaults_three_pairs_exist_after_seven_seconds_and_the_first_has_driven_70_units()
    {
        var spawner = Spawner();
        Assert.Equal(10f, spawner.carSpeed);
        Assert.Equal(3f, spawner.spawnInterval);

        _host.StepSeconds(7f);

        Assert.Equal(6, _cars.Count);
        // The cars are root objects, so moving or destroying the spawner's object does not take
        // them along.
        Assert.All(_cars, c => Assert.Null(c.Transform.Parent));

        // Left cars of each pair drive +X from 0, right ones -X from 100: the first pair has met and passed.
        var driven = new[] { 70f, 40f, 10f };
        for (var pair = 0; pair < 3; pair++)
        {
            // Later pairs get a tolerance of 0.2 because they can only spawn on a frame, and a car
            // covers 10 / 60, about 0.17, in one.
            var left = _cars[2 * pair].Transform;
            var right = _cars[(2 * pair) + 1].Transform;
            AssertNear(new Vector3(driven[pair], 0f, 0f), left.Position, pair == 0 ? 1e-3f : 0.2f);
            AssertNear(new Vector3(100f - driven[pair], 0f, 0f), right.Position, pair == 0 ? 1e-3f : 0.2f);
            AssertNear(Vector3.UnitX, left.Forward, 1e-4f);
            AssertNear(-Vector3.UnitX, right.Forward, 1e-4f);
        }
    }

    [Fact]
    public void An_interval_of_zero_spawns_a_pair_every_frame()
    {
        Spawner(s => s.spawnInterval = 0f);

        _host.Step(10);

        Assert.Equal(20, _cars.Count);
        // Each car has a routine of its own; the one taken off is the spawner's loop.
        Assert.Equal(20, _host.World.Routines.RunningCount - 1);
    }

    [Fact]
    public void Frozen_time_stops_spawning_and_driving_until_it_runs_again()
    {
        Spawner();
        // Half a second: the first pair is on the road and the next one is not due until 3 s.
        _host.Step(30);
        var before = Positions();

        _host.World.Time.TimeScale = 0f;
        // Longer than the spawn interval, so a clock that ignored the time scale would have added
        // a pair.
        _host.StepSeconds(5f);
        Assert.Equal(2, _cars.Count);
        Assert.Equal(before, Positions());

        _host.World.Time.TimeScale = 1f;
        // The frozen 5 s do not count: the spawner's clock goes from 0.5 to 3.5 s and passes one
        // spawn, at 3 s. The first car drives 3 s * 10 = 30 units further.
        _host.StepSeconds(3f);
        Assert.Equal(4, _cars.Count);
        AssertNear(before[0] + new Vector3(30f, 0f, 0f), _cars[0].Transform.Position, 0.2f);
    }

    [Fact]
    public void A_destroyed_car_ends_its_own_routine_and_the_others_drive_on()
    {
        Spawner();
        _host.Step();
        // At this point the count covers the spawner's loop and the two cars.
        var routines = _host.World.Routines.RunningCount;

        _host.World.Destroy(_cars[0]);
        var other = _cars[1].Transform.Position;
        _host.Step(2);

        Assert.Equal(routines - 1, _host.World.Routines.RunningCount);
        // The right-hand car heads for -X and covers 10 / 60 in each of the two frames.
        AssertNear(other - new Vector3(20f / 60f, 0f, 0f), _cars[1].Transform.Position, 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hidden_or_destroyed_spawner_leaves_its_cars_standing_and_showing_it_again_restarts_nothing(bool destroy)
    {
        var spawner = Spawner(s => s.spawnInterval = 1f);
        // Pairs at 0, 1 and 2 s make six cars.
        _host.StepSeconds(2.5f);
        Assert.Equal(6, _cars.Count);

        if (destroy)
        {
            _host.World.Destroy(spawner.GameObject);
        }
        else
        {
            spawner.GameObject.SetActive(false);
        }

        // Taken right after the spawner went, with no step between, so a car that moved for even
        // one more frame would fail the comparison.
        var standing = Positions();
        _host.StepSeconds(3f);
        if (!destroy)
        {
            spawner.GameObject.SetActive(true);
            // If showing the spawner restarted its loop, these 3 s would bring new pairs at an
            // interval of 1 s.
            _host.StepSeconds(3f);
        }

        Assert.Equal(6, _cars.Count);
        Assert.Equal(standing, Positions());
        // Zero includes the cars' own routines. They end with the spawner, which is why the cars
        // stop although they still exist.
        Assert.Equal(0, _host.World.Routines.RunningCount);
        Assert.All(_cars, c => Assert.True(c.Exists, "the cars live on until the scene ends"));
    }

    [Fact]
    public void A_speed_change_reaches_every_car_in_the_next_step()
    {
        var spawner = Spawner(s => s.spawnInterval = 0.5f);
        _host.StepSeconds(2f);
        var before = Positions();

        spawner.carSpeed = 30f;
        // A new pair may appear in this step. The loop below runs over the earlier positions only,
        // so a newcomer is not compared with anything.
        _host.Step();

        var after = Positions();
        for (var i = 0; i < before.Length; i++)
        {
            // Cars already on the road use the new speed at once, 30 / 60 a frame, so it is read
            // while driving and not fixed at spawn.
            Assert.Equal(30f / 60f, Vector3.Distance(before[i], after[i]), 1e-3f);
        }
    }

    [Fact]
    public void Without_a_template_or_a_spawn_point_nothing_of_it_is_spawned_and_the_rest_goes_on()
    {
        // Left cars come at 0 and 3 s, which makes two after 4 s; the missing right point costs
        // only its own half of each pair.
        Spawner(s => s.rightSpawnPoint = null);
        _host.StepSeconds(4f);
        Assert.Equal(2, _cars.Count);
        Assert.All(_cars, c => Assert.True(c.Transform.Position.X > 0f && c.Transform.Forward.X > 0.99f, "left cars only"));

        // Has a spawn point but no template. Its point faces +Z, so a car from here would also
        // fail the check on the forward direction.
        var empty = _host.Add<CarSpawner>("Empty");
        empty.leftSpawnPoint = Point("L", Vector3.Zero, 0f);
        _host.StepSeconds(4f);
        // Eight seconds in, the first spawner has added one more car, at 6 s.
        Assert.Equal(3, _cars.Count);
        Assert.All(_cars, c => Assert.True(c.Transform.Forward.X > 0.99f, "only the first spawner's left cars"));
    }

    /// <summary>
    /// Taken from the enum, so a new vehicle kind is put through the test below without being
    /// listed here.
    /// </summary>
    public static TheoryData<VehicleKind> Kinds => new(Enum.GetValues<VehicleKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_car_carries_its_tag_a_solid_collider_round_its_body_a_free_body_and_an_idle_follower(VehicleKind kind)
    {
        // Placed away from the origin, so mixing up local and world positions would show. With no
        // rotation the collider's sides stay parallel to the axes and can be compared with world
        // bounds.
        var car = _host.World.Instantiate(TrafficTemplates.Car(kind, paint: 3), new Vector3(5f, 0f, 5f), Quaternion.Identity);

        Assert.Equal("Traffic Car", car.Tag);
        Assert.Null(car.Transform.Parent);
        var box = Assert.IsType<BoxCollider>(car.GetComponent<Collider>());
        Assert.False(box.IsTrigger);
        Assert.True(box.Enabled);
        var body = car.GetComponent<PhysicsBody>()!;
        Assert.False(body.IsKinematic);
        Assert.False(body.UseGravity);
        Assert.InRange(body.Mass, 500f, 20000f);
        var follower = car.GetComponent<PathFollower>()!;
        Assert.False(follower.Follow);
        Assert.Null(follower.Path);

        // The collider wraps the body (the wheels may bulge a few centimetres) and sits on the ground.
        var shapes = car.GetComponentsInChildren<MeshShape>();
        Assert.InRange(shapes.Count, 15, 25);
        // Starts with the bounds inside out, so the first shape replaces both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var s in shapes)
        {
            var b = ModelBuilderTests.Bounds(s);
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }

        var centre = car.Transform.ToWorldPoint(box.Center);
        AssertNear(centre - (box.Size / 2f), min, 0.15f);
        AssertNear(centre + (box.Size / 2f), max, 0.15f);
        // The car was placed at height 0, so its lowest point must be there too: it neither floats
        // nor sinks.
        Assert.Equal(0f, min.Y, 0.02f);

        // Two axles turn about their own X; the wheels roll forward.
        var axles = car.GetComponentsInChildren<FanRotate>();
        Assert.Equal(2, axles.Count);
        Assert.All(axles, a => Assert.Equal(FanRotate.Axis.X, a.RotateAxis));
        Assert.All(axles, a => Assert.True(a.speed > 0f));
    }

    [Fact]
    public void A_random_car_template_sends_each_of_its_vehicles_in_turn_of_chance()
    {
        var template = TrafficTemplates.RandomCar(10f, [VehicleKind.Van, VehicleKind.Bus]);
        // With two equally likely kinds, the chance that thirty draws miss one of them is about
        // one in 500 million.
        var names = Enumerable.Range(0, 30).Select(_ => _host.World.Instantiate(template, Vector3.Zero, Quaternion.Identity).Name).ToHashSet();

        Assert.Equal(new HashSet<string> { "Van", "Bus" }, names);
        // An empty list is refused when the template is made, not when the first car is spawned.
        Assert.Throws<ArgumentException>(() => TrafficTemplates.RandomCar(10f, []));
    }

    /// <summary>A straight 120 m level with a calm cross street at 40 m.</summary>
    private const string TrafficLevel = """
        {
          "name": "Cross", "theme": "suburb", "followSpeed": 6, "deliveredPoints": 10,
          "path": [[0, 0, 0], [0, 0, 120]],
          "props": [{ "kind": "traffic", "at": 40, "side": "middle" }],
        }
        """;

    [Fact]
    public void The_traffic_kind_lays_a_cross_street_whose_cars_come_from_off_screen_and_cross_the_path()
    {
        var level = LevelFile.Parse("cross.json", TrafficLevel);
        var prop = Assert.Single(level.Props);
        // Compared as a tuple, so a failure shows the kind and the side together.
        Assert.Equal(("traffic", PropSide.Middle), (prop.Kind, prop.Side));

        var road = new PolylineRoad(level.Path);
        var scenery = LevelScenery.Build(_host.World, _host.Create("Level").Transform, level, road);
        var spawner = scenery.Props.GetComponentInChildren<CarSpawner>()!;
        // The level gives no variant, and the values are those of variant 0 in the preset test at
        // the end.
        Assert.Equal((8f, 4f), (spawner.carSpeed, spawner.spawnInterval));

        // Both spawn points lie far out on either side at 40 m, one lane each way, facing across the path.
        var left = spawner.leftSpawnPoint!;
        var right = spawner.rightSpawnPoint!;
        // The path runs along +Z, so the rider's left is -X and cars from that side drive towards
        // +X.
        Assert.Equal(-TrafficTemplates.SpawnDistance, left.Position.X, 1e-3f);
        Assert.Equal(TrafficTemplates.SpawnDistance, right.Position.X, 1e-3f);
        AssertNear(Vector3.UnitX, left.Forward, 1e-4f);
        AssertNear(-Vector3.UnitX, right.Forward, 1e-4f);
        // The lane centres are one lane width apart, and their middle lies on the path at 40 m.
        Assert.Equal(TrafficTemplates.LaneWidth, MathF.Abs(left.Position.Z - right.Position.Z), 1e-3f);
        Assert.InRange((left.Position.Z + right.Position.Z) / 2f, 40f - 1e-3f, 40f + 1e-3f);
        // Facing +X, a car has its right-hand side towards -Z, which is also the side the rider
        // comes from.
        Assert.True(left.Position.Z < right.Position.Z, "cars from the rider's left keep to their right, in the near lane");

        // Asphalt runs under both lanes all the way out.
        var street = scenery.Props.GetComponentsInChildren<MeshShape>().Single(s => s.Name == "Street");
        var bounds = ModelBuilderTests.Bounds(street);
        Assert.True(bounds.Min.X < -TrafficTemplates.SpawnDistance && bounds.Max.X > TrafficTemplates.SpawnDistance);
        // The street must reach at least 1 unit beyond the centre of each lane.
        Assert.True(bounds.Min.Z < left.Position.Z - 1f && bounds.Max.Z > right.Position.Z + 1f);

        // The first pair drives across the path within ten seconds and on out the far side.
        _host.StepSeconds(10f);
        var cars = _host.World.RootObjects.Where(o => o.HasTag(Tags.TrafficCar)).ToList();
        // With an interval of 4 s, pairs come at 0, 4 and 8 s.
        Assert.Equal(6, cars.Count);
        // Relies on the root objects keeping spawn order: index 0 is the first left car and index
        // 1 its partner from the right.
        Assert.True(cars[0].Transform.Position.X > 5f && cars[1].Transform.Position.X < -5f, "the first pair has crossed");
        Assert.All(cars, c => Assert.True(c.GetComponent<PhysicsBody>() is not null && c.GetComponent<BoxCollider>() is not null));
    }

    /// <summary>
    /// Covers real vehicles, which never enter the recorded list. A car removed from the world
    /// drops out of the result.
    /// </summary>
    private List<GameObject> LiveCars() => _host.World.RootObjects.Where(o => o.HasTag(Tags.TrafficCar)).ToList();

    /// <summary>A single real car driving +X from the origin at 10 units a second.</summary>
    private GameObject OneCar(VehicleKind kind)
    {
        // With no right point and an interval of 100 s, the car stays the only one for the length
        // of a test. One step is enough, as the first spawn comes in the first frame.
        Spawner(s =>
        {
            s.carTemplate = TrafficTemplates.Car(kind);
            s.rightSpawnPoint = null;
            s.spawnInterval = 100f;
        });
        _host.Step();
        return Assert.Single(LiveCars());
    }

    [Fact]
    public void A_car_brushed_by_a_carried_stack_piece_keeps_its_heading_and_its_lane()
    {
        var car = OneCar(VehicleKind.Hatchback);

        // A cash note carried across the lane, through the car's flank as it passes.
        var note = _host.Create("Note");
        // Timed to meet the car: at 10 units a second the car reaches X 12 after 1.2 s, when the
        // note, moving 3 a second, has come from Z 4.7 to 1.1 and is still heading inwards.
        note.Transform.Position = new Vector3(12f, 0.6f, 4.7f);
        note.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 0.3f, 0.4f) });
        // Kinematic, so the contact cannot push the note aside and it keeps its course through the
        // car.
        note.AddComponent(new PhysicsBody { IsKinematic = true });
        note.AddComponent(new Carried { PerFrame = new Vector3(0f, 0f, -3f / 60f) });
        _host.StepSeconds(4f);

        AssertNear(Vector3.UnitX, car.Transform.Forward, 1e-3f);
        Assert.Equal(0f, car.Transform.Position.Z, 1e-2f);
        Assert.Equal(0f, car.Transform.Position.Y, 1e-2f);
        // Four seconds at 10 units a second. The tolerance leaves room for the frame already
        // stepped in OneCar, which is worth about 0.17.
        Assert.Equal(40f, car.Transform.Position.X, 0.2f);
    }

    [Fact]
    public void A_car_stopped_by_a_crash_stands_where_it_was_hit()
    {
        var car = OneCar(VehicleKind.Van);
        _host.StepSeconds(1f);

        // What a crash with the rider does to the car.
        car.GetComponent<PhysicsBody>()!.IsKinematic = true;
        // Ends the drive itself; with the body kinematic as well, no velocity left over carries
        // the car on.
        car.GetComponent<PathFollower>()!.Follow = false;
        var hit = car.Transform.Position;
        _host.StepSeconds(2f);

        AssertNear(hit, car.Transform.Position, 1e-3f);
    }

    [Fact]
    public void A_car_that_has_driven_its_road_to_the_end_is_removed()
    {
        // Shortens the drive so that the first pair reaches its end at 5 s, while the pair spawned
        // at 3 s is still halfway.
        Spawner(s => s.driveDistance = 50f);
        _host.StepSeconds(5.5f);

        // The first pair has driven 55 units, the second 25.
        Assert.Equal([false, false, true, true], _cars.Select(c => c.Exists));
        // Measured from a spawn point on one side, this distance ends at StreetReach beyond the
        // middle on the other side.
        Assert.Equal(TrafficTemplates.SpawnDistance + TrafficTemplates.StreetReach, TrafficTemplates.CrossStreet(_host.World, _host.Create("Props").Transform, 0, 4f).GetComponent<CarSpawner>()!.driveDistance);
    }

    [Fact]
    public void The_cars_of_Market_Streets_cross_streets_keep_to_their_lanes_over_the_hill()
    {
        // Reads a level from the default folder, so changing the number of cross streets in that
        // level changes the count expected below.
        var level = LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, "level07.json"));
        LevelScenery.Build(_host.World, _host.Create("Level").Transform, level, new SplinePath(level.Path));
        var spawners = _host.World.RootObjects.SelectMany(o => o.GetComponentsInChildren<CarSpawner>()).ToList();
        Assert.Equal(2, spawners.Count);

        var seen = 0;
        for (var second = 0; second < 16; second++)
        {
            _host.StepSeconds(1f);
            // Single throws when a car is within 4 units of no street's centre line, or of more
            // than one, so a car that has strayed fails here before its lane is checked.
            foreach (var car in LiveCars())
            {
                // In the street's own axes: along X, in one of the two lanes, on the asphalt.
                var street = spawners.Single(s => s.Transform.ToLocalPoint(car.Transform.Position).Z is > -4f and < 4f).Transform;
                var local = street.ToLocalPoint(car.Transform.Position);
                Assert.Equal(TrafficTemplates.LaneWidth / 2f, MathF.Abs(local.Z), 0.05f);
                Assert.Equal(TrafficTemplates.StreetY, local.Y, 0.05f);
                // The absolute value lets both driving directions pass; what matters is that the
                // car points along the street.
                Assert.Equal(1f, MathF.Abs(street.ToLocalDirection(car.Transform.Forward).X), 1e-3f);
                seen++;
            }
        }

        // The checks above run only for cars that are found. Without this count, a level with no
        // traffic at all would pass.
        Assert.True(seen > 50, $"only {seen} car sightings");
    }

    /// <summary>Moves its object by <see cref="PerFrame"/> every frame, as the rider carries its stack.</summary>
    private sealed class Carried : Behaviour, IFrameTick
    {
        public Vector3 PerFrame;

        /// <summary>
        /// Writes the position directly and sets no velocity, so the object moves by the same
        /// amount each frame whatever it touches.
        /// </summary>
        public void Tick() => Transform.Position += PerFrame;
    }

    [Theory]
    [InlineData("{ 'kind': 'traffic', 'at': 40, 'side': 'left' }", "props", "t.json: props[0].side: a traffic prop spans the road: its side must be middle")]
    [InlineData("{ 'kind': 'traffic', 'side': 'both', 'from': 20, 'to': 60, 'every': 20 }", "rows", "t.json: rows[0].side: a traffic prop spans the road: its side must be middle")]
    public void A_cross_street_stands_only_across_the_road(string entry, string list, string message)
    {
        // The test data uses single quotes to avoid escapes; they become double quotes here,
        // before parsing. The entry goes into the list named by the case, so one text serves
        // single props and rows.
        var json = $"{{'name': 'T', 'theme': 'suburb', 'followSpeed': 6, 'deliveredPoints': 1, 'path': [[0, 0, 0], [0, 0, 100]], '{list}': [{entry}]}}".Replace('\'', '"');

        var e = Assert.Throws<JsonCheckException>(() => LevelFile.Parse("t.json", json));
        // Compares the whole message, because the file, list, index and field it names lead a
        // level's author to the entry.
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// Variant 4 comes round to the same values as variant 0, so adding or removing a preset can
    /// change this case.
    /// </summary>
    [Theory]
    [InlineData(0, 8f, 4f)]
    [InlineData(1, 10f, 3f)]
    [InlineData(4, 8f, 4f)]
    public void The_variant_picks_a_preset_and_wraps_around(int variant, float speed, float interval)
    {
        var street = TrafficTemplates.CrossStreet(_host.World, _host.Create("Props").Transform, variant, 4f);
        var spawner = street.GetComponent<CarSpawner>()!;

        Assert.Equal((speed, interval), (spawner.carSpeed, spawner.spawnInterval));
    }

    /// <summary>
    /// The tolerance is a radius round the expected point, so an error along one axis and errors
    /// spread over several count alike.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
