/*
 * Checks that copies of a template leave a pool, return to it and leave again with a fresh start,
 * and that destroyed copies and unloaded scenes end that cycle. Each test builds its scene in a
 * load callback, spawns copies between frames, then steps whole frames in which the spark counts
 * its age and asks for its own despawn. The hook counters on the spark tell a reused copy from a
 * new one. Despawn and destroy requests are checked only after a further step, since they take
 * hold with the frame.
 */
using System.Numerics;

namespace Moneyville.Engine.Tests.Core;

public sealed class SpawnPoolTests
{
    // Lives a few frames, then goes back to its pool; a reused copy starts its count again.
    private sealed class Spark : Component
    {
        public int Lifetime = 3;
        public int Age;
        /// <summary>
        /// Created stays at 1 when a copy is reused while Enables and Spawns keep rising, which is
        /// how the tests recognise reuse.
        /// </summary>
        public int Created, Enables, Disables, Spawns;
        protected override void OnCreate() => Created++;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
        protected override void OnSpawn()
        {
            Spawns++;
            // Without this reset a reused spark would come back with Age 3 and despawn on its
            // first tick.
            Age = 0;
        }
        protected override void OnTick()
        {
            if (++Age >= Lifetime) SpawnPool.Despawn(WorldObject);
        }
    }

    private static WorldObject SparkTemplate()
    {
        var template = WorldObject.CreateTemplate("Spark");
        // A spawn is given only position and rotation, so a scale other than 1 shows whether the
        // template's own scale survives reuse.
        template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        template.AddComponent<Spark>();
        return template;
    }

    // A scene whose builder prepares a pool of sparks.
    private static (WorldObject Template, SpawnPool Pool) LoadPool(HeadlessGame game, int prepared)
    {
        WorldObject template = null!;
        SpawnPool pool = null!;
        // The builder must have run by the time Load returns, because the locals it fills are
        // returned right after.
        game.Load(_ =>
        {
            template = SparkTemplate();
            pool = SpawnPool.Of(template);
            pool.Prepare(prepared);
        }, "First");
        return (template, pool);
    }

    [Fact]
    public void A_prepared_copy_rests_unborn_then_is_handed_out_taken_back_at_its_end_and_handed_out_again()
    {
        using var game = HeadlessGame.Start();
        WorldObject template = null!;
        SpawnPool pool = null!;
        var scene = game.Load(_ =>
        {
            template = SparkTemplate();
            new WorldObject("Ground");
            pool = SpawnPool.Of(template);
            pool.Prepare(1);
        });
        game.Step(1);
        Assert.Equal(1, pool.RestingCount);
        Assert.Null(WorldObject.FindFirst<Spark>());
        // Preparing makes the object but runs no OnCreate; that waits for the first spawn.
        Assert.Equal(0, WorldObject.FindFirst<Spark>(includeInactive: true)!.Created);

        var first = SpawnPool.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var spark = first.GetComponent<Spark>()!;
        Assert.Equal((1, 1, 1), (spark.Created, spark.Enables, spark.Spawns));
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        Assert.Same(first, scene.Roots[^1]);   // last among the roots, as a fresh copy
        Assert.Equal(0, pool.RestingCount);

        // The frame that asks for the way back still shows it, as with a destroy.
        game.Step(2);
        Assert.True(first.ActiveSelf);
        // Third tick: Age reaches Lifetime 3, the spark despawns itself, and it is resting once
        // the frame is over.
        game.Step(1);
        Assert.False(first.ActiveSelf);
        Assert.False(first.IsDestroyed);
        Assert.Equal(1, pool.RestingCount);

        var second = pool.Spawn(new Vector3(5, 0, 0), Rotation.Euler(0, 90, 0));
        Assert.Same(first, second);
        // Two spawns and one return: enabled twice, disabled once, created only once, and Age back
        // from 3 to 0.
        Assert.Equal((1, 2, 1, 2, 0), (spark.Created, spark.Enables, spark.Disables, spark.Spawns, spark.Age));
        Assert.Equal(new Vector3(5, 0, 0), second.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), second.Transform.LocalScale);
        Assert.Same(second, scene.Roots[^1]);

        // With every copy out, a new one is made, and both come back.
        var third = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(second, third);
        // Three ticks use up both lifetimes, with one frame to spare; the pool then holds two
        // although one was prepared.
        game.Step(4);
        Assert.Equal(2, pool.RestingCount);
        Assert.Null(WorldObject.FindFirst<Spark>());
    }

    [Theory]
    [InlineData("destroyed while out")]
    [InlineData("destroyed while resting")]
    [InlineData("despawned and destroyed in one frame")]
    public void A_destroyed_copy_is_never_handed_out_again(string how)
    {
        using var game = HeadlessGame.Start();
        var (_, pool) = LoadPool(game, 1);
        var copy = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        // Keeps the spark from despawning itself, so only the calls in the chosen case end it.
        copy.GetComponent<Spark>()!.Lifetime = 1000;
        switch (how)
        {
            case "destroyed while out":
                WorldObject.Destroy(copy);
                break;
            case "destroyed while resting":
                SpawnPool.Despawn(copy);
                // The copy rests only after a frame, so the step is needed before it can be
                // destroyed while resting.
                game.Step(1);
                Assert.Equal(1, pool.RestingCount);
                WorldObject.Destroy(copy);
                break;
            default:
                SpawnPool.Despawn(copy);
                // Both requests are pending in the same frame, and the destroy must win.
                WorldObject.Destroy(copy);
                break;
        }
        game.Step(1);
        Assert.True(copy.IsDestroyed);

        var next = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, next);
        Assert.Equal(1, next.GetComponent<Spark>()!.Created);
    }

    [Fact]
    public void A_scene_unload_drops_its_pools_and_a_copy_from_no_pool_is_destroyed_at_its_end()
    {
        using var game = HeadlessGame.Start();
        var (template, pool) = LoadPool(game, 2);
        // Taken before the next load, while the first scene still holds its resting copies.
        var resting = WorldObject.FindFirst<Spark>(includeInactive: true)!.WorldObject;
        Assert.Same(pool, SpawnPool.Find(template));

        game.Load(_ => { }, "Second");
        Assert.True(resting.IsDestroyed);
        Assert.Null(SpawnPool.Find(template));
        // A reference kept past the unload must throw, not hand out copies of a scene that is
        // gone.
        Assert.Throws<InvalidOperationException>(() => pool.Spawn(Vector3.Zero, Quaternion.Identity));

        // Without a pool, a spawn is a fresh copy and its end is a destroy.
        var fresh = SpawnPool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // The static spawn must not create a pool as a side effect.
        Assert.Null(SpawnPool.Find(template));
        game.Step(3);
        Assert.True(fresh.IsDestroyed);
    }
}
