using Moneyville.App.Content;
using Moneyville.App.Content.Sounds;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Trovik.Runtime;

namespace Moneyville.App.Scenes;

/// <summary>
/// The player's health and ragdoll: impacts hurt by speed and knock the body down, health comes back after a pause, the heartbeat and the
/// darkened, fringed edges below half, and the shake of the main camera on every hit.
/// </summary>
public static class PlayerHealth
{
    /// <summary>Impact damage by closing speed (m/s): a hard landing to a deadly one.</summary>
    public static CharacterHealth.VelocityDamageProperties[] Impacts() =>
    [
        new(15, 9f, 12f),
        new(35, 12f, 15f),
        new(60, 15f, 19f),
        new(100, 19f, 1000f),
    ];

    /// <summary>Adds the ragdoll and health to the player and the shake and post-processing to its camera.</summary>
    public static CharacterHealth Attach(TPController player, TPCamera camera)
    {
        var body = player.WorldObject;
        HumanoidRagdoll.Build(body);
        body.AddComponent<AdaptiveRagdollSystem>(r =>
        {
            r.SetCameraSystem(camera);
            // The feet and steps follow the animation only; the grab keeps running so it can let go.
            r.SetComponentsToDisable([.. Switchable(body.GetComponent<CharacterIKSystem>()), .. Switchable(body.GetComponent<AdvancedFootstepSystem>())]);
        });
        camera.WorldObject.AddComponent<ShakeCamera>();
        var volume = camera.WorldObject.GetComponent<PostProcessVolume>() ?? camera.WorldObject.AddComponent<PostProcessVolume>();
        return player.WorldObject.AddComponent<CharacterHealth>(h =>
        {
            h.SetHealthSoundEffects(new CharacterHealth.HealthSoundEffects(
                HealthSounds.Hit(), HealthSounds.Thud(), HealthSounds.Heartbeat(), 1f, 50, HealthSounds.Death()));
            h.SetFallDamagePropertiesRange(Impacts());
            h.RegenirationActive(true);
            h.GetRegenerationSystem().SetRegenerationProperties(new HealthRegenirationProperties(1f, 5, 4f));
            h.GetHealthCameraEffects().SetProfile(volume.Profile);
        });
    }

    private static Component[] Switchable(Component? c) => c is null ? [] : [c];
}
