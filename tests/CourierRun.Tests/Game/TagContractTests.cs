using System.Collections;
using System.Reflection;
using CourierRun.Game;
using CourierRun.Game.Run;
using CourierRun.Platform;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game;

/// <summary>
/// A check of the content, in the manner of a linter: builds every shipped level and every template the game
/// holds (and the templates its behaviours spawn from), collects the tags they set, and holds them against the
/// tags the rider's contact handler reacts to: the table its trigger dispatch runs on
/// (<see cref="PlayerTriggerListener.TriggerReactions"/>) and its collision tag.
/// </summary>
[Collection("Global state")]
public sealed class TagContractTests : ClassWideStateTest
{
    /// <summary>
    /// Tags on things the rider meets without reacting, each with what does react to it. (A thrown newspaper is
    /// solid and kinematic, so it never touches the rider and needs no entry: delivery points take it.)
    /// </summary>
    private static readonly Dictionary<string, string> HandledElsewhere = new()
    {
        [Tags.TrainFront] = "a train's front passing the crossing's volume turns its lights red (TrainHurdle)",
        [Tags.TrainBack] = "a train's back passing the crossing's volume lets its lights go green (TrainHurdle)",
    };

    /// <summary>The tag of an object nobody tagged.</summary>
    private const string Untagged = "Untagged";

    private static readonly Lazy<Content> Built = new(BuildEverything);

    private static readonly Lazy<IReadOnlyList<string>> OnTrigger = new(() => PlayerTriggerListener.TriggerReactions.Select(r => r.Tag).ToList());

    private static readonly Lazy<IReadOnlyList<string>> OnCollision = new(() => [PlayerTriggerListener.CollisionTag]);

    [Fact]
    public void Every_tag_the_rider_reacts_to_is_on_something_it_can_meet_that_way()
    {
        Assert.Contains(Tags.PaperTarget, OnTrigger.Value);
        Assert.Contains(Tags.TrafficCar, OnCollision.Value);
        Assert.Empty(OnTrigger.Value.Except(Built.Value.TriggerTags));
        Assert.Empty(OnCollision.Value.Except(Built.Value.CollisionTags));
    }

    [Fact]
    public void Every_tag_on_a_trigger_volume_or_a_moving_body_is_handled_by_the_rider_or_listed_with_its_handler()
    {
        Assert.Empty(Built.Value.TriggerTags.Except(OnTrigger.Value).Except(HandledElsewhere.Keys));
        Assert.Empty(Built.Value.CollisionTags.Except(OnCollision.Value).Except(HandledElsewhere.Keys));
        Assert.Empty(HandledElsewhere.Keys.Intersect(OnTrigger.Value.Concat(OnCollision.Value)));
        Assert.Empty(HandledElsewhere.Keys.Except(Built.Value.TriggerTags.Concat(Built.Value.CollisionTags)));
    }

    [Fact]
    public void The_templates_set_exactly_the_tags_of_the_one_tag_list_and_the_engine_camera_tag()
    {
        var listed = typeof(Tags).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();

        Assert.Equal(listed.Append(Camera.MainCameraTag).Order(StringComparer.Ordinal), Built.Value.SetTags.Order(StringComparer.Ordinal));
    }

    /// <summary>What every template builds: every tag set, and the tags on trigger volumes and on dynamic bodies.</summary>
    private sealed record Content(HashSet<string> SetTags, HashSet<string> TriggerTags, HashSet<string> CollisionTags);

    private static Content BuildEverything()
    {
        var host = new TestHost();
        var world = host.World;
        var pending = new Queue<ObjectTemplate>(GameTemplates());
        var seen = new HashSet<ObjectTemplate>(ReferenceEqualityComparer.Instance);
        var built = new List<GameObject>();
        while (pending.TryDequeue(out var template))
        {
            if (!seen.Add(template))
            {
                continue;
            }

            var root = world.Instantiate(template);
            foreach (var go in Tree(root))
            {
                built.Add(go);
                foreach (var held in go.GetComponents<Behaviour>().SelectMany(HeldTemplates))
                {
                    pending.Enqueue(held);
                }
            }
        }

        var tagged = built.Where(go => !go.HasTag(Untagged)).ToList();
        return new Content(
            tagged.Select(go => go.Tag).ToHashSet(),
            tagged.Where(go => go.GetComponents<Collider>().Any(c => c.IsTrigger)).Select(go => go.Tag).ToHashSet(),
            tagged.Where(go => go.GetComponentInParent<PhysicsBody>() is { IsKinematic: false } && go.GetComponents<Collider>().Any(c => !c.IsTrigger))
                .Select(go => go.Tag).ToHashSet());
    }

    /// <summary>Every template the game keeps in a static member (the shipped levels among them).</summary>
    private static IEnumerable<ObjectTemplate> GameTemplates()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(ClassWideState).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters))
        {
            var values = type.GetFields(statics).Where(f => Holds(f.FieldType)).Select(f => f.GetValue(null))
                .Concat(type.GetProperties(statics).Where(p => Holds(p.PropertyType) && p.GetIndexParameters().Length == 0).Select(p => p.GetValue(null)));
            foreach (var template in values.SelectMany(Templates))
            {
                yield return template;
            }
        }
    }

    /// <summary>The templates a behaviour keeps in its fields to spawn from later (cars, newspapers, crash copies...).</summary>
    private static IEnumerable<ObjectTemplate> HeldTemplates(Behaviour behaviour) =>
        behaviour.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => Holds(f.FieldType))
            .SelectMany(f => Templates(f.GetValue(behaviour)));

    private static bool Holds(Type type) =>
        type == typeof(ObjectTemplate) || (typeof(IEnumerable).IsAssignableFrom(type) && type.IsGenericType && type.GetGenericArguments()[0] == typeof(ObjectTemplate));

    private static IEnumerable<ObjectTemplate> Templates(object? value) => value switch
    {
        ObjectTemplate template => [template],
        IEnumerable<ObjectTemplate> templates => templates,
        _ => [],
    };

    private static IEnumerable<GameObject> Tree(GameObject root)
    {
        yield return root;
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            foreach (var go in Tree(root.Transform.GetChild(i).GameObject))
            {
                yield return go;
            }
        }
    }
}
