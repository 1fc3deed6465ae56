/*
 * Moves kinematic spheres in and out of a trigger box and checks which EventTrigger callbacks run
 * and when the trigger removes itself. Zone builds the scene, and its listeners append to Calls,
 * so that list holds the order of events. Move places a visitor and then steps the game, since the
 * contacts are reported during the steps. Each test makes its own Zone and disposes it, which ends
 * the game.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Trovik.Runtime;
using Mode = Trovik.Runtime.EventTrigger.DestroyTrigger;

namespace Moneyville.Game.Tests.Character;

public class EventTriggerTests
{
    /// <summary>
    /// The box reaches 1.5 m from the origin. A sphere of radius 0.3 at z = -6 ends at -5.7, well
    /// clear of it.
    /// </summary>
    private static readonly Vector3 Inside = Vector3.Zero, Outside = new(0f, 0f, -6f);

    private sealed class Zone : IDisposable
    {
        public readonly HeadlessGame Game = HeadlessGame.Start();
        public EventTrigger Trigger = null!;
        public readonly List<string> Calls = [];
        public Rigidbody First = null!, Second = null!, OtherLayer = null!;

        /// <summary>
        /// The mask holds one bit per layer, so the default accepts the player layer alone.
        /// </summary>
        public Zone(Mode mode, float stayTime = 0f, int mask = 1 << Layers.Player)
        {
            Game.Load(_ =>
            {
                var o = new WorldObject("Trigger");
                o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(3f, 3f, 3f); });
                Trigger = o.AddComponent<EventTrigger>();
                Trigger.SetTargetLayers(mask);
                Trigger.SetDestroyTrigger(mode);
                Trigger.SetStayTime(stayTime);
                Trigger.GetEnterEvent().AddListener(() => Calls.Add("enter"));
                Trigger.GetStayEvent().AddListener(() => Calls.Add("stay"));
                Trigger.GetExitEvent().AddListener(() => Calls.Add("exit"));
                // The visitors wait outside, 1 m apart; with a radius of 0.3 they do not touch
                // each other.
                First = Visitor(Layers.Player, -6f);
                Second = Visitor(Layers.Player, -7f);
                OtherLayer = Visitor(Layers.Default, -8f);
            });
            Game.Step(2);
        }

        private static Rigidbody Visitor(int layer, float z)
        {
            var o = new WorldObject("Visitor") { Layer = layer };
            o.Transform.Position = new Vector3(0f, 0f, z);
            var rb = o.AddComponent<Rigidbody>();
            // Kinematic, so a visitor stays where Move puts it instead of falling out of the box.
            rb.IsKinematic = true;
            o.AddComponent<SphereCollider>().Radius = 0.3f;
            return rb;
        }

        public void Move(Rigidbody body, Vector3 at, int frames = 2)
        {
            body.Transform.Position = at;
            Game.Step(frames);
        }

        /// <summary>
        /// The field is never set back to null, so this relies on the engine's == treating a
        /// destroyed object as null. A pattern test with "is null" would stay false.
        /// </summary>
        public bool Removed => Trigger == null;

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(Mode.None, false, false)]
    [InlineData(Mode.AfterEnter, true, true)]
    [InlineData(Mode.AfterExit, false, true)]
    public void The_trigger_runs_its_lists_and_removes_itself_when_told(Mode mode, bool goneWhileInside, bool goneAfterExit)
    {
        using var zone = new Zone(mode);
        zone.Move(zone.First, Inside);
        Assert.Equal(goneWhileInside, zone.Removed);
        // Holds for AfterEnter as well: the listeners run even though the same entry removes the
        // trigger.
        Assert.Equal("enter", zone.Calls[0]);
        zone.Move(zone.First, Outside);
        Assert.Equal(goneAfterExit, zone.Removed);
        // A trigger removed on entry cannot report the exit. The last entry is checked because
        // stay calls may come in between.
        if (!goneWhileInside) Assert.Equal("exit", zone.Calls[^1]);
        if (!zone.Removed) Assert.Equal(-1f, zone.Trigger.storedTime);
    }

    [Fact]
    public void A_stay_time_of_zero_removes_at_the_first_stay_report_after_its_callbacks()
    {
        using var zone = new Zone(Mode.AfterStaySpecificTime, stayTime: 0f);
        // Four frames leave room for further stay reports, so the exact list below shows that the
        // first one ended it.
        zone.Move(zone.First, Inside, frames: 4);
        Assert.True(zone.Removed);
        Assert.Equal(["enter", "stay"], zone.Calls);
    }

    [Fact]
    public void The_exit_of_one_of_two_objects_stops_the_stay_time_removal_until_the_next_entry()
    {
        using var zone = new Zone(Mode.AfterStaySpecificTime, stayTime: 0.5f);
        zone.Move(zone.First, Inside);
        zone.Move(zone.Second, Inside);
        zone.Move(zone.First, Outside);
        // The entry time is shared by all visitors: the first one's exit resets it to -1 although
        // the second is still inside.
        Assert.Equal(-1f, zone.Trigger.storedTime);
        Assert.False(zone.Trigger.Timeout());
        zone.Game.StepSeconds(1f);
        Assert.False(zone.Removed);   // the second one still stays, but the entry time is gone

        // A new entry starts the time again, and 0.6 s then exceeds the 0.5 s stay time.
        zone.Move(zone.First, Inside);
        zone.Game.StepSeconds(0.6f);
        Assert.True(zone.Removed);
    }

    [Theory]
    [InlineData(1 << Layers.Player | 1 << Layers.Default)]   // two layers: never fires
    [InlineData(1 << Layers.GrabbableObject)]                    // another layer
    public void Objects_of_other_layers_or_a_mask_of_several_layers_fire_nothing(int mask)
    {
        // With AfterEnter a single accepted entry would also remove the trigger, so Removed backs
        // up the empty call list. In the first row both visitors' layers are in the mask, yet
        // neither may fire.
        using var zone = new Zone(Mode.AfterEnter, mask: mask);
        zone.Move(zone.First, Inside);
        zone.Move(zone.OtherLayer, Inside);
        zone.Move(zone.First, Outside);
        Assert.Empty(zone.Calls);
        Assert.False(zone.Removed);
    }
}
