using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Game.Economy;

/// <summary>
/// Pays a fixed award each time the player's body enters (or only the first time), shows the state on a
/// particle effect's start colour and spawns a rising number.
/// </summary>
public sealed class MoneyTrigger : Component
{
    public string playerTag = "Player";
    public int moneyAward = 100;
    public bool onceActivation;
    public ParticleSystem? effect;
    public Color normalColor = Color.White;
    public Color activatedColor = Color.Yellow;
    /// <summary>Template spawned on each activation (from the scene's pool of it, when it has one); carries a <see cref="FlyingText"/>.</summary>
    public WorldObject? TextEffect;
    /// <summary>Set on the first activation; lives only in memory.</summary>
    public bool activated;

    // The award's digits, made once per award value rather than on every pickup.
    private string? awardText;
    private int awardTextValue;

    // Made with the trigger, so the first pickup shows a number made beforehand.
    protected override void OnCreate() => AwardText();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(playerTag)) return;
        if (onceActivation && activated) return;

        activated = true;
        var wallet = MoneySystem.Instance;
        if (wallet != null) wallet.AddMoney(moneyAward);

        if (effect != null) effect.StartColor = activatedColor;

        if (TextEffect != null)
        {
            var copy = SpawnPool.Spawn(TextEffect, Transform.Position, Quaternion.Identity);
            var text = copy.GetComponent<FlyingText>();
            if (text != null && text.textMesh != null) text.SetText(AwardText());
        }
    }

    private string AwardText()
    {
        if (awardText == null || awardTextValue != moneyAward)
        {
            awardText = MoneySystem.Digits(moneyAward);
            awardTextValue = moneyAward;
        }
        return awardText;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(playerTag)) return;
        // A spent once-only trigger keeps showing that it was used.
        if (onceActivation && activated) return;
        if (effect != null) effect.StartColor = normalColor;
    }
}
