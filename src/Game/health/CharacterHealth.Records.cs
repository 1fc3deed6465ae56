/*
 * Holds the two value types that configure CharacterHealth: its sounds with the heartbeat's
 * timing, and one entry of its impact damage table. HeartbeatProcessing and the Play methods read
 * the first; VelocityDamageProcessing walks an array of the second and passes the damage of
 * matching entries to TakeDamage. Both are mutable structs, so a setter changes only the copy it
 * is called on. Both compare by value over all their fields.
 */
using Moneyville.Engine.Audio;

namespace Trovik.Runtime;

public partial class CharacterHealth
{
    /// <summary>The health sounds and when the heartbeat plays; clips compare by reference.</summary>
    public struct HealthSoundEffects : IEquatable<HealthSoundEffects>
    {
        private AudioClip? takeDamageSound;
        private AudioClip? velocityDamageSound;
        private AudioClip? heartbeatSound;
        /// <summary>
        /// Seconds between two beats; at 0 a clip would start on every tick while the health is low
        /// enough.
        /// </summary>
        private float heartbeatRate;
        /// <summary>
        /// Inclusive and in health points: at 50 the heartbeat plays with a health of exactly 50.
        /// </summary>
        private int heartbeatStartFrom;
        private AudioClip? deathSound;

        public HealthSoundEffects(AudioClip? takeDamageSound, AudioClip? velocityDamageSound, AudioClip? heartbeatSound,
            float heartbeatRate, int heartbeatStartFrom, AudioClip? deathSound)
        {
            this.takeDamageSound = takeDamageSound;
            this.velocityDamageSound = velocityDamageSound;
            this.heartbeatSound = heartbeatSound;
            this.heartbeatRate = heartbeatRate;
            this.heartbeatStartFrom = heartbeatStartFrom;
            this.deathSound = deathSound;
        }

        /// <summary>No clips; a heartbeat every second from 50.</summary>
        public static HealthSoundEffects Empty => new(null, null, null, 1f, 50, null);

        public readonly AudioClip? GetTakeDamageSound() => takeDamageSound;
        /// <summary>
        /// GetHealthSoundEffects returns a copy, so after this call the struct has to go back
        /// through SetHealthSoundEffects to be heard.
        /// </summary>
        public void SetTakeDamageSound(AudioClip? value) => takeDamageSound = value;
        public readonly AudioClip? GetVelocityDamageSound() => velocityDamageSound;
        public void SetVelocityDamageSound(AudioClip? value) => velocityDamageSound = value;
        public readonly AudioClip? GetHeartbeatSound() => heartbeatSound;
        public void SetHeartbeatSound(AudioClip? value) => heartbeatSound = value;
        public readonly float GetHeartbeatRate() => heartbeatRate;
        public void SetHeartbeatRate(float value) => heartbeatRate = value;
        public readonly int GetHeartbeatStartFrom() => heartbeatStartFrom;
        public void SetHeartbeatStartFrom(int value) => heartbeatStartFrom = value;
        public readonly AudioClip? GetDeathSound() => deathSound;
        public void SetDeathSound(AudioClip? value) => deathSound = value;

        public readonly bool Equals(HealthSoundEffects other) =>
            ReferenceEquals(takeDamageSound, other.takeDamageSound) && ReferenceEquals(velocityDamageSound, other.velocityDamageSound)
            && ReferenceEquals(heartbeatSound, other.heartbeatSound) && heartbeatRate == other.heartbeatRate
            && heartbeatStartFrom == other.heartbeatStartFrom && ReferenceEquals(deathSound, other.deathSound);

        public override readonly bool Equals(object? obj) => obj is HealthSoundEffects other && Equals(other);

        /// <summary>
        /// Combines the same six fields that Equals compares; a field added to one belongs in the
        /// other, or equal values could get different hashes.
        /// </summary>
        public override readonly int GetHashCode() =>
            HashCode.Combine(takeDamageSound, velocityDamageSound, heartbeatSound, heartbeatRate, heartbeatStartFrom, deathSound);

        public static bool operator ==(HealthSoundEffects left, HealthSoundEffects right) => left.Equals(right);

        public static bool operator !=(HealthSoundEffects left, HealthSoundEffects right) => !left.Equals(right);
    }

    /// <summary>Damage for an impact whose speed lies in <c>minSpeed</c>..<c>maxSpeed</c>, both ends included.</summary>
    public struct VelocityDamageProperties : IEquatable<VelocityDamageProperties>
    {
        /// <summary>
        /// TakeDamage uses the absolute value, so -20 costs 20 health as well. An entry with 0
        /// costs nothing but still brings the shake and the impact sound.
        /// </summary>
        private int damage;
        /// <summary>
        /// Ranges may overlap, and every match counts: with entries for 5 to 10 and 10 to 20, an
        /// impact at exactly 10 takes both damages.
        /// </summary>
        private float minSpeed;
        private float maxSpeed;

        public VelocityDamageProperties(int damage, float minSpeed, float maxSpeed)
        {
            this.damage = damage;
            this.minSpeed = minSpeed;
            this.maxSpeed = maxSpeed;
        }

        /// <summary>
        /// Equal to the struct's default value; its range holds only a speed of exactly 0, and its
        /// damage is 0.
        /// </summary>
        public static VelocityDamageProperties Empty => new(0, 0f, 0f);

        public readonly int GetDamage() => damage;
        /// <summary>
        /// GetFallDamageProperties returns the stored array, so a call on an indexed element
        /// changes the table itself, while a call on an element copied to a local does not.
        /// </summary>
        public void SetDamage(int value) => damage = value;
        public readonly float GetMinSpeed() => minSpeed;
        public void SetMinSpeed(float value) => minSpeed = value;
        public readonly float GetMaxSpeed() => maxSpeed;
        public void SetMaxSpeed(float value) => maxSpeed = value;

        public readonly bool Equals(VelocityDamageProperties other) => damage == other.damage && minSpeed == other.minSpeed && maxSpeed == other.maxSpeed;

        /// <summary>
        /// Null or a value of another type is unequal; a boxed entry goes on to the typed
        /// comparison.
        /// </summary>
        public override readonly bool Equals(object? obj) => obj is VelocityDamageProperties other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(damage, minSpeed, maxSpeed);

        /// <summary>
        /// Both operators go through Equals, so they cannot disagree with it.
        /// </summary>
        public static bool operator ==(VelocityDamageProperties left, VelocityDamageProperties right) => left.Equals(right);

        public static bool operator !=(VelocityDamageProperties left, VelocityDamageProperties right) => !left.Equals(right);
    }
}
