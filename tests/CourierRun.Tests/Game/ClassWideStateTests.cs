using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using CourierRun.Game;
using CourierRun.Platform.Services;
using CourierRun.Platform.Input;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game;

/// <summary>
/// The one reset point of the game's class-wide values misses none of them: every static field of the game
/// assembly that code can change is either reset or listed here as not being state. A new behaviour with an
/// <c>instance</c>, or any new mutable static, fails these tests until the reset point takes it in.
/// </summary>
[Collection("Global state")]
public sealed class ClassWideStateTests : ClassWideStateTest
{
    /// <summary>Mutable statics that are not state, each with its reason.</summary>
    private static readonly Dictionary<string, string> NotState = new()
    {
        ["AdSettings._current"] = "the advertising account read once from settings/ads.json: the same file for the whole process",
    };

    [Fact]
    public void Reset_puts_back_every_mutable_static_of_the_game()
    {
        AssertEveryValueComesBack(ClassWideState.Reset);
    }

    [Fact]
    public void A_fresh_start_begins_from_reset_class_wide_state()
    {
        AssertEveryValueComesBack(() => GameSetup.CreateWorld(Device.ForTests(), new ScriptedInput()));
    }

    [Fact]
    public void Every_class_wide_instance_reference_is_empty_after_the_reset()
    {
        var instances = State().Where(f => f.Name is "instance" or "Instance").ToList();
        foreach (var field in instances)
        {
            field.SetValue(null, Dirty(field.FieldType, null));
        }

        ClassWideState.Reset();

        Assert.Contains("HUDListener.instance", instances.Select(Name));
        Assert.Contains("LevelCompleteListener.Instance", instances.Select(Name));
        Assert.All(instances, f => Assert.True(f.GetValue(null) is null, Name(f) + " is not emptied"));
    }

    [Fact]
    public void Every_static_listed_as_not_state_still_exists()
    {
        var names = MutableStatics().Select(Name).ToList();
        Assert.All(NotState.Keys, key => Assert.Contains(key, names));
    }

    /// <summary>Dirties every class-wide value, runs <paramref name="reset"/>, and expects each back at its reset value.</summary>
    private static void AssertEveryValueComesBack(Action reset)
    {
        var fields = State().ToList();
        ClassWideState.Reset();
        var start = fields.ToDictionary(f => f, f => f.GetValue(null));
        foreach (var field in fields)
        {
            field.SetValue(null, Dirty(field.FieldType, start[field]));
        }

        reset();

        Assert.Contains("GameplayController.IsFail", fields.Select(Name));
        Assert.Contains("Constants.LevelLog", fields.Select(Name));
        Assert.Empty(fields.Where(f => !Equals(start[f], f.GetValue(null))).Select(Name));
    }

    private static IEnumerable<FieldInfo> State() => MutableStatics().Where(f => !NotState.ContainsKey(Name(f)));

    /// <summary>Every static field of the game that code can change: not constant, not read-only, not the compiler's own caches.</summary>
    private static IEnumerable<FieldInfo> MutableStatics() =>
        typeof(ClassWideState).Assembly.GetTypes()
            .Where(t => !t.Name.Contains('<', StringComparison.Ordinal) && !t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    private static string Name(FieldInfo field) => field.DeclaringType!.Name + "." + field.Name;

    /// <summary>A value of <paramref name="type"/> other than <paramref name="current"/>.</summary>
    private static object Dirty(Type type, object? current)
    {
        if (type == typeof(bool))
        {
            return !(bool)current!;
        }

        if (type == typeof(int))
        {
            return (int)current! + 1;
        }

        if (type == typeof(DateTime))
        {
            return ((DateTime)current!).AddDays(1);
        }

        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }

        if (type.IsClass && !type.IsAbstract)
        {
            return RuntimeHelpers.GetUninitializedObject(type);
        }

        throw new NotSupportedException($"no stand-in value for a static of type {type}: add one to {nameof(Dirty)}");
    }
}
