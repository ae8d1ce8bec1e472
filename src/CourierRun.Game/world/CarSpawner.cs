using System.Collections;
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// Fills a road with traffic: from its first frame, a pair of cars every <see cref="spawnInterval"/> seconds, one at
/// each spawn point, each driven straight ahead along its spawn point's facing at <see cref="carSpeed"/>. The cars
/// are top-level objects that live until they have driven <see cref="driveDistance"/> or the scene ends; each is
/// moved by a routine of this spawner, so hiding or destroying the spawner stops the spawning and leaves every car
/// standing where it is (showing it again does not restart anything). <see cref="Cars"/> holds the cars it is driving.
/// </summary>
public sealed class CarSpawner : Behaviour
{
    /// <summary>Every car drives along its own forward axis.</summary>
    private static readonly Vector3 Ahead = Vector3.UnitZ;

    public ObjectTemplate? carTemplate;

    /// <summary>Position and facing of the first car of each pair.</summary>
    public Transform? leftSpawnPoint;

    /// <summary>Position and facing of the second car of each pair.</summary>
    public Transform? rightSpawnPoint;

    /// <summary>Units per second; read by every car on every frame.</summary>
    public float carSpeed = 10f;

    /// <summary>Scaled seconds between two pairs, read after each pair; 0 spawns a pair every frame.</summary>
    public float spawnInterval = 3f;

    /// <summary>How far a car drives from its spawn point, to the end of its road, before it is removed; no end by default.</summary>
    public float driveDistance = float.PositiveInfinity;

    private readonly HashSet<GameObject> _cars = [];

    /// <summary>The cars on their way (the hazard cues look at them); a stopped or removed car leaves the set.</summary>
    public IReadOnlyCollection<GameObject> Cars => _cars;

    protected override void FirstFrame() => StartRoutine(SpawnCars());

    private IEnumerator SpawnCars()
    {
        while (true)
        {
            var first = Spawn(leftSpawnPoint);
            var second = Spawn(rightSpawnPoint);
            if (first is not null)
            {
                StartRoutine(MoveCar(first, Ahead));
            }

            if (second is not null)
            {
                StartRoutine(MoveCar(second, Ahead));
            }

            yield return Wait.Seconds(spawnInterval);
        }
    }

    /// <summary>A car at the spawn point's place, or none without a template or a spawn point.</summary>
    private GameObject? Spawn(Transform? point)
    {
        if (carTemplate is null || point is null || !point.Exists)
        {
            return null;
        }

        return World.Instantiate(carTemplate, point.Position, point.Rotation);
    }

    /// <summary>
    /// Drives the car by <paramref name="direction"/> (in its axes at spawn) × speed each frame until it is gone, stopped
    /// by a crash (its body made kinematic) or at the end of its road. The car keeps to the line and the heading it was
    /// spawned with: whatever bumps it (the rider's stack, loose parts, a sloped kerb) cannot turn it or push it off.
    /// </summary>
    private IEnumerator MoveCar(GameObject car, Vector3 direction)
    {
        var t = car.Transform;
        var start = t.Position;
        var heading = t.Rotation;
        var along = Vector3.Transform(direction, heading);
        var body = car.GetComponent<PhysicsBody>();
        var driven = 0f;
        _cars.Add(car);
        try
        {
            while (car.Exists)
            {
                if (body is { IsKinematic: true })
                {
                    yield break;
                }

                driven += carSpeed * Time.FrameDeltaTime;
                if (driven > driveDistance)
                {
                    World.Destroy(car);
                    yield break;
                }

                // A top-level car's local placement is its world placement: no matrices to rebuild.
                if (t.Parent is null)
                {
                    t.LocalPosition = start + (along * driven);
                    t.LocalRotation = heading;
                }
                else
                {
                    t.Position = start + (along * driven);
                    t.Rotation = heading;
                }

                if (body is not null)
                {
                    // A knock leaves no drift or spin behind; the next physics tick drives the body to its new place.
                    body.Velocity = Vector3.Zero;
                    body.AngularVelocity = Vector3.Zero;
                }

                yield return null;
            }
        }
        finally
        {
            _cars.Remove(car);
        }
    }
}
