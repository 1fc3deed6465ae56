using System.Numerics;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Benchmarks.Physics;

/// <summary>
/// A standing body whose capsule is eased in height and centre every frame, as crouching and foot placement do:
/// the bytes allocated per frame after warming up (the resize keeps the shape and its contacts, so it should be 0).
/// </summary>
public sealed class CapsuleResizeFigure : IQuickFigure
{
    public IEnumerable<Figure> Measure()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { FrameTime = 1f / 60f });
        CapsuleCollider? capsule = null;
        game.Load(_ =>
        {
            var ground = new WorldObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
            var o = new WorldObject("Character");
            capsule = o.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 70f;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        });
        int i = 0;
        void Ease(int frames)
        {
            for (int k = 0; k < frames; k++, i++)
            {
                float h = 1.8f - 0.3f * (0.5f + 0.5f * MathF.Sin(i * 0.1f));
                capsule!.Height = h;
                capsule.Center = new Vector3(0f, h * 0.5f, 0f);
                game.Step(1);
            }
        }
        Ease(600);
        const int frames = 2000;
        long before = GC.GetTotalAllocatedBytes(true);
        Ease(frames);
        long bytes = GC.GetTotalAllocatedBytes(true) - before;
        yield return new Figure("capsule-resize-alloc", (double)bytes / frames, "B/frame");
    }
}
