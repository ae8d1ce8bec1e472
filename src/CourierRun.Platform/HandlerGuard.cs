using System.Runtime.ExceptionServices;
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Platform;

/// <summary>
/// The one policy for exceptions out of code the engine calls: behaviour handlers and phase ticks, routines,
/// delayed calls, tween completions, clicks and slider changes, 2D and physics contacts, physics steps and the
/// frame gates (the ad network's turn). Every exception is counted. With <see cref="Rethrow"/> (tests) it
/// leaves the frame as a <see cref="HandlerException"/>; otherwise it costs one error line
/// "&lt;what&gt; threw in &lt;where&gt;: &lt;exception&gt;" and the frame goes on with the next handler.
/// </summary>
internal sealed class HandlerGuard
{
    /// <summary>Throw a caught exception out of the frame (wrapped) instead of logging it.</summary>
    public bool Rethrow { get; set; }

    /// <summary>Exceptions caught so far, logged or rethrown.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Calls <paramref name="call"/> on <paramref name="target"/>, which the log line names.</summary>
    public void Run<T>(string what, T target, Action<T> call)
    {
        try
        {
            call(target);
        }
        catch (Exception e) when (Catches(e))
        {
            Report(e, what, target);
        }
    }

    /// <summary>Calls <paramref name="call"/> on <paramref name="target"/> with <paramref name="arg"/>; the log line names the target.</summary>
    public void Run<T, TArg>(string what, T target, Action<T, TArg> call, TArg arg)
    {
        try
        {
            call(target, arg);
        }
        catch (Exception e) when (Catches(e))
        {
            Report(e, what, target);
        }
    }

    /// <summary>
    /// Applies the policy to an exception caught elsewhere: <paramref name="what"/> ran and threw in
    /// <paramref name="where"/> (a component, an object, a system, or a description).
    /// </summary>
    public void Report(Exception e, string what, object? where)
    {
        if (!Catches(e))
        {
            // Counted where it was first caught; it only passes through here on its way out of the frame.
            ExceptionDispatchInfo.Throw(e);
        }

        ErrorCount++;
        var place = Describe(where);
        if (Rethrow)
        {
            throw new HandlerException($"{what} threw in {place}: {e.Message}", e);
        }

        Log.Error($"{what} threw in {place}: {e}");
    }

    /// <summary>How a log line names the place: "Type on 'object'" for a component, "'object'" for an object, else the type.</summary>
    public static string Describe(object? where) => where switch
    {
        null => "(unknown)",
        string s => s,
        Component { GameObjectOrNull: { } go } c => $"{c.GetType().Name} on '{go.Name}'",
        GameObject go => $"'{go.Name}'",
        _ => where.GetType().Name,
    };

    /// <summary>False only for an exception already reported and on its way out of the frame.</summary>
    private bool Catches(Exception e) => !(Rethrow && e is HandlerException);
}
