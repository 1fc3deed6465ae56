using System.Numerics;
using Moneyville.App.Content.Sounds;
using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Trovik.Runtime;

namespace Moneyville.App.Scenes.City;

/// <summary>The respawn point on the plaza, where the player first stood: a dead player comes back there by itself.</summary>
public static class CityRespawn
{
    public static RespawnManager Build(TPController player, Vector3 spawn)
    {
        var point = new WorldObject("Respawn point");
        point.Transform.Position = spawn;
        point.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.Volume = 0.8f;
        });
        return point.AddComponent<RespawnManager>(m =>
        {
            m.SetCharacter(player.Transform);
            m.SetRespawnType(RespawnType.Auto);
            m.SetKey(Key.Space);
            m.SetRespawnSound(HealthSounds.Respawn());
        });
    }
}
