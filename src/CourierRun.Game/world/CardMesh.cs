using CourierRun.Platform;
using CourierRun.Platform.Rendering;

namespace CourierRun.Game.WorldActors;

/// <summary>One look a card may take: the solid drawn and its colour (the renderer draws primitives, not meshes).</summary>
public readonly record struct CardMesh(PrimitiveKind Kind, Color Color);
