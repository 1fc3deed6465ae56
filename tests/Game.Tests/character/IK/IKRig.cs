using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Character;

/// <summary>The IK system with its protected steps and state opened for tests.</summary>
internal sealed class ProbeIKSystem : CharacterIKSystem
{
    public float LeftFootY => leftFootY;
    public float RightFootY => rightFootY;
    public float CacheColliderHeight => cacheColliderHeight;

    public void ColliderOffset() => HandleColliderOffset();
}

/// <summary>Records the goals the IK system wrote in the last IK pass (it runs after the system on the same object).</summary>
internal sealed class IKGoalProbe : Component
{
    public readonly record struct Goal(float PositionWeight, Vector3 Position, float RotationWeight, Quaternion Rotation);

    public readonly Goal[] Goals = new Goal[4];
    public float LookWeight;
    public int Passes;

    public Goal this[AvatarIKGoal goal] => Goals[(int)goal];

    protected override void OnAnimatorIK(int layerIndex)
    {
        var a = GetComponent<Animator>()!;
        for (int g = 0; g < 4; g++)
        {
            var id = (AvatarIKGoal)g;
            Goals[g] = new Goal(a.GetIKPositionWeight(id), a.GetIKPosition(id), a.GetIKRotationWeight(id), a.GetIKRotation(id));
        }
        LookWeight = a.LookAtWeights.Weight;
        Passes++;
    }
}

/// <summary>A capsule character with two foot transforms set wide (outside the capsule) and the IK system.</summary>
internal sealed class IKRig : IDisposable
{
    /// <summary>Feet stand this far either side of the body's centre, clear of the 0.3 m capsule.</summary>
    public const float FootSide = 0.4f;
    public const float AnkleHeight = 0.125f; // the humanoid's ankle at rest

    public required CharacterRig Rig { get; init; }
    public required ProbeIKSystem IK { get; init; }
    public required IKGoalProbe Probe { get; init; }
    public required Transform LeftFoot { get; init; }
    public required Transform RightFoot { get; init; }

    public HeadlessGame Game => Rig.Game;

    public static IKRig Start(Action? world = null, bool leftFoot = true, bool rightFoot = true, Action<CharacterIKSystem>? configure = null, int settleFrames = 30, Vector3? spawn = null, bool flatGround = true)
    {
        var rig = CharacterRig.Start(world: world, settleFrames: 0, spawn: spawn, flatGround: flatGround);
        rig.Animator.Controller!.Layers[0].IKPass = true;
        var body = rig.Controller.WorldObject;
        var left = Foot(body, "Left ankle", -FootSide);
        var right = Foot(body, "Right ankle", FootSide);
        var ik = body.AddComponent<ProbeIKSystem>(s =>
        {
            if (leftFoot) s.SetLeftFoot(left);
            if (rightFoot) s.SetRightFoot(right);
            configure?.Invoke(s);
        });
        var probe = body.AddComponent<IKGoalProbe>();
        var ikRig = new IKRig { Rig = rig, IK = ik, Probe = probe, LeftFoot = left, RightFoot = right };
        rig.Game.Step(settleFrames);
        return ikRig;
    }

    private static Transform Foot(WorldObject body, string name, float x)
    {
        var foot = new WorldObject(name);
        foot.Transform.SetParent(body.Transform, worldPositionStays: false);
        foot.Transform.LocalPosition = new Vector3(x, AnkleHeight, 0f);
        return foot.Transform;
    }

    public void Dispose() => Rig.Dispose();
}
