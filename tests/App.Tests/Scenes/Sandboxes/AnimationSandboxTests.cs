/*
 * Runs the animation sandbox without any input and watches the character go through its moves by
 * itself. Every frame records which animator state is current and checks the character's position,
 * and the end of the run compares the states seen with the expected list.
 */
using Moneyville.App.Content;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Sandboxes;
using Moneyville.Engine;
using Moneyville.Engine.Animation;

namespace Moneyville.App.Tests.Animation;

public sealed class AnimationSandboxTests
{
    [Fact]
    public void Sandbox_cycles_the_character_through_its_moves_and_keeps_it_on_the_lawn()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        var entry = GameBuildList.Create().ByName(AnimationSandbox.SceneName)!;
        Assert.True(entry.Index >= 7);
        game.LoadScene(entry.Index);
        var animator = WorldObject.Find("Character")!.GetComponent<Animator>()!;
        var seen = new HashSet<string>();
        string[] states = [CharacterAnimatorAsset.IdleState, CharacterAnimatorAsset.LocomotionState, CharacterAnimatorAsset.JumpState,
            CharacterAnimatorAsset.JumpMoveState, CharacterAnimatorAsset.LandState, CharacterAnimatorAsset.CrouchState];
        // 2160 frames are taken one at a time, so that a short state such as the landing is not
        // stepped over between two looks.
        for (int i = 0; i < 60 * 36; i++)
        {
            game.Step(1);
            var info = animator.GetCurrentStateInfo(0);
            foreach (var s in states)
                if (info.IsName(s)) seen.Add(s);
            var p = animator.Transform.Position;
            // Checked in each frame, since a look at the end alone would miss a character that
            // strayed and came back.
            Assert.True(MathF.Abs(p.X) < 28f && MathF.Abs(p.Z) < 28f, $"left the lawn at {p}");
        }
        Assert.Equal(states.Length, seen.Count);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= LogLevel.Warning);
        // With the head bone above the hips, the skeleton is still upright after all the moves.
        Assert.True(animator.GetBoneTransform(HumanBone.Head)!.Position.Y > animator.GetBoneTransform(HumanBone.Hips)!.Position.Y);
    }
}
