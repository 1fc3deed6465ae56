/*
 * Turns collisions of the hips body into damage by handing their relative velocity to the
 * character's health. Creation looks up the body, and Initialize supplies the health; until both
 * are present, collisions are dropped.
 */
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

/// <summary>Passes the ragdolled hips' impacts to the character's health (the capsule is off while ragdolled).</summary>
public class HipsDamageHandler : Component
{
    [DoNotCopy] private CharacterHealth? characterHealth;
    [DoNotCopy] private Rigidbody? hipsRigidbody;

    protected override void OnCreate() => hipsRigidbody = GetComponent<Rigidbody>();

    public virtual void Initialize(CharacterHealth characterHealth) => this.characterHealth = characterHealth;

    protected override void OnCollisionEnter(Collision collision)
    {
        // A kinematic body's contacts are ignored, so only hips moved by physics report impacts.
        if (hipsRigidbody == null || hipsRigidbody.IsKinematic || characterHealth == null) return;
        characterHealth.VelocityDamageProcessing(collision.RelativeVelocity);
    }

    public CharacterHealth? GetCharacterHealth() => characterHealth;
}
