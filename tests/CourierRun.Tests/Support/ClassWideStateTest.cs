using CourierRun.Game;
using CourierRun.Platform.Storage;

namespace CourierRun.Tests.Support;

/// <summary>
/// Base of the tests that touch class-wide state, all of them members of the "Global state" collection:
/// before and after each test every class-wide value of the game is reset (<see cref="ClassWideState.Reset"/>),
/// and the test runs on a fresh in-memory save store, <see cref="Store"/>.
/// </summary>
public abstract class ClassWideStateTest : IDisposable
{
    protected ClassWideStateTest()
    {
        ClassWideState.Reset();
        Preferences.Current = Store;
    }

    /// <summary>The current save store while the test runs (unless the test replaces it).</summary>
    protected MemoryPreferenceStore Store { get; } = new();

    public virtual void Dispose()
    {
        ClassWideState.Reset();
        Preferences.Current = new MemoryPreferenceStore();
        GC.SuppressFinalize(this);
    }
}
