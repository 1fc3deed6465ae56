using System.Numerics;

namespace Moneyville.Engine;

/// <summary>
/// Copies of one template kept resting (inactive) in a scene: <see cref="Spawn(Vector3, Quaternion)"/> hands one
/// out and <see cref="Despawn"/> takes it back at the end of the frame, so a thing shown again and again (the
/// number over a pickup) is copied once instead of at every show. A scene's pools go with the scene.
/// </summary>
/// <remarks>
/// A copy handed out again is enabled again, not created: its components reset what a fresh copy would have
/// afresh in <see cref="Component.OnSpawn"/>. A pooled copy that is destroyed stays destroyed and is never
/// handed out again.
/// </remarks>
public sealed class SpawnPool
{
    private readonly List<WorldObject> resting = [];

    private SpawnPool(WorldObject template, Scene scene)
    {
        Template = template;
        Scene = scene;
    }

    /// <summary>The template the copies are made from.</summary>
    public WorldObject Template { get; }

    /// <summary>The scene the copies live in.</summary>
    public Scene Scene { get; }

    /// <summary>Copies waiting to be handed out.</summary>
    public int RestingCount => resting.Count;

    /// <summary>
    /// The pool of <paramref name="template"/> in the scene that new objects go to (the one being built, else the
    /// active one), made on the first call. Make it while the scene is built, with <see cref="Prepare"/>.
    /// </summary>
    public static SpawnPool Of(WorldObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var scene = template.Runtime.Scenes.SceneForNewObjects;
        var pools = scene.SpawnPools ??= new Dictionary<WorldObject, SpawnPool>(ReferenceEqualityComparer.Instance);
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new SpawnPool(template, scene);
            pools[template] = pool;
        }
        return pool;
    }

    /// <summary>The pool of <paramref name="template"/> in the scene that new objects go to, or null when it has none.</summary>
    public static SpawnPool? Find(WorldObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var pools = template.Runtime.Scenes.SceneForNewObjects.SpawnPools;
        return pools is not null && pools.TryGetValue(template, out var pool) ? pool : null;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> at a world position and rotation: from the scene's pool of it when
    /// one was made, otherwise a fresh copy as <see cref="WorldObject.Instantiate(WorldObject, Vector3, Quaternion, Transform?)"/>
    /// makes (which <see cref="Despawn"/> then destroys).
    /// </summary>
    public static WorldObject Spawn(WorldObject template, Vector3 position, Quaternion rotation)
        => Find(template) is { } pool ? pool.Spawn(position, rotation) : WorldObject.Instantiate(template, position, rotation);

    /// <summary>
    /// Gives a copy back at the end of the frame (it is deactivated then, so it is still seen this frame, as a
    /// destroyed one would be); an object that came from no pool is destroyed instead.
    /// </summary>
    public static void Despawn(WorldObject? copy)
    {
        if (copy is null || copy.IsDestroyed) return;
        if (copy.Pool is null) WorldObject.Destroy(copy);
        else copy.Runtime.Lifecycle.RequestDespawn(copy);
    }

    /// <summary>Makes resting copies until <paramref name="count"/> wait, so the first spawns copy nothing.</summary>
    public void Prepare(int count)
    {
        RequireLoaded();
        DropDead();
        while (resting.Count < count) resting.Add(MakeCopy());
    }

    /// <summary>A resting copy (or a new one when none waits) placed at a world position and rotation, then activated.</summary>
    public WorldObject Spawn(Vector3 position, Quaternion rotation)
    {
        RequireLoaded();
        DropDead();
        WorldObject copy;
        if (resting.Count > 0)
        {
            copy = resting[^1];
            resting.RemoveAt(resting.Count - 1);
            // Last among the roots, where a fresh copy would be.
            Scene.MoveRootToEnd(copy);
        }
        else copy = MakeCopy();
        copy.Transform.LocalScale = Template.Transform.LocalScale;
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.SetActive(true);
        var comps = copy.components;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].IsDestroyed) comps[i].CallSpawn();
        return copy;
    }

    // Called by the lifecycle at the end of the frame a despawn was asked in.
    internal void TakeBack(WorldObject copy)
    {
        if (copy.IsDestroyed || copy.IsDestroyPending || copy.Scene != Scene || resting.Contains(copy)) return;
        copy.SetActive(false);
        // A disable callback may have destroyed it.
        if (!copy.IsDestroyed && !copy.IsDestroyPending) resting.Add(copy);
    }

    private WorldObject MakeCopy()
    {
        var copy = ObjectCopier.Copy(Template, default, Quaternion.Identity, null, setPose: false, resting: true);
        copy.Pool = this;
        return copy;
    }

    // A copy destroyed (or taken to another scene) while resting is never handed out.
    private void DropDead()
    {
        for (int i = resting.Count - 1; i >= 0; i--)
        {
            var o = resting[i];
            if (o.IsDestroyed || o.IsDestroyPending || o.Scene != Scene) resting.RemoveAt(i);
        }
    }

    private void RequireLoaded()
    {
        if (!Scene.IsLoaded) throw new InvalidOperationException($"The pool of '{Template.Name}' belongs to the unloaded scene '{Scene.Name}'.");
    }
}
