using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Animation;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Character;

/// <summary>A headless world with a capsule character, its controller and (optionally) the third-person camera.</summary>
internal sealed class CharacterRig : IDisposable
{
    public const float CapsuleHeight = 1.8f;
    public const float CapsuleRadius = 0.3f;

    public required HeadlessGame Game { get; init; }
    public required TPController Controller { get; init; }
    public required Rigidbody Body { get; init; }
    public required CapsuleCollider Capsule { get; init; }
    public required Animator Animator { get; init; }
    public Moneyville.Game.Tests.Cameras.ProbeCamera? Camera { get; init; }
    public Moneyville.Engine.Rendering.Camera? View { get; init; }

    public Transform Transform => Controller.Transform;
    public Vector3 Position => Controller.Transform.Position;

    /// <summary>Builds the world, places the character at <paramref name="spawn"/> facing +Z, and lets it settle.</summary>
    public static CharacterRig Start(
        Action? world = null,
        Vector3? spawn = null,
        float yaw = 0f,
        Action<TPController>? configure = null,
        bool withCamera = false,
        Action<TPCamera>? configureCamera = null,
        bool flatGround = true,
        int settleFrames = 30,
        Motion? locomotion = null)
    {
        var game = HeadlessGame.Start();
        TPController controller = null!;
        Moneyville.Game.Tests.Cameras.ProbeCamera? camera = null;
        game.Load(_ =>
        {
            new WorldObject("Input").AddComponent<StandaloneController>();
            if (flatGround) Box("Ground", Ground.Center, Ground.Size);
            world?.Invoke();

            var body = new WorldObject("Player") { Tag = Tags.Player, Layer = Layers.Player };
            body.Transform.SetPositionAndRotation(spawn ?? Vector3.Zero, Rotation.Euler(0f, yaw, 0f));
            body.AddComponent<Rigidbody>(rb =>
            {
                rb.Mass = 70f;
                rb.Constraints = RigidbodyConstraints.FreezeRotation;
            });
            body.AddComponent<CapsuleCollider>(c =>
            {
                c.Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
                c.Radius = CapsuleRadius;
                c.Height = CapsuleHeight;
            });
            body.AddComponent<Animator>(a =>
            {
                a.Controller = TestAnimatorController(locomotion);
                a.ApplyRootMotion = false;
            });
            controller = body.AddComponent<TPController>(c => configure?.Invoke(c));

            if (withCamera)
            {
                var view = new WorldObject("Main Camera") { Tag = Tags.MainCamera };
                view.Transform.Position = (spawn ?? Vector3.Zero) + new Vector3(0f, 1.4f, -2.5f);
                view.AddComponent<Moneyville.Engine.Rendering.Camera>();
                camera = view.AddComponent<Moneyville.Game.Tests.Cameras.ProbeCamera>(c =>
                {
                    c.SetTargetController(controller);
                    configureCamera?.Invoke(c);
                });
            }
        });

        var rig = new CharacterRig
        {
            Game = game,
            Controller = controller,
            Body = controller.GetComponent<Rigidbody>()!,
            Capsule = controller.GetComponent<CapsuleCollider>()!,
            Animator = controller.GetComponent<Animator>()!,
            Camera = camera,
            View = camera?.GetComponent<Moneyville.Engine.Rendering.Camera>(),
        };
        if (settleFrames > 0) game.Step(settleFrames);
        return rig;
    }

    /// <summary>A static box on the default layer; <paramref name="eulerDegrees"/> turns it about its centre.</summary>
    public static WorldObject Box(string name, Vector3 center, Vector3 size, Vector3? eulerDegrees = null, bool trigger = false, int layer = Layers.Default)
    {
        var o = new WorldObject(name) { Layer = layer };
        o.Transform.SetPositionAndRotation(center, Rotation.Euler(eulerDegrees ?? Vector3.Zero));
        o.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
        return o;
    }

    /// <summary>A slope rising along +Z at <paramref name="degrees"/>, its surface through the origin.</summary>
    public static void Slope(float degrees, float length = 12f)
    {
        const float thickness = 1f;
        Vector3 up = Rotation.Euler(-degrees, 0f, 0f).Rotate(Vector3.UnitY);
        Box("Slope", -up * (thickness * 0.5f), new Vector3(8f, thickness, length), new Vector3(-degrees, 0f, 0f));
    }

