using System.Numerics;

namespace Moneyville.Engine.Animation;

/// <summary>
/// Blends child motions by one or two parameters. Children play in step (one shared normalized time),
/// so the feet of locomotion cycles authored with the same phase stay in sync.
/// </summary>
public sealed class BlendTree : Motion
{
    /// <summary>Most children a tree may have.</summary>
    public const int MaxChildren = 32;

    private readonly List<Child> children = [];

    public BlendTree(string name, BlendTreeType type, string parameterX, string? parameterY = null)
    {
        Name = name;
        Type = type;
        ParameterX = parameterX;
        ParameterY = parameterY ?? parameterX;
        HashX = Animator.StringToHash(ParameterX);
        HashY = Animator.StringToHash(ParameterY);
    }

    public BlendTreeType Type { get; }
    public string ParameterX { get; }
    public string ParameterY { get; }
    internal int HashX { get; }
    internal int HashY { get; }

    public int ChildCount => children.Count;

    public Motion GetChild(int index) => children[index].Motion;

    /// <summary>Adds a child of a 1-D tree at a threshold; keep thresholds ascending.</summary>
    public BlendTree Add(Motion motion, float threshold) => Add(motion, new Vector2(threshold, 0f));

    /// <summary>Adds a child of a 2-D tree at a point.</summary>
    public BlendTree Add(Motion motion, Vector2 position)
    {
        if (children.Count == MaxChildren) throw new InvalidOperationException($"A blend tree holds at most {MaxChildren} motions.");
        children.Add(new Child(motion, position));
        return this;
    }

    public override bool IsLooping
    {
        get
        {
            foreach (var c in children)
                if (c.Motion.IsLooping) return true;
            return false;
        }
    }

    public override bool HasRootMotion
    {
        get
        {
            foreach (var c in children)
                if (c.Motion.HasRootMotion) return true;
            return false;
        }
    }

    /// <summary>Child weights (summing to 1) for parameter values; <paramref name="weights"/> must hold ChildCount.</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        int n = children.Count;
        weights[..n].Clear();
        if (n == 0) return;
        if (Type == BlendTreeType.Simple1D) Weights1D(x, weights);
        else Weights2D(new Vector2(x, y), weights);
    }

    private void Weights1D(float x, Span<float> w)
    {
        int n = children.Count;
        if (x <= children[0].Position.X) { w[0] = 1f; return; }
        if (x >= children[n - 1].Position.X) { w[n - 1] = 1f; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = children[i].Position.X, b = children[i + 1].Position.X;
            if (x >= a && x <= b)
            {
                float t = b > a ? (x - a) / (b - a) : 0f;
                w[i] = 1f - t;
                w[i + 1] = t;
                return;
            }
        }
    }

    // Gradient band interpolation: each child's influence falls off linearly toward every other child.
    private void Weights2D(Vector2 p, Span<float> w)
    {
        int n = children.Count;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 pi = children[i].Position;
            float h = 1f;
            for (int j = 0; j < n && h > 0f; j++)
            {
                if (j == i) continue;
                Vector2 pij = children[j].Position - pi;
                float len2 = pij.LengthSquared();
                if (len2 < 1e-12f) continue;
                h = MathF.Min(h, 1f - Vector2.Dot(p - pi, pij) / len2);
            }
            h = MathF.Max(h, 0f);
            w[i] = h;
            sum += h;
        }
        if (sum <= 0f) { w[Nearest(p)] = 1f; return; }
        for (int i = 0; i < n; i++) w[i] /= sum;
    }

    private int Nearest(Vector2 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < children.Count; i++)
        {
            float d = Vector2.DistanceSquared(p, children[i].Position);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    private void Weights(Animator animator, Span<float> w)
        => ComputeWeights(animator.ReadBlendParameter(HashX), Type == BlendTreeType.Simple1D ? 0f : animator.ReadBlendParameter(HashY), w);

    internal override float Frequency(Animator animator)
    {
        Span<float> w = stackalloc float[MaxChildren];
        Weights(animator, w);
        // Moving children set the pace: an idle blended in must not slow the stride of a walk.
        float moving = 0f, movingW = 0f, all = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            if (w[i] <= 0f) continue;
            float f = children[i].Motion.Frequency(animator);
            all += w[i] * f;
            if (children[i].Motion.HasRootMotion) { moving += w[i] * f; movingW += w[i]; }
        }
        return movingW > 1e-4f ? moving / movingW : all;
    }

    internal override void Sample(Animator animator, float from, float to, float weight, AnimationPose into)
    {
        if (weight <= 0f) return;
        Span<float> w = stackalloc float[MaxChildren];
        Weights(animator, w);
        for (int i = 0; i < children.Count; i++)
            if (w[i] > 0f) children[i].Motion.Sample(animator, from, to, weight * w[i], into);
    }

    private readonly record struct Child(Motion Motion, Vector2 Position);
}
