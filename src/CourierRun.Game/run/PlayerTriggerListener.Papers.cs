/*
 * Handles a paper target the rider has entered: NewspaperThrow retires the target, has Throw spawn
 * a newspaper at the hand on each side the trigger names, then starts the target's flight with it.
 * The cash note follows later through a scheduled AddMoney.
 */
using CourierRun.Game.Models;
using CourierRun.Platform;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.Run;

// Newspapers: a paper target met, the throw from the hand on its side, and the paper's flight to the delivery point.
public sealed partial class PlayerTriggerListener
{
    private void NewspaperThrow(GameObject target)
    {
        var trigger = target.GetComponent<PaperTrigger>();
        trigger?.Marker?.SetActive(false);
        if (target.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }

        RunTally.instance?.PaperDelivered();
        var node = trigger?.FirstNode;
        var thrown = false;
        if (trigger is { Left: true })
        {
            // The non-short-circuit |= matters: with both sides set both throws run, and paper
            // ends up as the right hand's if that one spawns.
            thrown |= Throw(AnimStates.LeftThrow, paperPointLeft, node);
        }

        if (trigger is { Right: true })
        {
            thrown |= Throw(AnimStates.RightThrow, paperPointRight, node);
        }

        if (thrown && target.GetComponent<ParabolaFlight>() is { } flight)
        {
            flight.Target = paper;
            flight.StartFlight();
        }
        else if (!thrown)
        {
            // Without a hand nothing is thrown; the last newspaper is not sent off again.
            Log.Warning($"paper target '{target.Name}' names no throwing hand");
        }

        // Scheduled whether or not a paper left the hand, so the stack grows for each target met.
        Schedule(nameof(AddMoney), CashDelay);
    }

    private bool Throw(string state, Transform? hand, Transform? firstNode)
    {
        playerController?.playerAnim?.Play(state);
        if (hand is null)
        {
            return false;
        }

        if (firstNode is not null)
        {
            // The path's first node moves to the hand before the flight starts, so the paper
            // leaves from there.
            firstNode.Position = hand.Position;
        }

        if (newspaper is null)
        {
            return false;
        }

        paper = World.Instantiate(newspaper, hand.Position, hand.Rotation);
        return true;
    }
}
