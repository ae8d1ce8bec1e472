namespace CourierRun.Platform;

/// <summary>A scene: a name, a build index and the builder that makes its objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<World> Build);
