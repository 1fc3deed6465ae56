/*
 * Exercises copying of object trees, then what happens to objects parented under a template or
 * destroyed. The copy tests build a template, give its components references into and out of its
 * own tree, call Instantiate, and compare the result with the source by instance. References
 * inside the tree must land on the copied counterparts, while references leaving it stay as they
 * were. The private components and records supply one field per kind of value under test. Each
 * test starts its own headless game and loads a scene before creating objects.
 */
using System.Numerics;

namespace Moneyville.Engine.Tests.Core;

public sealed class ObjectCopyTests
{
    private sealed class Wheel : Component
    {
        public float Radius = 0.3f;
    }

    /// <summary>
    /// Holds the same wheel through a field, a list and an array, so a test can check that one
    /// source object maps to one copied object however it is reached.
    /// </summary>
    private sealed class Rig : Component
    {
        public int Created;
        public float Speed;
        public WorldObject? Self;
        public Transform? Hub;
        public Wheel? Front;
        public List<Wheel> Wheels = [];
        public Wheel[] WheelArray = [];
        public WorldObject? Outside;
        public Dictionary<string, int> Seen = [];
        public GameEvent Changed = new();
        /// <summary>
        /// Counts runs of the creation callback: 0 shows that a template stayed dormant, 1 that a
        /// copy was created exactly once.
        /// </summary>
        protected override void OnCreate() => Created++;
    }

    [Fact]
    public void A_copy_is_a_deep_live_copy_with_inner_references_remapped()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var outside = new WorldObject("Garage");
        var template = WorldObject.CreateTemplate("Bike");
        template.Tag = Tags.Player;
        template.Layer = 21;
        var hub = new WorldObject("Hub");
        hub.Transform.SetParent(template.Transform, worldPositionStays: false);
        hub.Transform.LocalPosition = new Vector3(0, 0, 1);
        var front = hub.AddComponent<Wheel>(w => w.Radius = 0.4f);
        var rig = template.AddComponent<Rig>(r =>
        {
            r.Speed = 7f;
            r.Self = template;
            r.Hub = hub.Transform;
            r.Front = front;
            r.Wheels = [front];
            r.WheelArray = [front];
            r.Outside = outside;
        });
        // Gives the template two frames in which a creation callback could have run before Created
        // is checked.
        game.Step(2);
        Assert.Equal(0, rig.Created);                       // a template never runs
        // A template stays hidden even from a search that includes inactive objects; once a copy
        // exists, the same kind of search finds that copy.
        Assert.Null(WorldObject.FindFirst<Rig>(includeInactive: true));

        var copy = WorldObject.Instantiate(template, new Vector3(10, 0, 0), Rotation.Euler(0, 90, 0));
        var c = copy.GetComponent<Rig>()!;
        var copyHub = copy.Transform.Find("Hub")!;
        // The copy starts from the template's 0 and its own OnCreate raises it to 1.
        Assert.Equal(1, c.Created);
        Assert.Equal(7f, c.Speed);
        Assert.Equal(Tags.Player, copy.Tag);
        Assert.Equal(21, copy.Layer);
        Assert.Same(copy, c.Self);
        Assert.Same(copyHub, c.Hub);
        // The expected wheel is looked up through the copied hub, so this fails if Front still
        // points at the template's wheel or at a stray third one.
        Assert.Same(copyHub.WorldObject.GetComponent<Wheel>(), c.Front);
        Assert.Equal(0.4f, c.Front!.Radius);
        Assert.Same(c.Front, c.Wheels[0]);
        Assert.Same(c.Front, c.WheelArray[0]);
        // The list object itself must be new too; otherwise adding a wheel to the copy would also
        // change the template.
        Assert.NotSame(rig.Wheels, c.Wheels);
        Assert.Same(outside, c.Outside);                    // outside the tree: kept
        Assert.NotSame(rig.Seen, c.Seen);                   // own state is not shared between copies
        Assert.NotSame(rig.Changed, c.Changed);
        Assert.Equal(new Vector3(11, 0, 0), copyHub.Position, new Vec3Comparer()); // yaw 90 turns local +Z to +X
        Assert.Same(c, WorldObject.FindFirst<Rig>());

        // Copies from a live component instead of a template and gets back the matching component
        // on the new object. Self pointed at the first copy, so it must be remapped again to the
        // second.
        var second = WorldObject.Instantiate(c, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(c, second);
        Assert.Same(second.WorldObject, second.Self);
    }

    // Named like an event, but plain data the copy must keep.
    private sealed class GameEventLog<T>
    {
        public readonly List<T> Entries = [];
    }

