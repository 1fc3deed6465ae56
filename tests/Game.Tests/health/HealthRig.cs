/*
 * Builds a small scene in which CharacterHealth can run and gives tests places to read what it
 * did. Start loads the camera and the player, adds the health with test clips and an effect
 * profile, steps one frame and hands out the pieces. FakeRagdoll moves nothing and counts the
 * calls it gets, while PlayedCount looks through the recorded sounds. The rig owns the game, so
 * disposing the rig ends it.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Trovik.Runtime;

namespace Moneyville.Game.Tests.Health;

/// <summary>Stands in for the ragdoll: records what the health asks of it.</summary>
internal sealed class FakeRagdoll : Component, IRagdoll
{
    public bool Ragdolled;
    /// <summary>
    /// Calls are counted apart from the flag because a repeated IsRagdolled(true) leaves Ragdolled
    /// unchanged and would otherwise go unnoticed.
    /// </summary>
    public int InCalls, OutCalls;
    public Transform? Hips;

    public bool Raycast(Ray ray, out RaycastHit hit, float distance)
    {
        hit = default;
        return false;
    }

    public void AddExtraMove(Vector3 move) { }
    public bool IsRagdolled() => Ragdolled;

    public void IsRagdolled(bool value)
    {
        if (value) InCalls++;
        else OutCalls++;
        Ragdolled = value;
    }

    public Vector3 GetVelocity() => Vector3.Zero;
    public Transform? GetHipsTransform() => Hips;
}

/// <summary>A headless character with health, an audio source, a fake ragdoll (optional) and a shaking main camera.</summary>
internal sealed class HealthRig : IDisposable
{
    /// <summary>
    /// PlayedCount tells clips apart by name, so the names must stay distinct. Eight zero samples
    /// are enough, since no one listens to them.
    /// </summary>
    public static readonly AudioClip Hit = AudioClip.Create("hit", new float[8], 1, 22050);
    public static readonly AudioClip Thud = AudioClip.Create("thud", new float[8], 1, 22050);
    public static readonly AudioClip Heartbeat = AudioClip.Create("heartbeat", new float[8], 1, 22050);
    public static readonly AudioClip Death = AudioClip.Create("death", new float[8], 1, 22050);

    public required HeadlessGame Game { get; init; }
    public required CharacterHealth Health { get; init; }
    public FakeRagdoll? Ragdoll { get; init; }
    public required ShakeCamera Shake { get; init; }
    public required PostProcessProfile Profile { get; init; }

    public RecordingAudioBackend Audio => AudioSystem.Of(Game.Runtime).Recording!;

    /// <summary>
    /// Counts from the start of the game, not since the last call. A test that wants a later
    /// stretch takes the difference of two counts.
    /// </summary>
    public int PlayedCount(AudioClip clip) => Audio.Played.Count(p => p.Clip == clip.Name);

    public static HealthRig Start(bool withRagdoll = true, Action<CharacterHealth>? configure = null)
    {
        var game = HeadlessGame.Start();
        CharacterHealth health = null!;
        FakeRagdoll? ragdoll = null;
        ShakeCamera shake = null!;
        var profile = new PostProcessProfile();
        game.Load(_ =>
        {
            shake = new WorldObject("Main Camera") { Tag = Tags.MainCamera }.AddComponent<ShakeCamera>();
            var body = new WorldObject("Player") { Tag = Tags.Player };
            body.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
            if (withRagdoll)
            {
                var hips = new WorldObject("Hips");
                hips.Transform.SetParent(body.Transform);
                hips.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
                // Added before the health, so the ragdoll and its hips are already on the player
                // when the health arrives.
                ragdoll = body.AddComponent<FakeRagdoll>(r => r.Hips = hips.Transform);
            }
            health = body.AddComponent<CharacterHealth>(h =>
            {
                h.SetHealthSoundEffects(new CharacterHealth.HealthSoundEffects(Hit, Thud, Heartbeat, 1f, 50, Death));
                h.GetHealthCameraEffects().SetProfile(profile);
                // Runs after the defaults, so a test can replace them.
                configure?.Invoke(h);
            });
        });
        game.Step();
        return new HealthRig { Game = game, Health = health, Ragdoll = ragdoll, Shake = shake, Profile = profile };
    }

    public void Dispose() => Game.Dispose();
}
