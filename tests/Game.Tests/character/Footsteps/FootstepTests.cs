/*
 * Checks which clips a footstep system plays, and when, as a character moves over surfaces built
 * for the case. A test gives FootstepRig.Start a callback that builds the world, moves the body,
 * then reads the names of the recorded clips. Slide shifts the body 0.1 m a frame, so a frame
 * count stands for a distance: 25 frames are 2.5 m. The jump, fall and bump tests rely on input
 * and physics instead. Clip names have the form "Stone step 2", and the assertions depend on it.
 */
using System.Numerics;
using Moneyville.Engine;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Character;

public class FootstepTests
{
    /// <summary>
    /// Cuts the variant number after the last space, so "Stone step 2" becomes "Stone step". A name
    /// without a space would give index -1 and throw.
    /// </summary>
    private static string Surface(string clip) => clip[..clip.LastIndexOf(' ')];

    [Theory]
    [InlineData("stone", false, "Stone step")]
    [InlineData("wood", false, "Wood step")]
    [InlineData("grass", false, "Grass step")]
    [InlineData("gravel", false, "Gravel step")]
    [InlineData("unknown", false, null)]           // a material no record names
    [InlineData("bare", false, null)]              // no material at all: the sound-less record does not match it
    [InlineData("stone terrain", false, "Stone step")] // a terrain collider with a material: the first match in the list wins
    [InlineData("stone terrain", true, "Grass step")]
    public void Steps_sound_like_the_surface_under_the_body(string ground, bool texturesFirst, string? expected)
    {
        var s = new TestSurfaces();
        // "grass" and "gravel" share the last arm, a terrain with no collider material, and differ
        // in the spawn x. "stone terrain" spawns at x = -5, over grass, so both the stone and the
        // grass record match and their order decides.
        Action world = ground switch
        {
            "stone" => () => TestSurfaces.Ground(s.Stone),
            "wood" => () => TestSurfaces.Ground(s.Wood),
            "unknown" => () => TestSurfaces.Ground(s.Unknown),
            "bare" => () => TestSurfaces.Ground(null),
            "stone terrain" => () => s.Terrain(s.Stone),
            _ => () => s.Terrain(),
        };
        // Grass lies west of x = 0 on the terrain, gravel east of it.
        var spawn = new Vector3(ground == "gravel" ? 5f : -5f, 0f, 0f);
        using var rig = FootstepRig.Start(world, s.Properties(texturesFirst), spawn);
        rig.Slide(25);

        // Several steps may use different variants; with the number cut off, Distinct leaves one
        // entry if they came from one surface.
        var surfaces = rig.Played.Select(Surface).Distinct().ToList();
        if (expected is null) Assert.Empty(surfaces);
        else Assert.Equal([expected], surfaces);
    }

    [Fact]
    public void Two_and_a_half_metres_play_two_steps_and_a_silent_stretch_carries_over()
    {
        var s = new TestSurfaces();
        using var rig = FootstepRig.Start(() =>
        {
            // The unknown slab is 1 cm thick and lies on top of the stone, so it covers the stone
            // without blocking the way.
            TestSurfaces.Ground(s.Stone);
            // Unknown ground ahead, from z = 3 to 5.
            CharacterRig.Box("Unknown", new Vector3(0f, 0.005f, 4f), new Vector3(4f, 0.01f, 2f)).GetComponent<Moneyville.Engine.Physics.BoxCollider>()!.SharedMaterial = s.Unknown;
        }, s.Properties());
        rig.Slide(25);
        // A step falls due after each metre: 2.5 m gives two steps and leaves 0.5 m.
        Assert.Equal(2, rig.Played.Count);
        Assert.Equal(0.5f, rig.Footsteps.GetMovedInterval(), 0.01f);

        // Across the unknown stretch nothing plays and the distance grows; back on stone the step comes at once.
        rig.Slide(24);
        Assert.Equal(2, rig.Played.Count);
        // The body went from z = 2.5 to 4.9, so the distance is about 0.5 + 2.4 = 2.9 m; a step
        // that finds no sound does not reset it.
        Assert.True(rig.Footsteps.GetMovedInterval() > 2f);
        rig.Slide(2);
        Assert.Equal(3, rig.Played.Count);
        // The late step clears the whole distance; taking off a single metre would leave about 2.
        // The tolerance allows for the step coming on the first of the two frames, with 0.1 m
        // walked since.
        Assert.Equal(0f, rig.Footsteps.GetMovedInterval(), 0.11f);
    }

