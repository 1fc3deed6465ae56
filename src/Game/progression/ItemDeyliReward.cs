using Moneyville.Engine.UI;

namespace Moneyville.Game.Progression;

/// <summary>One day of the reward calendar, set by the scene author.</summary>
public sealed class ItemDeyliReward
{
    public enum Type
    {
        MONEY = 0,
        SCENE = 1,
    }

    /// <summary>Picture shown on the day's tile.</summary>
    public Sprite? SpriteItem;

    public Type TypeReward = Type.MONEY;

    /// <summary>The amount of money, or the build index of the scene to unlock.</summary>
    public int Reward = 1;
}
