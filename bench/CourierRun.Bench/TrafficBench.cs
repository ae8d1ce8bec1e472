using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services;
using CourierRun.Platform.Storage;
using CourierRun.Platform;

namespace CourierRun.Bench;

/// <summary>
/// Cost of traffic in a headless frame. First a bare world holding 100, 1,000 and 10,000 live cars of the real
/// car template (body, collider, idle path follower, two spinning axles, ~18 shapes), spawned by real
/// <see cref="CarSpawner"/>s side by side (one for every 200 cars, a pair a frame each) and each driven by its own
/// routine; a spawner keeps sending a pair every 3 s while
/// frames are timed. Then the first shipped level ridden as shipped and with a cross street and one of each moving
/// prop added. Reports mean and p99 per frame, physics ticks included.
/// For each number of cars it also reports how long the fill took, what a pair spawned or removed adds to its
/// frames, and, for the most cars, how long a scene load that destroys them all takes.
/// Goal: cost growing no faster than the cars; 1,000 cars under 1 ms a frame, 10,000 under 8 ms; 10,000 cars
/// filled in under 10 s; a pair spawned or removed costing as much among 10,000 cars as among 100 (within
/// 0.05 ms); the scene load under 1 s.
/// Args: [timed frames (2000)] [car counts, comma-separated (100,1000,10000)].
/// </summary>
internal static class TrafficBench
{
    private const float Dt = 1f / 60f;
    private const int WarmUp = 600;

    /// <summary>Pairs spawned, and as many removed, to tell what one adds to its frames.</summary>
    private const int ChurnRounds = 150;

    /// <summary>How much more a pair may cost among many cars than among the fewest.</summary>
    private const double FlatMargin = 0.05;

    /// <summary>What a pair may add to its frames among the fewest cars.</summary>
    private const double PairBudget = 1.0;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        var counts = args.Length > 1
            ? args[1].Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray()
            : [100, 1000, 10000];

        Log.ToConsole = false;
        Console.WriteLine("frames of 1/60 s, the physics simulation included");

        // A quiet pass first, so that the runtime has optimised the hot code before anything is timed.
        Cars(1000, frames, quiet: true);
        var met = true;
        Churn? smallest = null;
        foreach (var n in counts)
        {
            var (ok, churn) = Cars(n, frames, baseline: smallest, loadScene: n == counts.Max());
            met &= ok;
            smallest ??= churn;
        }

