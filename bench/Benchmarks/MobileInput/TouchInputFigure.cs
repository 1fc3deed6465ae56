/*
 * Measure runs BytesPerFrame twice, idle then touching, each in its own headless game, and reports
 * both figures only after both runs are finished. Each run loads a joystick, a sprint button and a
 * Reader that polls them, puts the fingers down if asked, then steps warm-up frames before the
 * counted ones. The local frame counter carries over between those two stretches, so the finger's
 * circle continues without a jump.
 */
using System.Numerics;
using Moneyville.Benchmarks.Harness;
using Moneyville.Engine;
using Trovik;
using Trovik.Mobile;
using Trovik.Runtime;

namespace Moneyville.Benchmarks.MobileInput;

/// <summary>
/// Garbage per frame while one finger circles on the on-screen joystick and another holds a button, with every
/// input name read through the facade each frame; against the same scene with no fingers down.
/// </summary>
public sealed class TouchInputFigure : IQuickFigure
{
    private const int WarmFrames = 300;
    private const int Frames = 1200;

    private sealed class Reader : Component
    {
        public float sink;

        protected override void OnTick()
        {
            // Adding each reading to sink gives the polling a visible result, so the calls are not
            // idle statements.
            foreach (string axis in INC.Axes) sink += TPCInput.GetAxis(axis) + TPCInput.GetAxisRaw(axis);
            foreach (string button in INC.Buttons)
                if (TPCInput.GetButtonDown(button) || TPCInput.GetButton(button) || TPCInput.GetButtonUp(button)) sink += 1f;
            if (MTouch.GetSwipe(SwipeDirection.Up)) sink += 1f;
        }
    }

    public IEnumerable<Figure> Measure()
    {
        double idle = BytesPerFrame(touch: false);
        double touching = BytesPerFrame(touch: true);
        yield return new Figure("touch-input-frame-garbage", touching, "B/frame");
        yield return new Figure("touch-input-idle-frame-garbage", idle, "B/frame");
    }

    private static double BytesPerFrame(bool touch)
    {
        using var game = HeadlessGame.Start();
        game.Load(_ =>
        {
            new WorldObject("Input").AddComponent<MobileInputController>();
            new WorldObject("Touch").AddComponent<MTouchManager>();
            MInputHelper.CreateJoystick("Move", INC.CHAR_VERTICAL, INC.CHAR_HORIZONTAL);
            MInputHelper.CreateButton(INC.SPRINT, new Vector3(300f, -200f, 0f));
            new WorldObject("Reader").AddComponent<Reader>();
        });
        float scale = MInputHelper.CreateCanvas().ScaleFactor;
        Vector2 ring = new Vector2(150f, 150f) * scale;
        // The button's offset of (300, -200) is in canvas units from the screen centre, so it is
        // scaled to pixels. The finger must land on the button for the hold to count.
        Vector2 sprint = new Vector2(game.Platform.ScreenWidth / 2f + 300f * scale, game.Platform.ScreenHeight / 2f - 200f * scale);
        game.Step();
        if (touch)
        {
            game.TouchDown(0, ring.X, ring.Y);
            game.TouchDown(1, sprint.X, sprint.Y);
        }

        int frame = 0;
        void Run(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                if (touch)
                {
                    // At 0.05 radians a frame a full circle takes about 126 frames, so the counted
                    // 1200 cover roughly nine and a half.
                    float a = frame * 0.05f;
                    game.TouchMove(0, ring.X + MathF.Cos(a) * 120f, ring.Y + MathF.Sin(a) * 120f);
                }
                game.Step();
            }
        }

        Run(WarmFrames);
        // Passing true asks for a precise total. Reading it after the warm-up keeps first-use
        // allocations out of the average.
        long before = GC.GetTotalAllocatedBytes(true);
        Run(Frames);
        long after = GC.GetTotalAllocatedBytes(true);
        return (after - before) / (double)Frames;
    }
}
