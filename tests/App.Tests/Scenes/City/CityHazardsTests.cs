/*
 * Puts the player in the way of the city's dangers, namely falls, the wrecking ball and the hot
 * plate, and follows health, ragdoll and camera through the outcome. StartCity returns a Town with
 * the running game and the player's components; PlaceAt and WalkNorthUntil then set up each
 * accident. Waiting loops step frame by frame up to a time limit and do not fail by themselves, so
 * the assertion after a loop decides.
 */
using System.Numerics;
using System.Text.Json;
using Moneyville.App.Cli;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.City;
using Moneyville.App.Settings;
using Moneyville.Engine;
using Moneyville.Engine.Automation;
using Moneyville.Engine.Physics;
using Trovik.Runtime;

namespace Moneyville.App.Tests.Scenes.City;

public sealed class CityHazardsTests
{
    /// <summary>
    /// Owns the game: disposing the Town at the end of a test shuts the game down.
    /// </summary>
    private sealed record Town(HeadlessGame Game, TPController Player, CharacterHealth Health, AdaptiveRagdollSystem Ragdoll) : IDisposable
    {
        public void Dispose() => Game.Dispose();
    }

    private static Town StartCity()
    {
        var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.LoadScene(1);
        GameSettings.Of(game.Runtime).Controls = ControlScheme.Keyboard;
        game.Step(30);
        var player = WorldObject.FindFirst<TPController>()!;
        return new Town(game, player, player.GetComponent<CharacterHealth>()!, player.GetComponent<AdaptiveRagdollSystem>()!);
    }

