using System.Numerics;

namespace CourierRun.Game.Models;

/// <summary>
/// Where a rider's body meets a bike, in the space of the bike's <see cref="BikeModel.Seat"/>
/// (where the rider's hips go): the right grip (the left one mirrors it), the crank centre and
/// length when there are pedals, and the right foot's rest when there are none; <paramref name="Lean"/>
/// is how many degrees further forward than usual the rider bends (a racer's crouch).
/// </summary>
public sealed record RiderFit(Vector3 Grip, Vector3 PedalCentre, float CrankLength, Vector3 FootRest, bool Pedals, float Lean = 0f);
