/*
 * Tests a pair of linked Teleport zones that move a body staying inside for about a second. Pair
 * builds both ends, points each at the other and adds a tagged kinematic body, which the tests
 * place by hand through Put before letting time pass. The arriving end sets a flag so that the
 * body is not sent straight back, and the flag is cleared when the body leaves. Waits of 0.9 s and
 * 1.1 s bracket the delay.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Game.World;

namespace Moneyville.Game.Tests.World;

public class TeleportTests
{
    /// <summary>
    /// A and B are the two ends; Away lies outside both boxes, which reach only 1 unit from their
    /// centres to each side.
    /// </summary>
    private static readonly Vector3 A = new(0f, 0f, 0f), B = new(20f, 0f, 0f), Away = new(0f, 0f, -10f);

    private sealed class Pair : IDisposable
    {
        public readonly HeadlessGame Game = HeadlessGame.Start();
        public Teleport Here = null!, There = null!;
        public Rigidbody Body = null!;

        public Pair()
        {
            Game.Load(_ =>
            {
                Here = End("Here", A);
                There = End("There", B);
                // Linked only once both exist, because each end needs the other.
                Here.m_TargetPoint = There;
                There.m_TargetPoint = Here;
                var o = new WorldObject("Player") { Tag = "Player" };
                o.Transform.Position = Away;
                Body = o.AddComponent<Rigidbody>();
                Body.IsKinematic = true;
                // Raised by 0.5 so that a body placed at y = 0 has its collider inside the box,
                // which spans y = 0 to 2.
                o.AddComponent<SphereCollider>(c => c.Center = new Vector3(0f, 0.5f, 0f));
            });
            Game.Step(2);
        }

        private static Teleport End(string name, Vector3 at)
        {
            var o = new WorldObject(name);
            o.Transform.Position = at;
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0f, 1f, 0f);
            box.Size = new Vector3(2f, 2f, 2f);
            return o.AddComponent<Teleport>(t => t.m_Collider = box);
        }

        /// <summary>
        /// Moves the body directly, without physics motion, then runs the game so that the triggers
        /// notice and the delay counts.
        /// </summary>
        public void Put(Vector3 at, float thenWait)
        {
            Body.Transform.Position = at;
            Game.StepSeconds(thenWait);
        }

        public Vector3 Where => Body.Transform.Position;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Leaving_before_the_delay_cancels_the_trip()
    {
        using var pair = new Pair();
        pair.Put(A, 0.5f);
        // Out at 0.5 s, then 1 s more: the delay ends while the body is outside, so nothing may
        // move it.
        pair.Put(Away, 1f);
        Assert.Equal(Away, pair.Where);
    }

    [Fact]
    public void A_stay_sends_the_body_over_and_it_is_not_sent_back_until_it_left_and_came_again()
    {
        using var pair = new Pair();
        pair.Put(A, 0.9f);
        Assert.Equal(A, pair.Where);
        // 0.9 + 0.2 = 1.1 s in total, just past the delay.
        pair.Game.StepSeconds(0.2f);
        Assert.Equal(B, pair.Where);
        Assert.True(pair.There.isTeleportation);

        // Twice the delay spent inside B, yet the flag on There holds the body; without it the two
        // ends would pass it back and forth.
        pair.Game.StepSeconds(2f);
        Assert.Equal(B, pair.Where);

        pair.Put(Away, 0.2f);
        Assert.False(pair.There.isTeleportation);
        // With the flag cleared by the exit, a fresh stay at B works like the first one and leads
        // to A.
        pair.Put(B, 1.1f);
        Assert.Equal(A, pair.Where);
    }

    [Fact]
    public void Coming_back_within_the_delay_keeps_the_first_calls_time()
    {
        using var pair = new Pair();
        pair.Put(A, 0.3f);
        pair.Put(Away, 0.2f);
        // If the second entry had restarted the count, 0.6 s would be too short and the body would
        // still be at A.
        pair.Put(A, 0.6f);   // 1.1 s after the first entry, 0.6 s after the second
        Assert.Equal(B, pair.Where);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("destroyed")]
    [InlineData("inactive")]
    public void A_target_that_is_not_there_moves_nothing_and_is_logged_once(string how)
    {
        using var pair = new Pair();
        switch (how)
        {
            case "missing": pair.Here.m_TargetPoint = null; break;
            case "destroyed": WorldObject.Destroy(pair.There.WorldObject); break;
            default: pair.There.WorldObject.SetActive(false); break;
        }
        pair.Game.Step();
        pair.Put(A, 1.2f);
        pair.Put(Away, 0.2f);
        // A second full stay, so the target is found missing twice while the log count below must
        // remain 1.
        pair.Put(A, 1.2f);
        Assert.Equal(A, pair.Where);
        Assert.Equal(1, pair.Game.Log.Count("Teleport 'Here' has no active target point; nothing moved."));
    }

    [Fact]
    public void Other_tags_are_not_teleported()
    {
        using var pair = new Pair();
        // Retagged before it enters the zone, and 1.5 s is well past the delay, so only the tag
        // can keep it at A.
        pair.Body.Tag = "Tun";
        pair.Put(A, 1.5f);
        Assert.Equal(A, pair.Where);
    }
}
