using Moneyville.Engine;
using Moneyville.Engine.Audio;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Trovik.Runtime;

/// <summary>
/// One surface's sounds, keyed by the surface's physic material or terrain texture. Two records are equal
/// when they have the same material and texture (the sounds do not count), so a record with neither is empty.
/// </summary>
public struct FootstepProperty : IEquatable<FootstepProperty>
{
    private PhysicMaterial? physicMaterial;
    private Texture2D? texture;
    private AudioClip[]? stepSounds;
    private AudioClip[]? jumpSounds;
    private AudioClip[]? landSounds;

    public FootstepProperty(PhysicMaterial? physicMaterial, Texture2D? texture, AudioClip[]? stepSounds, AudioClip[]? jumpSounds, AudioClip[]? landSounds)
    {
        this.physicMaterial = physicMaterial;
        this.texture = texture;
        this.stepSounds = stepSounds;
        this.jumpSounds = jumpSounds;
        this.landSounds = landSounds;
    }

    /// <summary>No material, no texture, no sounds.</summary>
    public static FootstepProperty Empty => default;

    /// <summary>True without a material and a texture, whatever the sounds.</summary>
    public readonly bool IsEmpty => this == Empty;

    public readonly PhysicMaterial? GetPhysicMaterial() => physicMaterial;
    public void SetPhysicMaterial(PhysicMaterial? value) => physicMaterial = value;
    public readonly Texture2D? GetTexture() => texture;
    public void SetTexture(Texture2D? value) => texture = value;

    /// <summary>True when <paramref name="material"/> is this surface's material itself.</summary>
    public readonly bool ComparePhysicMaterial(PhysicMaterial? material) => ReferenceEquals(physicMaterial, material);

    /// <summary>True when <paramref name="value"/> is this surface's texture itself.</summary>
    public readonly bool CompareTexture(Texture2D? value) => ReferenceEquals(texture, value);

    public readonly AudioClip[]? GetStepSounds() => stepSounds;
    public void SetStepSoundsRange(AudioClip[]? clips) => stepSounds = clips;
    public readonly AudioClip? GetStepSound(int index) => At(stepSounds, index);
    public readonly void SetStepSound(int index, AudioClip clip) => Put(stepSounds, index, clip);
    public readonly int GetStepSoundsLength() => stepSounds?.Length ?? 0;

    public readonly AudioClip[]? GetJumpSounds() => jumpSounds;
    public void SetJumpSoundsRange(AudioClip[]? clips) => jumpSounds = clips;
    public readonly AudioClip? GetJumpSound(int index) => At(jumpSounds, index);
    public readonly void SetJumpSound(int index, AudioClip clip) => Put(jumpSounds, index, clip);
    public readonly int GetJumpSoundsLength() => jumpSounds?.Length ?? 0;

    public readonly AudioClip[]? GetLandSounds() => landSounds;
    public void SetLandSoundsRange(AudioClip[]? clips) => landSounds = clips;
    public readonly AudioClip? GetLandSound(int index) => At(landSounds, index);
    public readonly void SetLandSound(int index, AudioClip clip) => Put(landSounds, index, clip);
    public readonly int GetLandSoundsLength() => landSounds?.Length ?? 0;

    /// <summary>A step clip picked uniformly at random, or null when there are none.</summary>
    public readonly AudioClip? GetRandomStepSound()
    {
        int n = GetStepSoundsLength();
        return n == 0 ? null : stepSounds![Rng.Range(0, n)];
    }

    // Outside the list reads nothing and writes nothing.
    private static AudioClip? At(AudioClip[]? clips, int index) => clips is not null && (uint)index < (uint)clips.Length ? clips[index] : null;

    private static void Put(AudioClip[]? clips, int index, AudioClip clip)
    {
        if (clips is not null && (uint)index < (uint)clips.Length) clips[index] = clip;
    }

    public readonly bool Equals(FootstepProperty other) =>
        ReferenceEquals(physicMaterial, other.physicMaterial) && ReferenceEquals(texture, other.texture);

    public override readonly bool Equals(object? obj) => obj is FootstepProperty other && Equals(other);

    // Only what equality compares: records that are equal must hash alike.
    public override readonly int GetHashCode() => HashCode.Combine(physicMaterial, texture);

    public static bool operator ==(FootstepProperty left, FootstepProperty right) => left.Equals(right);

    public static bool operator !=(FootstepProperty left, FootstepProperty right) => !left.Equals(right);
}
