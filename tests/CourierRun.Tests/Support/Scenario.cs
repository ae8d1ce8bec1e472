using System.Text;

namespace CourierRun.Tests.Support;

/// <summary>
/// An end-to-end test as named steps. A step that throws fails the test with the steps that passed
/// before it and the one that failed, so the report reads as the player's sequence.
/// </summary>
public sealed class Scenario
{
    private readonly List<string> _passed = new();

    public IReadOnlyList<string> Passed => _passed;

    public void Step(string name, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            throw new ScenarioStepException(Describe(name, e), e);
        }

        _passed.Add(name);
    }

    public T Step<T>(string name, Func<T> action)
    {
        T result = default!;
        Step(name, () => { result = action(); });
        return result;
    }

    private string Describe(string failed, Exception e)
    {
        var text = new StringBuilder();
        for (var i = 0; i < _passed.Count; i++)
        {
            text.Append(i + 1).Append(". ").Append(_passed[i]).AppendLine(": ok");
        }

        text.Append(_passed.Count + 1).Append(". ").Append(failed).Append(": FAILED: ").Append(e.Message);
        return text.ToString();
    }
}