    /// <summary>Height of the slope's surface above z.</summary>
    public static float SlopeHeight(float degrees, float z) => MathF.Tan(degrees * GameMath.Deg2Rad) * z;

    /// <summary>A step of <paramref name="height"/> whose face is at z = <paramref name="faceZ"/>, running to +Z.</summary>
    public static void Step(float height, float faceZ) =>
        Box("Step", new Vector3(0f, height * 0.5f, faceZ + 2f), new Vector3(6f, height, 4f));

    /// <summary>A wall across the path whose near face is at z = <paramref name="faceZ"/>.</summary>
    public static WorldObject Wall(float faceZ, bool trigger = false) =>
        Box("Wall", new Vector3(0f, 1.5f, faceZ + 0.25f), new Vector3(8f, 3f, 0.5f), trigger: trigger);

    /// <summary>A ceiling whose underside is at <paramref name="height"/>.</summary>
    public static void Ceiling(float height) =>
        Box("Ceiling", new Vector3(0f, height + 0.25f, 0f), new Vector3(6f, 0.5f, 6f));

    /// <summary>A static box as <see cref="Box"/> builds it: centre, size and turn in degrees.</summary>
    public readonly record struct Block(Vector3 Center, Vector3 Size, Vector3 Euler);

    /// <summary>The flat ground <see cref="Start"/> builds.</summary>
    public static readonly Block Ground = new(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), Vector3.Zero);

    /// <summary>How deep the capsule of a character with its feet at <paramref name="feet"/> reaches into the blocks; 0 or less when clear.</summary>
    public static float CapsuleDepth(Vector3 feet, ReadOnlySpan<Block> blocks)
    {
        float deepest = float.NegativeInfinity;
        Vector3 bottom = feet + Vector3.UnitY * CapsuleRadius;
        Vector3 top = feet + Vector3.UnitY * (CapsuleHeight - CapsuleRadius);
        // The capsule is its axis grown by the radius: sample the axis densely (well under a millimetre of error here).
        const int samples = 64;
        for (int i = 0; i <= samples; i++)
        {
            Vector3 p = Vector3.Lerp(bottom, top, i / (float)samples);
            foreach (var b in blocks) deepest = MathF.Max(deepest, CapsuleRadius - BoxDistance(p, b));
        }
        return deepest;
    }

    /// <summary>Signed distance from a point to a block (negative inside).</summary>
    public static float BoxDistance(Vector3 p, Block b)
    {
        Vector3 local = Vector3.Transform(p - b.Center, Quaternion.Conjugate(Rotation.Euler(b.Euler)));
        Vector3 q = Vector3.Abs(local) - b.Size * 0.5f;
        return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
    }

    public static AnimatorController TestAnimatorController(Motion? locomotion = null)
    {
        var controller = new AnimatorController("TestCharacter");
        controller.AddParameter(TPCAnimatorHandler.SPEED, AnimatorParameterType.Float);
        controller.AddParameter(TPCAnimatorHandler.DIRECTION, AnimatorParameterType.Float);
        controller.AddParameter(TPCAnimatorHandler.GROUND_DISTANCE, AnimatorParameterType.Float);
        controller.AddParameter(TPCAnimatorHandler.MOVE_AMOUNT, AnimatorParameterType.Int);
        controller.AddParameter(TPCAnimatorHandler.VERTICAL_VELOCITY, AnimatorParameterType.Float);
        controller.AddParameter(TPCAnimatorHandler.IS_GROUNDED, AnimatorParameterType.Bool);
        controller.AddParameter(TPCAnimatorHandler.IS_CROUCHING, AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState("Locomotion", locomotion);
        layer.AddState(TPController.JUMP_STATE);
        layer.AddState(TPController.JUMP_IN_MOVE_STATE);
        return controller;
    }

    public void Hold(float vertical, float horizontal = 0f)
    {
        Game.HoldAxis("Vertical", vertical);
        Game.HoldAxis("Horizontal", horizontal);
    }

    /// <summary>Presses a key for exactly one frame.</summary>
    public void Tap(Key key)
    {
        Game.Press(key);
        Game.Step();
        Game.Release(key);
    }

    public Vector3 Velocity => Body.Velocity;

    public float HorizontalSpeed => new Vector2(Body.Velocity.X, Body.Velocity.Z).Length();

    public void Dispose() => Game.Dispose();
}
