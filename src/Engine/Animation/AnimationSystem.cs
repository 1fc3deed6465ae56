namespace Moneyville.Engine.Animation;

/// <summary>Evaluates every enabled animator once per frame, after the frame ticks and routines.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private Animator[] scratch = new Animator[16];

    protected internal override void Animate()
    {
        var list = Runtime.Registry<Animator>();
        int n = list.Count;
        if (n == 0) return;
        // Callbacks may enable or disable animators: walk a copy.
        if (scratch.Length < n) scratch = new Animator[Math.Max(n, scratch.Length * 2)];
        list.CopyTo(scratch);
        float dt = Runtime.Time.Delta;
        for (int i = 0; i < n; i++)
        {
            var a = scratch[i];
            scratch[i] = null!;
            if (a.IsActiveAndEnabled && !a.IsDestroyed) a.Evaluate(dt);
        }
    }
}