        Preferences.Current = new MemoryPreferenceStore();
        var shipped = LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, "level01.json"));
        Riding(shipped with { Props = WithMovingProps(shipped.Props) }, frames);
        var plain = Riding(shipped, frames);
        var busy = Riding(shipped with { Props = WithMovingProps(shipped.Props) }, frames);
        Console.WriteLine($"level 1 as shipped, riding:                          {plain}");
        Console.WriteLine($"level 1 with a cross street and the moving props: {busy}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"moving props add {busy.Mean - plain.Mean:F4} ms a frame on average"));
        return met ? 0 : 1;
    }

    /// <summary>
    /// Times frames of a bare world with <paramref name="count"/> live cars and what a pair spawned or removed adds,
    /// against the figures of <paramref name="baseline"/> (the fewest cars); true when the goals hold.
    /// </summary>
    private static (bool Met, Churn Churn) Cars(int count, int frames, bool quiet = false, Churn? baseline = null, bool loadScene = false)
    {
        var world = new World(Device.ForTests(), seed: 1);
        var built = 0;
        var car = TrafficTemplates.RandomCar(10f, Enum.GetValues<VehicleKind>());
        var counted = new ObjectTemplate("counted car", w =>
        {
            built++;
            return w.Instantiate(car);
        });

        // Spawners side by side, 8 m apart, each sending a pair a frame, so the fill measures spawning rather than
        // thousands of frames of driving: about a hundred frames whatever the count. Each lane is the line of cars a
        // spawner leaves behind after a long play (a pair every 3 s at 10 m/s). The cars drive at 10 m/s from the
        // start and the spawn points step 30 m on after each pair, so the cars neither overlap nor jump, and every
        // car spawned is one more to carry.
        var lanes = Math.Max(1, count / 200);
        var spawners = new CarSpawner[lanes];
        var points = new List<Transform>();
        for (var lane = 0; lane < lanes; lane++)
        {
            var s = world.CreateObject("Street").AddComponent<CarSpawner>();
            s.carTemplate = counted;
            s.spawnInterval = 0f;
            s.leftSpawnPoint = Point(world, new Vector3(-100f, 0f, 1.6f + (8f * lane)), 90f);
            s.rightSpawnPoint = Point(world, new Vector3(100f, 0f, -1.6f + (8f * lane)), -90f);
            points.Add(s.leftSpawnPoint);
            points.Add(s.rightSpawnPoint);
            spawners[lane] = s;
        }

        var spawner = spawners[0];
        var homes = points.Select(p => p.Position).ToArray();
        var firing = lanes;
        var fill = Stopwatch.StartNew();
        while (built < count)
        {
            // A spawner fires in the frame after its last pair unless stopped before that pair: stop those the count
            // leaves no room for once this frame's pairs are in.
            var next = Math.Clamp((count - built - (2 * firing) + 1) / 2, 0, firing);
            for (var i = next; i < firing; i++)
            {
                spawners[i].spawnInterval = float.MaxValue;
            }

            world.Frame(Dt);
            firing = next;
            foreach (var p in points)
            {
                p.Position += p.Forward * 30f;
            }
        }

        fill.Stop();
        for (var i = 0; i < points.Count; i++)
        {
            points[i].Position = homes[i];
        }

        for (var i = 0; i < WarmUp; i++)
        {
            world.Frame(Dt);
        }

        var churn = MeasureChurn(world, car, ChurnRounds);

        // While timed, a second spawner sends the usual pair every 3 s.
        var traffic = world.CreateObject("Traffic").AddComponent<CarSpawner>();
        traffic.carTemplate = counted;
        traffic.leftSpawnPoint = spawner.leftSpawnPoint;
        traffic.rightSpawnPoint = spawner.rightSpawnPoint;

        var cars = built;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var all = new List<long>(frames);
        var spawning = new List<long>();
        for (var i = 0; i < frames; i++)
        {
            var before = built;
            var start = Stopwatch.GetTimestamp();
            world.Frame(Dt);
            var ticks = Stopwatch.GetTimestamp() - start;
            all.Add(ticks);
            if (built != before)
            {
                spawning.Add(ticks);
            }
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (quiet)
        {
            return (true, churn);
        }

        var stats = new Stats(all);
        var goal = cars <= 1000 ? 1.0 : 8.0 * cars / 10000;
        var perCar = stats.Mean * 1000.0 / cars;
        var spawns = spawning.Count > 0 ? new Stats(spawning).Mean.ToString("F4", CultureInfo.InvariantCulture) + " ms" : "none";
        var objects = world.CountObjects();
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{cars,6} cars: {stats}; {perCar:F3} us a car; frames spawning a pair {spawns}; {bytes / frames} B allocated a frame; {objects} objects, {built} cars at the end (filled in {fill.Elapsed.TotalSeconds:F1} s){(stats.Mean < goal ? "" : $" MISSED the goal of {goal:F1} ms")}"));
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{cars,6} cars: a pair spawned adds {churn.Spawn:F4} ms to its frames, a pair removed {churn.Removal:F4} ms (each within {churn.Error:F4} ms, one standard error, over {churn.Rounds} of each)"));

        // Filling costs its frames all the cars already there: allowed to grow with the cars, as frames do.
        var fillGoal = 10.0 * count / 10000;
        var fillSeconds = fill.Elapsed.TotalSeconds;
        Figures.Report(new Figure($"traffic: fill of {count} cars", string.Create(CultureInfo.InvariantCulture, $"< {fillGoal:0.###} s"), fillSeconds, "s", fillSeconds < fillGoal));
        Figures.FrameCost($"traffic: frame with {count} cars", stats.Mean, goal);
        var met = stats.Mean < goal && fillSeconds < fillGoal;

        // Flat: no more among these cars than among the fewest, give or take 0.05 ms; the fewest get a budget.
        var spawnGoal = baseline is { } b ? b.Spawn + FlatMargin : PairBudget;
        var removalGoal = baseline is { } c ? c.Removal + FlatMargin : PairBudget;
        Figures.FrameCost($"traffic: a pair spawned among {count} cars, extra", churn.Spawn, spawnGoal);
        Figures.FrameCost($"traffic: a pair removed among {count} cars, extra", churn.Removal, removalGoal);
        met &= churn.Spawn < spawnGoal && churn.Removal < removalGoal;

        if (loadScene)
        {
            // Every car goes with the scene, as when the player leaves a level.
            world.Scenes.Register("Empty", 0, w => w.CreateObject("Empty"));
            var load = Stopwatch.StartNew();
            world.LoadScene("Empty");
            load.Stop();
            var ms = load.Elapsed.TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{cars,6} cars: a scene load destroying {objects} objects took {ms:F1} ms; {world.CountObjects()} objects, {world.Physics.BodyCount} bodies after it"));
            Figures.Report(new Figure($"traffic: scene load with {count} cars", "< 1000 ms", ms, "ms", ms < 1000));
            met &= ms < 1000;
        }

        return (met, churn);
    }

    /// <summary>
    /// What a pair spawned, and a pair removed, adds to the frames around it: rounds of four spans of six frames
    /// (five physics ticks each), the first spawning a pair by a spawner of its own, the third removing that pair
    /// and its spawner, the others plain. A span's cost is its frames and the removal asked for before them; each
    /// extra is the mean of the middle half of its spans less that of the plain ones.
    /// </summary>
    private static Churn MeasureChurn(World world, ObjectTemplate car, int rounds)
    {
        var left = Point(world, new Vector3(-100f, 0f, 5f), 90f);
        var right = Point(world, new Vector3(100f, 0f, -5f), -90f);
        var spawned = new List<long>(rounds);
        var removed = new List<long>(rounds);
        var plain = new List<long>(rounds * 2);
        for (var round = 0; round < rounds; round++)
        {
            var start = Stopwatch.GetTimestamp();
            var pair = world.CreateObject("Churn").AddComponent<CarSpawner>();
            pair.carTemplate = car;
            pair.spawnInterval = float.MaxValue;
            pair.leftSpawnPoint = left;
            pair.rightSpawnPoint = right;
            spawned.Add(Span(world, start));
            plain.Add(Span(world, Stopwatch.GetTimestamp()));

            start = Stopwatch.GetTimestamp();
            foreach (var c in pair.Cars.ToArray())
            {
                world.Destroy(c);
            }

            world.Destroy(pair.GameObject);
            removed.Add(Span(world, start));
            plain.Add(Span(world, Stopwatch.GetTimestamp()));
        }

        var (flat, flatError) = Trimmed(plain);
        var (spawn, spawnError) = Trimmed(spawned);
        var (removal, removalError) = Trimmed(removed);
        return new Churn(spawn - flat, removal - flat, Math.Sqrt((spawnError * spawnError) + (flatError * flatError)), rounds);
    }

    private static long Span(World world, long start)
    {
        for (var i = 0; i < 6; i++)
        {
            world.Frame(Dt);
        }

        return Stopwatch.GetTimestamp() - start;
    }

    /// <summary>Mean in milliseconds of the middle half (the other work of the machine lands in the tails), and its
    /// standard error.</summary>
    private static (double Mean, double Error) Trimmed(List<long> ticks)
    {
        var quarter = ticks.Count / 4;
        var kept = ticks.Order().Skip(quarter).Take(Math.Max(2, ticks.Count - (2 * quarter))).Select(t => t * 1000.0 / Stopwatch.Frequency).ToArray();
        var mean = kept.Average();
        var variance = kept.Sum(x => (x - mean) * (x - mean)) / (kept.Length - 1);
        return (mean, Math.Sqrt(variance / kept.Length));
    }

    private static Stats Riding(LevelData level, int frames)
    {
        var riding = RidingLevel.Start(0, seed: 1, levels: [LevelTemplate.For(level)]);
        var world = riding.World;
        for (var i = 0; i < WarmUp; i++)
        {
            riding.KeepRiding(10f, 5f);
            world.Frame(Dt);
        }

        var samples = new List<long>(frames);
        for (var i = 0; i < frames; i++)
        {
            riding.KeepRiding(10f, 5f);
            var start = Stopwatch.GetTimestamp();
            world.Frame(Dt);
            samples.Add(Stopwatch.GetTimestamp() - start);
        }

        return new Stats(samples);
    }

    /// <summary>A busy cross street, a tossed parcel, a kicked ball, balloons, a billboard and a shop on top of the level's props.</summary>
    private static IReadOnlyList<LevelProp> WithMovingProps(IReadOnlyList<LevelProp> props) =>
        props.Concat(
        [
            new LevelProp("traffic", 70f, PropSide.Middle, 0f, 0f, 1),
            new LevelProp("flyingbox", 10f, PropSide.Left, 4f, 0f, 0),
            new LevelProp("launch", 30f, PropSide.Right, 2f, 0f, 0),
            new LevelProp("launch", 45f, PropSide.Left, 2f, 0f, 1),
            new LevelProp("card", 55f, PropSide.Right, 1f, 0f, 0),
            new LevelProp("shop", 95f, PropSide.Left, 1f, 0f, 2),
        ]).OrderBy(p => p.At).ToArray();

    private static Transform Point(World world, Vector3 at, float yaw)
    {
        var t = world.CreateObject("SpawnPoint").Transform;
        t.Position = at;
        t.EulerAngles = new Vector3(0f, yaw, 0f);
        return t;
    }

    /// <summary>What a pair spawned and a pair removed add to their frames, with the standard error of the spawn's
    /// extra (the removal's is about the same), in milliseconds.</summary>
    private readonly record struct Churn(double Spawn, double Removal, double Error, int Rounds);
}
