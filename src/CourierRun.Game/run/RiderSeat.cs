using CourierRun.Game.Models;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>Sits the shown character on the shown bike: at its seat, posed for its grips and pedals.</summary>
public sealed class RiderSeat : Behaviour, ILateTick
{
    /// <summary>Before the pose drivers, which read the fit.</summary>
    public override int ExecutionOrder => -10;

    public void LateTick()
    {
        var rider = GetComponent<Rider>();
        if (rider?.currentPlayer is not { ActiveSelf: true } character || rider.currentBike?.GetComponent<BikeFit>() is not { } fit)
        {
            return;
        }

        var seat = fit.Model.Seat;
        character.Transform.Position = seat.Position;
        if (character.GetComponentInChildren<RiderPose>() is { } pose)
        {
            pose.Fit = fit.Model.Fit;
            pose.Crank = fit.Model.Crank;
        }
    }
}
