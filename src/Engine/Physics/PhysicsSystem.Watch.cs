namespace Moneyville.Engine.Physics;

// Static colliders are many (the town has over four hundred) and almost never move: instead of comparing each
// one's pose at every step, the system watches their transforms and looks only at those that changed.
public sealed partial class PhysicsSystem
{
    private readonly Dictionary<Transform, Collider> staticsByTransform = [];
    // Room for the moving platforms, doors and lifts of a busy scene, so the first one to move makes no garbage.
    private readonly List<Collider> changedStatics = new(64);

    private void WatchStatic(Collider c)
    {
        var t = c.Transform;
        c.NextStaticOnTransform = staticsByTransform.TryGetValue(t, out var first) ? first : null;
        staticsByTransform[t] = c;
        c.WatchedStatic = true;
        c.StaticChanged = false;
        t.Watcher = this;
    }

    private void UnwatchStatic(Collider c)
    {
        if (!c.WatchedStatic) return;
        c.WatchedStatic = false;
        c.StaticChanged = false; // a stale entry in the changed list is skipped
        var t = c.Transform;
        if (staticsByTransform.TryGetValue(t, out var first))
        {
            if (ReferenceEquals(first, c))
            {
                if (c.NextStaticOnTransform is { } next) staticsByTransform[t] = next;
                else
                {
                    staticsByTransform.Remove(t);
                    if (ReferenceEquals(t.Watcher, this)) t.Watcher = null;
                }
            }
            else
            {
                for (var p = first; p.NextStaticOnTransform is { } n; p = n)
                {
                    if (!ReferenceEquals(n, c)) continue;
                    p.NextStaticOnTransform = c.NextStaticOnTransform;
                    break;
                }
            }
        }
        c.NextStaticOnTransform = null;
    }

    // Colliders of a scene that went, listed as changed before it did: the list must not keep them.
    private void DropUnwatchedChanges()
    {
        int kept = 0;
        for (int i = 0; i < changedStatics.Count; i++)
            if (changedStatics[i].WatchedStatic) changedStatics[kept++] = changedStatics[i];
        changedStatics.RemoveRange(kept, changedStatics.Count - kept);
    }

    void ITransformWatcher.TransformChanged(Transform transform)
    {
        if (!staticsByTransform.TryGetValue(transform, out var c)) return;
        for (; c is not null; c = c.NextStaticOnTransform)
        {
            if (c.StaticChanged) continue;
            c.StaticChanged = true;
            changedStatics.Add(c);
        }
    }
}
