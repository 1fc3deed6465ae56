using Moneyville.Engine;

namespace Moneyville.Game.World;

/// <summary>A night-light group: its direct children (lamp lights, glows) are shown at night and hidden by day.</summary>
public sealed class LightObject : Component
{
    // The children as they were when the group was created; ones added later are not switched.
    [DoNotCopy] private List<WorldObject> _childrens = [];

    /// <summary>The collected children (a destroyed one reads as none).</summary>
    public IReadOnlyList<WorldObject> Childrens => _childrens;

    protected override void OnCreate()
    {
        var t = Transform;
        _childrens = new List<WorldObject>(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++) _childrens.Add(t.GetChild(i).WorldObject);
    }

    /// <summary>Activates (true) or deactivates every collected child that still exists.</summary>
    public void SetObjectsState(bool state)
    {
        foreach (var child in _childrens)
            if (child != null) child.SetActive(state);
    }
}
