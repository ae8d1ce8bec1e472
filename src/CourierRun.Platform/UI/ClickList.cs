namespace CourierRun.Platform.UI;

/// <summary>Actions run in order when a control fires; scene data fills it.</summary>
public sealed class ClickList
{
    private readonly List<Action> _actions = new();

    public int Count => _actions.Count;

    public void AddListener(Action action) => _actions.Add(action);

    public void RemoveListener(Action action) => _actions.Remove(action);

    public void RemoveAllListeners() => _actions.Clear();

    public void Invoke()
    {
        foreach (var a in _actions.ToArray())
        {
            a();
        }
    }
}
