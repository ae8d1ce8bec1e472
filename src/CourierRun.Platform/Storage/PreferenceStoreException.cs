/*
 * Reports a failed store open or write; failed reads give absent values instead.
 */
namespace CourierRun.Platform.Storage;

public sealed class PreferenceStoreException : Exception
{
    public PreferenceStoreException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
