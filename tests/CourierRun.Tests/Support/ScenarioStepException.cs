namespace CourierRun.Tests.Support;

/// <summary>A scenario step failed; the message lists the steps up to it.</summary>
public sealed class ScenarioStepException(string message, Exception inner) : Exception(message, inner);
