using Moneyville.App.Content.Sounds;
using Moneyville.Engine.Rendering;
using Trovik.Runtime;

namespace Moneyville.App.Scenes;

/// <summary>
/// The player's health: impacts hurt by speed, health comes back after a pause, the heartbeat and the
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

    /// <summary>Adds health to the player and the shake and post-processing to its camera.</summary>
    public static CharacterHealth Attach(TPController player, TPCamera camera)
    {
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
}
