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
/// car template (body, collider, idle path follower, two spinning axles, ~18 shapes), spawned by a real
/// <see cref="CarSpawner"/> and each driven by its own routine; the spawner keeps sending a pair every 3 s while
/// frames are timed. Then the first shipped level ridden as shipped and with a cross street and one of each moving
/// prop added. Reports mean and p99 per frame, physics ticks included.
/// Goal: cost growing no faster than the cars; 1,000 cars under 1 ms a frame, 10,000 under 8 ms.
/// Args: [timed frames (2000)] [car counts, comma-separated (100,1000,10000)].
/// </summary>
internal static class TrafficBench
{
    private const float Dt = 1f / 60f;
    private const int WarmUp = 600;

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
        foreach (var n in counts)
        {
            met &= Cars(n, frames);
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

    /// <summary>Times frames of a bare world with <paramref name="count"/> live cars; true when the goal holds.</summary>
    private static bool Cars(int count, int frames, bool quiet = false)
    {
        var world = new World(Device.ForTests(), seed: 1);
        var built = 0;
        var car = TrafficTemplates.RandomCar(10f, Enum.GetValues<VehicleKind>());
        var counted = new ObjectTemplate("counted car", w =>
        {
            built++;
            return w.Instantiate(car);
        });

        var street = world.CreateObject("Street");
        var spawner = street.AddComponent<CarSpawner>();
        spawner.carTemplate = counted;
        spawner.spawnInterval = 0f;
        spawner.leftSpawnPoint = Point(world, new Vector3(-100f, 0f, 1.6f), 90f);
        spawner.rightSpawnPoint = Point(world, new Vector3(100f, 0f, -1.6f), -90f);

        // A pair a frame until the count is reached, driven 30 m a frame meanwhile: the line of cars a spawner
        // leaves behind after a long play (a pair every 3 s at 10 m/s), without overlapping cars that a
        // pair-a-frame fill at the real speed would pile up. Then they drive on at 10 m/s while the runtime warms up.
        spawner.carSpeed = 30f / Dt;
        var fill = Stopwatch.StartNew();
        while (built < count)
        {
            if (built >= count - 2)
            {
                spawner.spawnInterval = float.MaxValue;
            }

            world.Frame(Dt);
        }

        fill.Stop();
        spawner.carSpeed = 10f;
        for (var i = 0; i < WarmUp; i++)
        {
            world.Frame(Dt);
        }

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
            return true;
        }

        var stats = new Stats(all);
        var goal = cars <= 1000 ? 1.0 : 8.0 * cars / 10000;
        var perCar = stats.Mean * 1000.0 / cars;
        var spawns = spawning.Count > 0 ? new Stats(spawning).Mean.ToString("F4", CultureInfo.InvariantCulture) + " ms" : "none";
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{cars,6} cars: {stats}; {perCar:F3} us a car; frames spawning a pair {spawns}; {bytes / frames} B allocated a frame; {world.CountObjects()} objects, {built} cars at the end (filled in {fill.Elapsed.TotalSeconds:F1} s){(stats.Mean < goal ? "" : $" MISSED the goal of {goal:F1} ms")}"));
        return stats.Mean < goal;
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
}
