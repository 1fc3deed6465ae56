using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

/// <summary>
/// Runs scene-authored callback lists when objects of one layer enter, stay in or leave its trigger, and
/// can remove its own world object after entering, after a stay of a given time, or after leaving.
/// </summary>
public class EventTrigger : Component
{
    /// <summary>When the trigger removes its own world object.</summary>
    public enum DestroyTrigger
    {
        None = 0,
        AfterEnter = 1,
        AfterStaySpecificTime = 2,
        AfterExit = 3,
    }

    private int targetLayers;
    private DestroyTrigger destroyTrigger = DestroyTrigger.None;
    private float stayTime;
    private GameEvent enterEvent = new();
    private GameEvent stayEvent = new();
    private GameEvent exitEvent = new();

    /// <summary>Game time of the last entry; -1 after an exit.</summary>
    public float storedTime;

    public int GetTargetLayers() => targetLayers;
    public void SetTargetLayers(int value) => targetLayers = value;
    public DestroyTrigger GetDestroyTrigger() => destroyTrigger;
    public void SetDestroyTrigger(DestroyTrigger value) => destroyTrigger = value;
    public float GetStayTime() => stayTime;
    public void SetStayTime(float value) => stayTime = value;
    public GameEvent GetEnterEvent() => enterEvent;
    public void SetEnterEvent(GameEvent value) => enterEvent = value;
    public GameEvent GetStayEvent() => stayEvent;
    public void SetStayEvent(GameEvent value) => stayEvent = value;
    public GameEvent GetExitEvent() => exitEvent;
    public void SetExitEvent(GameEvent value) => exitEvent = value;

    /// <summary>True once the stay since the last entry has lasted the stay time.</summary>
    public bool Timeout() => storedTime > -1f && Time.GameTime - storedTime >= stayTime;

    public bool DestroyTriggerCompare(DestroyTrigger value) => destroyTrigger == value;

    // Exactly the one layer of the object: a mask with several layers set matches nothing.
    private bool Qualifies(Collider other) => targetLayers == 1 << other.WorldObject.Layer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Qualifies(other)) return;
        storedTime = Time.GameTime;
        enterEvent.Invoke();
        if (DestroyTriggerCompare(DestroyTrigger.AfterEnter)) WorldObject.Destroy(WorldObject);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Qualifies(other)) return;
        stayEvent.Invoke();
        if (DestroyTriggerCompare(DestroyTrigger.AfterStaySpecificTime) && Timeout()) WorldObject.Destroy(WorldObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Qualifies(other)) return;
        storedTime = -1f;
        exitEvent.Invoke();
        if (DestroyTriggerCompare(DestroyTrigger.AfterExit)) WorldObject.Destroy(WorldObject);
    }
}
