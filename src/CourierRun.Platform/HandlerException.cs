namespace CourierRun.Platform;

/// <summary>
/// An exception out of a handler, thrown out of <see cref="World.Frame"/> when
/// <see cref="World.RethrowHandlerErrors"/> is set (tests). The handler's own exception is the inner one.
/// </summary>
public sealed class HandlerException : InvalidOperationException
{
    public HandlerException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
