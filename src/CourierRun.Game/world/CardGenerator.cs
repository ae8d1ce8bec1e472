using CourierRun.Platform;
using CourierRun.Platform.Rendering;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// A card that picks its look at random on its first frame: its own <see cref="MeshShape"/> takes one of
/// <see cref="CardMeshes"/>, each as likely. With no looks (or no shape) it keeps its own.
/// </summary>
public sealed class CardGenerator : Behaviour
{
    public CardMesh[] CardMeshes = [];

    /// <summary>The card's own shape, taken on its first frame.</summary>
    public MeshShape? meshFilter;

    protected override void FirstFrame()
    {
        meshFilter = GetComponent<MeshShape>();
        if (meshFilter is null || CardMeshes is not { Length: > 0 })
        {
            return;
        }

        var look = CardMeshes[World.Random.Range(0, CardMeshes.Length)];
        meshFilter.Kind = look.Kind;
        meshFilter.Color = look.Color;
    }
}
