using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Physics;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

// What every station shares: its two frames, its trigger across the road, its faces and its people's pose.
public static partial class DeliveryTemplates
{
    /// <summary>
    /// A station's root with two frames: "Road", square to the road whatever the yaw (volumes and
    /// markers go there), and "Point", turned by the yaw with the root (the models).
    /// </summary>
    private static (GameObject Root, GameObject Road, GameObject Point) Station(World world, Transform parent, string name, float yaw)
    {
        var root = world.CreateObject(name, parent);
        var road = world.CreateObject("Road", root.Transform);
        road.Transform.LocalRotation = Quaternion.Inverse(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.RadiansPerDegree));
        var point = world.CreateObject("Point", root.Transform);
        return (root, road, point);
    }

    /// <summary>A station's trigger: a thin box across the whole road, one rider's length deep, level with the root.</summary>
    private static GameObject StationTrigger(World world, Transform road, string tag, float offset, float roadWidth)
    {
        var go = world.CreateObject(tag, road);
        go.Tag = tag;
        go.Transform.LocalPosition = new Vector3(0f, VolumeHeight / 2f, offset + (roadWidth / 2f));
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1f, VolumeHeight, roadWidth + (2f * ReachPastLine)) });
        return go;
    }

    private static GameObject Billboard(World world, Transform parent, EmojiMood mood, Vector3 at)
    {
        var holder = Parts.Node(world, parent, mood + "Face", at);
        DeliveryModels.Emoji(world, holder.Transform, mood);
        holder.AddComponent<FaceCamera>();
        holder.AddComponent<PopIn>();
        holder.SetActive(false);
        return holder;
    }

    /// <summary>Gives a person an Animator with the catch state and the pose that plays it.</summary>
    internal static Animator Pose(ResidentRig rig)
    {
        var anim = rig.Root.AddComponent<Animator>();
        anim.DefineState(AnimStates.GetPaper, ResidentPose.GetPaperLength);
        rig.Root.AddComponent(new ResidentPose { Animator = anim, Rig = rig });
        return anim;
    }
}