    [Fact]
    public void A_jump_plays_its_sound_once_and_the_landing_plays_once()
    {
        var s = new TestSurfaces();
        using var rig = FootstepRig.Start(() => TestSurfaces.Ground(s.Wood), s.Properties());
        rig.Rig.Tap(Key.Space);
        // Comparing the whole list also proves that settling on the ground made no landing sound.
        Assert.Equal(["Wood jump 1"], rig.Played);

        rig.Game.Step(120);
        Assert.True(rig.Rig.Controller.IsGrounded());
        Assert.Equal(["Wood jump 1", "Wood land 1"], rig.Played);
    }

    [Fact]
    public void Landing_is_heard_after_a_fall_but_a_sideways_bump_on_the_ground_is_not()
    {
        var s = new TestSurfaces();
        // The block disposes the first game before the second one starts.
        using (var fall = FootstepRig.Start(() => TestSurfaces.Ground(s.Stone), s.Properties(), spawn: new Vector3(0f, 1f, 0f), settleFrames: 60))
            Assert.Equal(1, fall.Played.Count(c => c == "Stone land 1"));

        using var bump = FootstepRig.Start(() =>
        {
            // Bare ground matches no record, so a sound could come only from the stone wall, if
            // touching it were taken for a landing.
            TestSurfaces.Ground(null);
            CharacterRig.Wall(1f).GetComponent<Moneyville.Engine.Physics.BoxCollider>()!.SharedMaterial = s.Stone;
        }, s.Properties(), spawn: new Vector3(0f, 0f, 0.3f));
        bump.Rig.Hold(1f);
        bump.Game.Step(40);
        Assert.True(bump.Rig.Controller.IsGrounded());
        Assert.Empty(bump.Played);
    }

    [Theory]
    [InlineData(0.125f, 0.125f, 2)]   // both feet down: two steps together
    [InlineData(0.125f, 0.3f, 1)]     // the right foot lifted above the ray's reach
    [InlineData(0.3f, 0.3f, 0)]
    public void Advanced_steps_come_from_each_foot_on_the_ground(float leftHeight, float rightHeight, int steps)
    {
        var s = new TestSurfaces();
        Transform? left = null, right = null;
        using var rig = FootstepRig.Start<AdvancedFootstepSystem>(() => TestSurfaces.Ground(s.Stone), s.Properties(), configure: f =>
        {
            left = Pivot(f, "Left pivot", new Vector3(-0.1f, leftHeight, 0f));
            right = Pivot(f, "Right pivot", new Vector3(0.1f, rightHeight, 0f));
            f.SetLeftFootPivot(left);
            f.SetRightFootPivot(right);
        });
        // 10 × 0.1 m is one step interval, so a foot within reach plays one clip.
        rig.Slide(10);
        Assert.Equal(steps, rig.Played.Count);
        // Both feet must sound in the same frame. With no clips Assert.All runs no check, so
        // Played[0] is not read from an empty list.
        Assert.All(rig.Audio.Played, p => Assert.Equal(rig.Audio.Played[0].Frame, p.Frame));
    }

    private static Transform Pivot(Component body, string name, Vector3 local)
    {
        var t = new WorldObject(name).Transform;
        // The world position is not kept, so the offset is relative to the body and the pivot
        // travels with it.
        t.SetParent(body.Transform, worldPositionStays: false);
        t.LocalPosition = local;
        return t;
    }

    [Fact]
    public void Records_are_equal_by_material_and_texture_only()
    {
        var s = new TestSurfaces();
        var a = s.For(s.Stone);
        // Same material but no clips: the sounds must not count for equality, nor for the hash
        // code.
        var b = new FootstepProperty(s.Stone, null, null, null, null);
        Assert.True(a == b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a == s.For(s.Wood));
        Assert.True(s.Keyless.IsEmpty);
        Assert.Null(FootstepProperty.Empty.GetRandomStepSound());
        // The step clips have indexes 0 to 2, so 3 is one past the end and must give null, not
        // throw.
        Assert.Null(a.GetStepSound(3));
    }
}
