namespace CourierRun.Tests;

/// <summary>Tests that swap process-wide statics (such as the current preference store) run alone.</summary>
[CollectionDefinition("Global state", DisableParallelization = true)]
public class GlobalStateCollection
{
}
