/*
 * Rows and columns share one algorithm, written in terms of "along" and "across", with Vertical
 * choosing which of width and height each means. PreferredSize adds the children up along the line
 * and takes the largest across it. Arrange measures the same way, shares out spare space if asked,
 * aligns the result and then walks a cursor through the children, placing each with Put. The two
 * sealed classes only supply the direction.
 */
using System.Numerics;

namespace Moneyville.Engine.UI;

/// <summary>Children in one row or column, in hierarchy order, with spacing.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Read on each pass to swap the axes; a subclass should return a constant.
    /// </summary>
    private protected abstract bool Vertical { get; }

    public float Spacing { get; set; }

    /// <summary>Set each child's size across the row or column to the space available.</summary>
    public bool ChildControlWidth { get; set; }
    /// <summary>
    /// Has an effect only in a row, as ChildControlWidth has only in a column, because Arrange
    /// reads just the one that lies across.
    /// </summary>
    public bool ChildControlHeight { get; set; }

    /// <summary>Share spare space along the row or column among the children.</summary>
    public bool ChildForceExpandWidth { get; set; }
    /// <summary>
    /// Has an effect only in a column, where height runs along the line; a row reads
    /// ChildForceExpandWidth instead.
    /// </summary>
    public bool ChildForceExpandHeight { get; set; }

    public override Vector2 PreferredSize(float availableWidth, float availableHeight)
    {
        CollectChildren(RectTransform);
        float along = 0f, across = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var s = Preferred(children[i]);
            along += Vertical ? s.Y : s.X;
            across = MathF.Max(across, Vertical ? s.X : s.Y);
        }
        // Gaps lie only between children, so a single child adds none and an empty group reports
        // just its padding.
        if (children.Count > 1) along += Spacing * (children.Count - 1);
        var pad = Padding;
        return Vertical ? new Vector2(across + pad.Horizontal, along + pad.Vertical) : new Vector2(along + pad.Horizontal, across + pad.Vertical);
    }

    internal override void Arrange(RectTransform self)
    {
        CollectChildren(self);
        int n = children.Count;
        if (n == 0) return;
        var r = self.Rect;
        var pad = Padding;
        float spaceW = MathF.Max(0f, r.Width - pad.Horizontal), spaceH = MathF.Max(0f, r.Height - pad.Vertical);
        float spaceAlong = Vertical ? spaceH : spaceW, spaceAcross = Vertical ? spaceW : spaceH;
        bool controlAcross = Vertical ? ChildControlWidth : ChildControlHeight;
        bool expandAlong = Vertical ? ChildForceExpandHeight : ChildForceExpandWidth;

        float total = Spacing * (n - 1);
        for (int i = 0; i < n; i++)
        {
            var s = Preferred(children[i]);
            total += Vertical ? s.Y : s.X;
        }
        // Space is only ever added: children too long for the group keep their size and run past
        // it. With 200 available, children of 60 and 80 and a gap of 10 total 150, so each gets 25
        // more.
        float extra = expandAlong && total < spaceAlong ? (spaceAlong - total) / n : 0f;
        // The children now fill the space, so the alignment offset below must come out as 0.
        if (extra > 0f) total = spaceAlong;
        float cursor = Align(Vertical ? AlignRow : AlignColumn, spaceAlong, total);
        int acrossAlign = Vertical ? AlignColumn : AlignRow;
        for (int i = 0; i < n; i++)
        {
            var child = children[i];
            var s = Preferred(child);
            float along = (Vertical ? s.Y : s.X) + extra;
            float across = controlAcross ? spaceAcross : (Vertical ? s.X : s.Y);
            // A child set to the full space across gets offset 0 whatever the alignment; only a
            // child of another size is shifted.
            float off = Align(acrossAlign, spaceAcross, across);
            if (Vertical) Put(child, pad.Left + off, pad.Top + cursor, across, along);
            else Put(child, pad.Left + cursor, pad.Top + off, along, across);
            cursor += along + Spacing;
        }
    }
}

/// <summary>Children stacked top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    private protected override bool Vertical => true;
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    private protected override bool Vertical => false;
}
