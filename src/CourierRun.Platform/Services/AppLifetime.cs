namespace CourierRun.Platform.Services;

/// <summary>
/// Quit requests from game code, and window focus from the desktop loop. The loop subscribes to
/// <see cref="QuitRequestedEvent"/> (or polls <see cref="QuitRequested"/>) to close the window.
/// </summary>
public sealed class AppLifetime : IAppLifetime
{
    private readonly object _gate = new();
    private bool _quitRequested;

    public AppLifetime(Action? onQuit = null)
    {
        if (onQuit is not null)
        {
            QuitRequestedEvent += onQuit;
        }
    }

    /// <summary>Raised once, on the first <see cref="Quit"/>.</summary>
    public event Action? QuitRequestedEvent;

    /// <summary>Raised when <see cref="HasFocus"/> changes; the argument is the new value.</summary>
    public event Action<bool>? FocusChanged;

    public bool QuitRequested
    {
        get
        {
            lock (_gate)
            {
                return _quitRequested;
            }
        }
    }

    /// <summary>Whether the window has focus; the game pauses while it does not.</summary>
    public bool HasFocus { get; private set; } = true;

    public void Quit()
    {
        lock (_gate)
        {
            if (_quitRequested)
            {
                return;
            }

            _quitRequested = true;
        }

        QuitRequestedEvent?.Invoke();
    }

    /// <summary>Called by the window loop when focus is gained or lost.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
        {
            return;
        }

        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }
}
