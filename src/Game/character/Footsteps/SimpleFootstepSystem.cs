using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Trovik.Utility;

namespace Trovik.Runtime;

/// <summary>
/// Plays a step sound each time the character has covered <c>stepInterval</c> on the ground, a jump sound
/// when a jump starts and a landing sound when it comes down, each chosen by the surface under the body's
/// middle: its collider's physic material or, on a terrain, the texture that dominates there.
/// </summary>
public partial class SimpleFootstepSystem : Component
{
    // ---- Settings ----

    protected FootstepProperties? footstepProperties;
    protected float stepInterval = 1f;

    // ---- Run-time state ----

    [DoNotCopy] protected TerrainTextureDetector terrainTextureDetector;
    [DoNotCopy] protected IController? controller;
    [DoNotCopy] protected AudioSource? audioSource;
    [DoNotCopy] protected CapsuleCollider? capsuleCollider;
    protected Vector3 lastPosition;
    protected float movedInterval;
    protected bool jumped;
    // Set by any frame off the ground, cleared by a heard landing: the controller calls itself grounded a few
    // centimetres above the floor, a frame or two before the landing contact begins.
    protected bool airborne;

    // ---- Engine steps ----

    protected override void OnCreate()
    {
        controller = GetComponent<IController>();
        audioSource = GetComponent<AudioSource>();
        capsuleCollider = GetComponent<CapsuleCollider>();
        var terrain = WorldObject.FindFirst<Terrain>();
        if (terrain != null && terrain.Data is { } data) terrainTextureDetector = new TerrainTextureDetector(data);
    }

    protected override void OnTick()
    {
        if (controller is not null && !controller.IsGrounded()) airborne = true;
        if (footstepProperties is null || controller is null || !controller.IsGrounded()) return;
        if (controller.IsJumping() && !jumped)
        {
            JumpSoundProcessing();
            jumped = true;
        }
        else StepSoundProcessing();
    }

    /// <summary>A landing: a contact entered after time in the air (or since a jump) with the surface coming up at the body.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (!Enabled || footstepProperties is null) return;
        bool grounded = controller is not null && controller.IsGrounded();
        if (!jumped && grounded && !airborne) return;
        if (collision.RelativeVelocity.Y <= 0f) return;
        int ground = controller?.GetGroundLayer() ?? Physics.DefaultRaycastLayers;
        if (Physics.Raycast(GetBodyCenter(), VectorMath.Down, out _, float.PositiveInfinity, ground, QueryTriggerInteraction.Ignore))
        {
            LandSoundProcessing();
            jumped = false;
            airborne = false;
        }
    }

    /// <summary>Once the interval is covered, a random step clip of the surface under the body's middle.</summary>
    protected virtual void StepSoundProcessing()
    {
        if (!IntervalIsMoved()) return;
        var property = GetFootstepPropertyOfSurface(GetBodyCenter(), VectorMath.Down, float.PositiveInfinity);
        // Unknown ground: the distance keeps growing, so the next frame tries again.
        if (property.IsEmpty) return;
        PlayStepSound(property.GetRandomStepSound());
        ResetMovedInterval();
    }

    /// <summary>The surface's first jump clip.</summary>
    protected virtual void JumpSoundProcessing()
    {
        var property = GetFootstepPropertyOfSurface(GetBodyCenter(), VectorMath.Down, float.PositiveInfinity);
        if (property.IsEmpty) return;
        PlayStepSound(property.GetJumpSound(0));
    }

    /// <summary>The surface's first landing clip; the step count starts again.</summary>
    protected virtual void LandSoundProcessing()
    {
        var property = GetFootstepPropertyOfSurface(GetBodyCenter(), VectorMath.Down, float.PositiveInfinity);
        if (property.IsEmpty) return;
        PlayStepSound(property.GetLandSound(0));
        ResetMovedInterval();
    }

    // ---- Surfaces and distance ----

    /// <summary>
    /// The sound set of the surface a ray meets: in list order, the first record whose material is the hit
    /// collider's shared material or, on a collider tagged "Terrain", whose texture dominates the terrain at
    /// <paramref name="position"/>. <see cref="FootstepProperty.Empty"/> when nothing is hit or nothing matches.
    /// </summary>
    public FootstepProperty GetFootstepPropertyOfSurface(Vector3 position, Vector3 direction, float maxDistance)
    {
        if (footstepProperties is null) return FootstepProperty.Empty;
        // Coin pads and other triggers are not ground.
        if (!Physics.Raycast(position, direction, out var hit, maxDistance, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return FootstepProperty.Empty;
        var collider = hit.Collider!;
        // The shared material is the surface's own; reading Material would make this collider a copy.
        var material = collider.SharedMaterial;
        bool onTerrain = terrainTextureDetector.GetTerrainData() is not null && collider.CompareTag(Tags.Terrain);
        Texture2D? texture = null;
        bool textureRead = false;
        int count = footstepProperties.GetLength();
        for (int i = 0; i < count; i++)
        {
            var property = footstepProperties.GetProperty(i);
            if (material is not null && property.ComparePhysicMaterial(material)) return property;
            if (!onTerrain) continue;
            if (!textureRead)
            {
                texture = GetSurfaceTexture(collider, position);
                textureRead = true;
            }
            if (texture is not null && property.CompareTexture(texture)) return property;
        }
        return FootstepProperty.Empty;
    }

    /// <summary>Adds the distance walked since the last call; true once it reaches the step interval.</summary>
    public bool IntervalIsMoved()
    {
        Vector3 position = Transform.Position;
        movedInterval += Vector3.Distance(lastPosition, position);
        lastPosition = position;
        return stepInterval <= movedInterval;
    }

    public void ResetMovedInterval() => movedInterval = 0f;

    /// <summary>Plays the clip once on the audio source, when both are there.</summary>
    public void PlayStepSound(AudioClip? clip)
    {
        if (clip is null || audioSource == null) return;
        audioSource.PlayOneShot(clip);
    }

    /// <summary>The terrain texture that dominates at <paramref name="contactPos"/>.</summary>
    public Texture2D? GetSurfaceTexture(Collider collider, Vector3 contactPos) => terrainTextureDetector.GetActiveTexture(contactPos);

    /// <summary>The centre of the capsule's world bounds, or the character's position without a capsule.</summary>
    protected Vector3 GetBodyCenter() => capsuleCollider != null ? capsuleCollider.Bounds.Center : Transform.Position;
}
