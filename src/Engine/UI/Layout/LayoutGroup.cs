using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public struct RectOffset
{
    public float Left, Right, Top, Bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>
/// Places the active children of its object in a pattern. Children are anchored to the top-left corner and
/// their anchored position (and, when the group controls it, their size) is set every layout pass.
/// </summary>
public abstract class LayoutGroup : LayoutController
{
    [DoNotCopy] private protected readonly List<RectTransform> children = [];

    public RectOffset Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the space.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The size of the children laid out, padding included, for the width given.</summary>
    public abstract Vector2 PreferredSize(float availableWidth, float availableHeight);

    private protected void CollectChildren(RectTransform self)
    {
        children.Clear();
        var t = self.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).WorldObject;
            if (!o.ActiveSelf) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt is null) continue;
            var le = o.GetComponent<LayoutElement>();
            if (le is not null && le.IsActiveAndEnabled && le.IgnoreLayout) continue;
            children.Add(rt);
        }
    }

    private protected static Vector2 Preferred(RectTransform rt)
    {
        var size = rt.SizeDelta;
        var le = rt.WorldObject.GetComponent<LayoutElement>();
        if (le is not null && le.IsActiveAndEnabled)
        {
            if (le.PreferredWidth >= 0f) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0f) size.Y = le.PreferredHeight;
        }
        return size;
    }

    /// <summary>Puts a child at a top-left offset (y down from the top) with a size.</summary>
    private protected static void Put(RectTransform child, float x, float y, float w, float h)
    {
        var p = child.Pivot;
        child.SetDriven(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(w, h), new Vector2(x + w * p.X, -(y + h * (1f - p.Y))));
    }

    /// <summary>Offset of a block inside the space along one axis by alignment (0 start, 1 middle, 2 end).</summary>
    private protected static float Align(int where, float space, float block) => where switch
    {
        1 => (space - block) * 0.5f,
        2 => space - block,
        _ => 0f,
    };

    private protected int AlignColumn => (int)ChildAlignment % 3;
    private protected int AlignRow => (int)ChildAlignment / 3;
}
