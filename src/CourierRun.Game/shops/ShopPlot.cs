using System.Numerics;
using CourierRun.Game.Models;

namespace CourierRun.Game.Shops;

/// <summary>
/// One plot of the shops area as the scene builds it. <see cref="Position"/> is the centre of the pad the
/// rider stands on; the plot's front (local +Z) faces the promenade after turning by <see cref="Yaw"/>
/// degrees about the vertical. The shop stands behind the pad, the income pile beside it.
/// </summary>
public sealed record ShopPlot(string Identifier, ShopKind Kind, int Price, float DeductionRate, Vector3 Position, float Yaw);