    [RemapOnCopy]
    private sealed record AttachPoint(string Name, Transform? Point);

    /// <summary>
    /// A struct lives inside the field, so there is no separate instance to compare; the test
    /// checks that Hand moves to the copied head while Strength stays 0.5.
    /// </summary>
    [RemapOnCopy]
    private record struct Grip(Transform? Hand, float Strength);

    /// <summary>
    /// Has no RemapOnCopy, so original and copy hold the same instance, and its Point goes on
    /// referring to the template's head.
    /// </summary>
    private sealed record Plain(Transform? Point);

    /// <summary>
    /// Declares events with zero, one and two arguments, because each is a distinct type that the
    /// copy has to recognise.
    /// </summary>
    private sealed class Holder : Component
    {
        public GameEvent Changed = new();
        public GameEvent<int> Counted = new();
        public GameEvent<int, float> Paired = new();
        public Action? Callback;
        public GameEventLog<int>? Log;
        public AttachPoint? Hat;
        public AttachPoint? SameHat;
        public AttachPoint? Away;
        public List<AttachPoint> Points = [];
        public Grip Grip;
        public Plain? Shared;
    }

    [Fact]
    public void Events_stay_with_the_original_by_type_and_opted_in_records_are_copied_with_their_references_remapped()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var outside = new WorldObject("Shelf").Transform;
        var template = WorldObject.CreateTemplate("Figure");
        var head = new WorldObject("Head");
        head.Transform.SetParent(template.Transform, worldPositionStays: false);
        // This one instance goes into Hat, SameHat and Points, so the test can tell a single
        // shared copy from three separate ones.
        var hat = new AttachPoint("hat", head.Transform);
        var holder = template.AddComponent<Holder>(h =>
        {
            h.Callback = () => { };
            h.Log = new GameEventLog<int>();
            h.Log.Entries.Add(3);
            h.Hat = hat;
            h.SameHat = hat;
            // An opted-in record whose reference leaves the tree: the remapping must leave its
            // Point on the shelf.
            h.Away = new AttachPoint("shelf", outside);
            h.Points = [hat];
            h.Grip = new Grip(head.Transform, 0.5f);
            h.Shared = new Plain(head.Transform);
        });

        var copy = WorldObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Holder>()!;
        var copyHead = copy.Transform.Find("Head")!;

        // Every kind of event is the copy's own; a callback is left behind; data named like an event is kept.
        Assert.NotSame(holder.Changed, copy.Changed);
        Assert.NotSame(holder.Counted, copy.Counted);
        Assert.NotSame(holder.Paired, copy.Paired);
        Assert.Null(copy.Callback);
        Assert.Equal([3], copy.Log!.Entries);