    // Stands the player at a spot facing north (+Z) and lets it settle.
    private static void PlaceAt(Town t, Vector3 at)
    {
        // The 5 cm lift keeps the body from starting inside the surface; it drops the rest of the
        // way during the 20 frames.
        t.Player.Transform.SetPositionAndRotation(at + new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        t.Game.Step(20);
    }

    /// <summary>
    /// Stops on the first frame where done is true, or after seconds * 60 frames, so 3 s means at
    /// most 180. It does not report which one happened; the caller has to assert the condition.
    /// </summary>
    private static void WalkNorthUntil(Town t, Func<bool> done, float seconds)
    {
        t.Game.HoldAxis("Vertical", 1f);
        for (int i = 0; i < seconds * 60 && !done(); i++) t.Game.Step();
        t.Game.ReleaseAxis("Vertical");
    }

    // The landing meets the ground legs first, so the hips strike at 9-12 m/s: a hit of 15.
    [Fact]
    public void Walking_off_the_deck_knocks_the_body_down_it_gets_up_the_dump_shows_the_lowered_health()
    {
        using var t = StartCity();
        GameStateReport.Connect(t.Game.Runtime);
        PlaceAt(t, CityHazards.Deck + new Vector3(0f, 0f, 1.2f));
        Assert.True(t.Player.IsGrounded());
        WalkNorthUntil(t, () => t.Ragdoll.IsRagdolled(), 3f);
        Assert.True(t.Ragdoll.IsRagdolled());
        // While the body lies limp the camera follows its hips, and once it is up again it must
        // return to the player's own transform, as checked below.
        Assert.Equal(t.Ragdoll.GetHipsTransform(), ProbeTarget());

        // Allows up to twelve seconds for lying and getting up.
        for (int i = 0; i < 60 * 12 && t.Ragdoll.GetRagdollState() != RagdollState.Animated; i++) t.Game.Step();
        Assert.Equal(RagdollState.Animated, t.Ragdoll.GetRagdollState());
        t.Game.StepSeconds(3f);
        Assert.True(t.Player.Enabled());
        Assert.Equal(t.Player.Transform, ProbeTarget());

        using var dump = JsonDocument.Parse(StateSnapshot.ToJson(t.Game.Runtime));
        var player = dump.RootElement.GetProperty("player");
        int health = player.GetProperty("health").GetInt32();
        // From 100, the hit of 15 leaves 85. The range makes room for further knocks and for some
        // recovery, and stopping at 90 leaves the health space to rise in the last check.
        Assert.InRange(health, 50, 90);
        Assert.True(player.GetProperty("grounded").GetBoolean());
        // Element 1 is the height; under 1 m shows the player is down from the deck.
        Assert.True(player.GetProperty("position")[1].GetSingle() < 1f);

        // Four seconds after the hit, +5 a second.
        t.Game.StepSeconds(5f);
        Assert.True(t.Health.GetHealth() > health);
    }

    private static Transform? ProbeTarget() => WorldObject.FindFirst<TPCamera>()!.GetFollowedTarget();

    [Fact]
    public void A_jump_from_the_top_kills_and_the_player_comes_back_on_the_plaza_with_full_health()
    {
        using var t = StartCity();
        var spawn = WorldObject.Find("Respawn point")!.Transform.Position;
        PlaceAt(t, CityHazards.Top + new Vector3(0f, 0f, 0.8f));
        WalkNorthUntil(t, () => t.Ragdoll.IsRagdolled(), 3f);
        for (int i = 0; i < 60 * 6 && t.Health.IsAlive(); i++) t.Game.Step();
        Assert.False(t.Health.IsAlive());

        // The fade is sampled on every frame until the player lives again, because a single
        // reading afterwards could miss its darkest moment.
        float peak = 0f;
        for (int i = 0; i < 60 * 6 && !t.Health.IsAlive(); i++)
        {
            t.Game.Step();
            peak = MathF.Max(peak, ScreenFade.Instance!.GetCurrentColor().A);
        }
        Assert.True(t.Health.IsAlive());
        Assert.Equal(100, t.Health.GetHealth());
        Assert.True(peak > 0.7f);
        for (int i = 0; i < 60 * 10 && t.Ragdoll.GetRagdollState() != RagdollState.Animated; i++) t.Game.Step();
        t.Game.StepSeconds(3f);
        Vector3 p = t.Player.Transform.Position;
        // Measures the distance on the ground plane alone; the height is covered by the grounded
        // check that follows.
        Assert.InRange(new Vector2(p.X - spawn.X, p.Z - spawn.Z).Length(), 0f, 1.6f);
        Assert.True(t.Player.IsGrounded());
    }

    [Fact]
    public void The_ball_knocks_a_walker_down_and_passes_over_the_lying_body()
    {
        using var t = StartCity();
        var ball = WorldObject.FindFirst<WreckingBall>()!;
        Assert.InRange(ball.TopSpeed, 10.5f, 12f);
        // Standing in the path, the ball comes within a swing.
        PlaceAt(t, CityHazards.BallPath);
        for (int i = 0; i < 60 * 5 && !t.Ragdoll.IsRagdolled(); i++) t.Game.Step();
        Assert.True(t.Ragdoll.IsRagdolled());
        t.Game.StepSeconds(0.5f);
        // A blow of 15; the body flies on with the ball, which may strike it once more in the air.
        Assert.InRange(t.Health.GetHealth(), 70, 85);

        int before = t.Health.GetHealth();
        t.Game.StepSeconds(6f); // a few more swings over the lying or rising body
        // Recovery may raise the health over these six seconds, but the passing ball must not
        // leave it lower.
        Assert.True(t.Health.GetHealth() >= before);
    }

    [Fact]
    public void On_a_later_visit_the_ball_starts_its_swing_from_where_it_hangs_and_never_meets_its_posts()
    {
        using var t = StartCity();
        t.Game.StepSeconds(7.3f);                 // mid-swing by the run's clock
        t.Game.LoadScene(1);
        // Looked up after the second load, so this is the ball of the new visit.
        var ball = WorldObject.FindFirst<WreckingBall>()!;
        var body = ball.GetComponent<Rigidbody>()!;
        float fastest = 0f, reach = 0f;
        for (int i = 0; i < 60 * 5; i++)
        {
            t.Game.Step();
            fastest = MathF.Max(fastest, body.Velocity.Length());
            reach = MathF.Max(reach, MathF.Abs(ball.Transform.Position.X - ball.Pivot.X));
        }
        // The lower bound shows that the ball reaches its full swing, the upper one that it is not
        // jerked into place at the start.
        Assert.InRange(fastest, ball.TopSpeed * 0.95f, ball.TopSpeed * 1.05f);

        float radius = ball.GetComponent<SphereCollider>()!.Radius;
        var post = WorldObject.Find("Ball frame east")!.GetComponent<BoxCollider>()!;
        // The post's near side, measured from the pivot like reach. A post centred 4 m from the
        // pivot and 0.5 m wide has its face at 3.75 m.
        float innerFace = post.Transform.Position.X - post.Size.X * 0.5f - ball.Pivot.X;
        Assert.True(reach + radius < innerFace, $"the ball reaches {reach + radius:0.00} m, the post's face is at {innerFace:0.00} m");
    }

    [Fact]
    public void The_hot_plate_burns_ten_a_second()
    {
        using var t = StartCity();
        PlaceAt(t, CityHazards.Plate);
        int first = t.Health.GetHealth();
        // One burn has already landed during the 20 settling frames, which takes 100 to 90; a
        // second would make it 80.
        Assert.InRange(first, 80, 90);
        // The extra 0.05 s makes sure that two whole seconds of burning are counted, which costs
        // 20.
        t.Game.StepSeconds(2.05f);
        Assert.Equal(first - 20, t.Health.GetHealth());
    }
}
