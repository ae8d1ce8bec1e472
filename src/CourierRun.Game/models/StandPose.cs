using System.Numerics;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// Poses a standing courier rig (<see cref="CharacterModels.Courier"/>): straight legs, arms relaxed at the
/// sides, a gentle breathing bob of the upper body and a friendly wave of the right hand at the end of
/// every <see cref="WaveEvery"/> seconds. The soles never leave the ground. Put it on the courier's root.
/// </summary>
public sealed class StandPose : Behaviour, ILateTick
{
    /// <summary>Seconds one wave takes, hand up and down again.</summary>
    public const float WaveLength = 1.6f;

    private const float Deg = MathUtil.RadiansPerDegree;

    private Transform? _torso;
    private Transform? _head;
    private Transform?[] _arms = new Transform?[4];
    private Transform?[] _legs = new Transform?[4];

    /// <summary>Seconds from one wave's start to the next.</summary>
    public float WaveEvery { get; set; } = 4.5f;

    /// <summary>Seconds into the idle loop; set it to start the loop elsewhere (each model of a row out of step).</summary>
    public float Clock { get; set; }

    /// <summary>How far up the right hand is, 0 (at the side) to 1 (waving over the head).</summary>
    public float WaveWeight { get; private set; }

    protected override void Created()
    {
        var root = Transform;
        _torso = Parts.FindDeep(root, "Torso");
        _head = Parts.FindDeep(root, "Head");
        _arms = [Parts.FindDeep(root, "ArmUpperL"), Parts.FindDeep(root, "ArmLowerL"), Parts.FindDeep(root, "ArmUpperR"), Parts.FindDeep(root, "ArmLowerR")];
        _legs = [Parts.FindDeep(root, "LegUpperL"), Parts.FindDeep(root, "LegLowerL"), Parts.FindDeep(root, "LegUpperR"), Parts.FindDeep(root, "LegLowerR")];
        Apply();
    }

    public void LateTick()
    {
        Clock += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var breath = MathF.Sin(Clock * 2.1f);
        // Each loop ends with the wave, so a model just put up first stands still for a while.
        var inWave = (Clock % WaveEvery) - (WaveEvery - WaveLength);
        WaveWeight = PoseMath.Smooth(0f, 0.3f, inWave) * (1f - PoseMath.Smooth(WaveLength - 0.3f, WaveLength, inWave));

        if (_torso is not null)
        {
            _torso.LocalPosition = CharacterModels.TorsoPivot + new Vector3(0f, 0.008f * breath, 0f);
            _torso.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -2.5f * Deg * WaveWeight) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.5f * Deg * breath);
        }

        if (_head is not null)
        {
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 8f * Deg * WaveWeight);
            _head.LocalRotation = tilt * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.5f * Deg * breath);
        }

        for (var s = 0; s < 2; s++)
        {
            var side = s == 0 ? -1f : 1f;
            if (_arms[s * 2] is not { } upper || _arms[(s * 2) + 1] is not { } lower)
            {
                continue;
            }

            // At rest the arms hang a little away from the body with soft elbows.
            var rest = PoseMath.SwingRoll(2f * Deg * breath, side * 9f * Deg);
            var bend = PoseMath.Swing(12f * Deg);
            if (side > 0f && WaveWeight > 0f)
            {
                var wag = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(inWave * 13f) * 0.45f) * PoseMath.Swing(15f * Deg);
                rest = Quaternion.Slerp(rest, PoseMath.SwingRoll(15f * Deg, 150f * Deg), WaveWeight);
                bend = Quaternion.Slerp(bend, wag, WaveWeight);
            }

            upper.LocalRotation = rest;
            lower.LocalRotation = bend;
        }

        foreach (var leg in _legs)
        {
            if (leg is not null)
            {
                leg.LocalRotation = Quaternion.Identity;
            }
        }
    }
}