        // An opted-in record gets its own copy pointing into the copied tree, once for both fields holding it.
        Assert.NotSame(hat, copy.Hat);
        Assert.Equal("hat", copy.Hat!.Name);
        Assert.Same(copyHead, copy.Hat.Point);
        Assert.Same(copy.Hat, copy.SameHat);
        // The list element must be the very record held by the fields, so a record already copied
        // is reused and not copied again.
        Assert.Same(copy.Hat, copy.Points[0]);
        Assert.Same(head.Transform, hat.Point); // the original is untouched
        Assert.Same(outside, copy.Away!.Point); // outside the tree: kept
        Assert.Same(copyHead, copy.Grip.Hand);
        Assert.Equal(0.5f, copy.Grip.Strength);
        // Without the opt-in a record is shared data.
        Assert.Same(holder.Shared, copy.Shared);
    }

    // Copies another template while its own copy is being made.
    private sealed class Spawner : Component
    {
        public WorldObject? Template;
        public WorldObject? Spawned;
        public Wheel? Own;
        /// <summary>
        /// Reads Template, so it depends on the copied fields being filled in before this hook
        /// runs. The inner Instantiate then starts while the outer copy is still in progress, which
        /// would expose any remapping state shared between the two.
        /// </summary>
        protected internal override void OnCopied()
        {
            if (Template != null) Spawned = WorldObject.Instantiate(Template, Vector3.Zero, Quaternion.Identity);
        }
    }

    [Fact]
    public void Copies_made_one_after_another_or_one_inside_another_each_remap_only_their_own_tree()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var coin = WorldObject.CreateTemplate("Coin");
        var coinWheel = coin.AddComponent<Wheel>();
        var coinRig = coin.AddComponent<Rig>(r => r.Front = coinWheel);
        // Points at the coin template from outside its own tree: a copy of it must keep the template itself.
        var pad = WorldObject.CreateTemplate("Pad");
        var padWheel = pad.AddComponent<Wheel>();
        pad.AddComponent<Rig>(r => { r.Outside = coin; r.Front = padWheel; });
        var nest = WorldObject.CreateTemplate("Nest");
        var nestWheel = nest.AddComponent<Wheel>();
        nest.AddComponent<Spawner>(s => { s.Template = coin; s.Own = nestWheel; });

        // The order matters: the pad is copied right after a coin, so a mapping left over from the
        // first coin copy would turn pad's Outside into that copy instead of the template. The
        // second coin copy shows in the same way whether it picks up the first one's wheel.
        var first = WorldObject.Instantiate(coin, Vector3.Zero, Quaternion.Identity);
        var padCopy = WorldObject.Instantiate(pad, Vector3.Zero, Quaternion.Identity).GetComponent<Rig>()!;
        var second = WorldObject.Instantiate(coin, Vector3.Zero, Quaternion.Identity);
        var nested = WorldObject.Instantiate(nest, Vector3.Zero, Quaternion.Identity).GetComponent<Spawner>()!;

        Assert.Same(coin, padCopy.Outside);
        Assert.Same(padCopy.WorldObject.GetComponent<Wheel>(), padCopy.Front);
        Assert.Same(second.GetComponent<Wheel>(), second.GetComponent<Rig>()!.Front);
        Assert.NotSame(first.GetComponent<Wheel>(), second.GetComponent<Rig>()!.Front);
        // Copying must not write remapped references back into the template.
        Assert.Same(coinWheel, coinRig.Front);
        // The nest's own wheel must still be mapped correctly although a coin was copied in the
        // middle of it.
        Assert.Same(nested.WorldObject.GetComponent<Wheel>(), nested.Own);
        Assert.NotNull(nested.Spawned);
        Assert.Same(nested.Spawned!.GetComponent<Wheel>(), nested.Spawned.GetComponent<Rig>()!.Front);
        // The coin template lies outside the nest's tree, so it is kept, even though it was itself
        // copied during this operation.
        Assert.Same(coin, nested.Template);
    }

    [Fact]
    public void Children_put_under_a_template_stop_running()
    {
        using var game = HeadlessGame.Start();
        game.Load(_ => { });
        var template = WorldObject.CreateTemplate("Coin");
        var child = new WorldObject("Spin");
        var wheel = child.AddComponent<Wheel>();
        // Establishes that the wheel was running first, so the later false results come from the
        // change of parent.
        Assert.True(wheel.IsActiveAndEnabled);
        // No frame is stepped after this, so the checks below require the child to leave the
        // running scene at once.
        child.Transform.SetParent(template.Transform);
        Assert.False(wheel.IsActiveAndEnabled);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.IsTemplate);
        Assert.Null(WorldObject.Find("Spin"));
        Assert.DoesNotContain(child, game.Runtime.Scenes.Active.Roots);
    }

    [Fact]
    public void Destroyed_objects_compare_equal_to_none_from_the_end_of_the_frame()
    {
        using var game = HeadlessGame.Start();
        WorldObject a = null!;
        Wheel w = null!;
        game.Load(_ =>
        {
            a = new WorldObject("A");
            new WorldObject("Child").Transform.SetParent(a.Transform);
            w = new WorldObject("B").AddComponent<Wheel>();
        });
        // Taken before the destroy, to show that references to an object's parts go missing along
        // with it.
        var held = a.Transform;
        WorldObject.Destroy(a);
        // Destroys a component, not its object, after a delay; the delay must outlast the single
        // frame stepped below.
        WorldObject.Destroy(w, 0.1f);
        // The comparison with null goes by whether the engine object is alive, not by the C#
        // reference, which stays set throughout.
        Assert.True(a != null);                            // not yet: at the end of the frame
        game.Step(1);
        Assert.True(a == null);
        Assert.True(held == null);                         // a kept transform reads as missing too
        Assert.False(EngineObject.IsAlive(a));
        // Destroying the parent takes its child along.
        Assert.Null(WorldObject.Find("Child"));
        Assert.True(w != null);                            // its delay has not run out
        game.StepSeconds(0.1f);
        Assert.True(w == null);
        // The C# instance behind w still exists although it compares equal to null, so its
        // WorldObject can still be read to check that the component was removed.
        Assert.Null(w!.WorldObject.GetComponent<Wheel>());
        Assert.NotNull(WorldObject.Find("B"));             // only the component went
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Rotating by 90 degrees leaves small rounding errors, so positions within 0.0001 count as
        /// equal.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Nearby vectors can count as equal, so they need equal hash codes; a constant guarantees
        /// that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
