using Moneyville.Engine;

namespace Moneyville.Game.Progression;

/// <summary>The reward calendar's panel; its tiles are placed under <see cref="Content"/> in order.</summary>
public sealed class DayliReward_Panel : Component
{
    public Transform? Content;

    public bool IsOpen => WorldObject.ActiveSelf;

    public void Open() => WorldObject.SetActive(true);

    public void Close() => WorldObject.SetActive(false);
}
