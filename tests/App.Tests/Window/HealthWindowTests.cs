/*
 * Films a white wall so that a change in brightness comes from the health effects or the respawn
 * fade. Both tests build a scene, change the character's health, and compare the captured frames
 * at the centre or corner. The first connects CharacterHealth to the camera's post-processing
 * profile through Scene; the second adds a RespawnManager and follows the fade frame by frame.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Trovik.Runtime;
using EColor = Moneyville.Engine.Color;

namespace Moneyville.App.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class HealthWindowTests
{
    // A camera looking at a white wall, its post-processing driven by a character's health.
    private static CharacterHealth Scene(WindowScene w)
    {
        CharacterHealth health = null!;
        w.Build(() =>
        {
            var cam = w.AddCamera(new Vector3(0f, 0f, -1f));
            var volume = cam.WorldObject.AddComponent<PostProcessVolume>();
            WindowScene.Box(new Vector3(0f, 0f, 3f), new Vector3(20f, 20f, 0.2f), EColor.White);
            // The health effects get the profile of the camera's own volume, so what they change
            // shows in the captured picture.
            health = new WorldObject("Player").AddComponent<CharacterHealth>(h => h.GetHealthCameraEffects().SetProfile(volume.Profile));
        });
        return health;
    }

    private static float Corner(Texture2D t) => WindowScene.Brightness(t, 2, 2);

    /// <summary>
    /// The offset of 3 puts the middle of the small sample block on the centre of the picture.
    /// </summary>
    private static float Centre(Texture2D t) => WindowScene.Brightness(t, WindowScene.Width / 2 - 3, WindowScene.Height / 2 - 3);

    [WindowFact]
    public void The_corners_darken_at_low_health()
    {
        using var w = new WindowScene();
        var health = Scene(w);
        var healthy = w.Capture(10);
        // At full health the corner may be at most 0.05 darker than the centre, which sets the
        // baseline for the hurt frame.
        Assert.InRange(Corner(healthy), Centre(healthy) - 0.05f, 1f);

        health.SetHealth(5);
        // The longer capture gives the effect time to build up after the health drops.
        var hurt = w.Capture(40);
        Assert.True(Centre(hurt) > 0.8f, $"centre {Centre(hurt)}");
        Assert.True(Corner(hurt) < Centre(hurt) - 0.25f, $"corner {Corner(hurt)} against centre {Centre(hurt)}");
    }

    [WindowFact]
    public void The_respawn_hides_the_move_behind_a_near_black_frame()
    {
        using var w = new WindowScene();
        CharacterHealth health = null!;
        w.Build(() =>
        {
            var cam = w.AddCamera(new Vector3(0f, 0f, -1f));
            WindowScene.Box(new Vector3(0f, 0f, 3f), new Vector3(20f, 20f, 0.2f), EColor.White);
            var body = new WorldObject("Player");
            health = body.AddComponent<CharacterHealth>();
            new WorldObject("Respawn point").AddComponent<RespawnManager>(m =>
            {
                m.SetCharacter(body.Transform);
                m.SetDelay(0.2f);
            });
        });
        Assert.True(Centre(w.Capture(5)) > 0.8f);

        health.TakeDamage(100);
        float darkest = 1f;
        // Looks at each frame until the character lives again, at most 120 of them, because the
        // dark moment is short. If the damage did not kill, the loop would not run and darkest
        // would stay 1, failing the check below.
        for (int i = 0; i < 120 && !health.IsAlive(); i++) darkest = MathF.Min(darkest, Centre(w.Capture(1)));
        Assert.True(health.IsAlive());
        Assert.True(darkest < 0.1f, $"darkest frame {darkest}");
        // The wall must be bright again after the respawn, so a fade that stays black fails too.
        Assert.True(Centre(w.Capture(90)) > 0.8f, "the fade went out again");
    }
}
