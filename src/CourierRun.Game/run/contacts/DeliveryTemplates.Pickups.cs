using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.Ui;
using CourierRun.Platform.Physics;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

// Pickups on the road: the key and the bonus cash.
public static partial class DeliveryTemplates
{
    /// <summary>The key pickup on the road (tag "Key"): a spinning golden key over a trigger, and its burst.</summary>
    public static Collectable KeyPickup(World world, Transform parent)
    {
        var root = world.CreateObject("KeyPickup", parent);
        root.Tag = Tags.Key;
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, 2f, 1f), Center = new Vector3(0f, 1f, 0f) });
        var key = Parts.Node(world, root.Transform, "Key", new Vector3(0f, 1.1f, 0f));
        var model = DeliveryModels.GoldenKey(world, key.Transform);
        model.Transform.LocalEulerAngles = new Vector3(0f, 0f, 35f);
        model.Transform.LocalScale = new Vector3(1.3f);
        key.AddComponent(new Hover { SpinRate = 120f, BobHeight = 0.12f });
        var burst = DeliveryModels.BurstPieces(world, root.Transform, "Explosion", [DeliveryModels.Gold, ModelPalette.Paper, Palette.Accent], 12);
        burst.Transform.LocalPosition = key.Transform.LocalPosition;
        burst.AddComponent(new Burst { Radius = 1.4f });
        burst.SetActive(false);
        return root.AddComponent(new Collectable { Key = key, Explosion = burst });
    }

    /// <summary>A bonus pickup on the road: a floating cash bundle with sparkles (tag "BonusObject" on the trigger), and its burst beside it.</summary>
    public static BonusObject BonusPickup(World world, Transform parent)
    {
        var root = world.CreateObject("BonusPickup", parent);
        var bonus = world.CreateObject("Bonus", root.Transform);
        bonus.Tag = Tags.BonusObject;
        bonus.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.2f, 1.8f, 1f), Center = new Vector3(0f, 0.9f, 0f) });
        var model = Parts.Node(world, bonus.Transform, "Model", new Vector3(0f, 1f, 0f));
        var bundle = Parts.Node(world, model.Transform, "Bundle", new Vector3(0f, 0.08f, 0f), new Vector3(0f, 0f, -18f));
        bundle.Transform.LocalScale = new Vector3(2.2f);
        DeliveryModels.NoteBundle(world, bundle.Transform, 3, 1);
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.Tau / 3f;
            Parts.Box(world, model.Transform, "Sparkle", new Vector3(0.45f * MathF.Cos(a), 0.15f * i, 0.45f * MathF.Sin(a)), new Vector3(0.07f, 0.07f, 0.07f), DeliveryModels.Gold, new Vector3(45f, 0f, 45f)).Unlit = true;
        }

        model.AddComponent(new Hover { SpinRate = 100f, BobHeight = 0.1f });

        // Beside the pickup, not in it: the pickup hides itself when collected.
        var particle = DeliveryModels.BurstPieces(world, root.Transform, "BonusParticle", [DeliveryModels.NoteGreen, DeliveryModels.Gold, ModelPalette.Paper], 12);
        particle.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        particle.AddComponent(new Burst { Radius = 1.2f });
        particle.SetActive(false);
        return bonus.AddComponent(new BonusObject { BonusParticle = particle });
    }
}
