namespace Moneyville.Engine.UI;

/// <summary>
/// The scene's settings for pointer and selection events, and the queries about them. Pointer events are
/// dispatched by the engine whether or not a scene has one; this component sets the drag threshold and
/// whether arrow keys and the submit button move and use the selection.
/// </summary>
public sealed class EventSystem : Component
{
    private int dragThreshold = 10;

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public int DragThreshold { get => dragThreshold; set => dragThreshold = Math.Max(0, value); }

    /// <summary>Arrow keys move the selection and the submit button clicks it.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>The first enabled event system of the running game, or null.</summary>
    public static EventSystem? Current => Runtime.Current?.GetSystem<UiSystem>()?.CurrentEventSystem;

    /// <summary>The selected object, or null.</summary>
    public WorldObject? CurrentSelected => Ui.Selected;

    /// <summary>True when any pointer is over a user-interface graphic, or holds a press that began on one.</summary>
    public bool IsPointerOverUI() => Ui.IsPointerOverUI();

    /// <summary>
    /// True when that pointer (-1 the mouse, finger ids from 0) is over a user-interface graphic, or holds a
    /// press that began on one. The finger the mouse stands in for reads as the mouse.
    /// </summary>
    public bool IsPointerOverUI(int pointerId) => Ui.IsPointerOverUI(pointerId);

    /// <summary>Selects an object (null clears the selection), sending deselect and select events.</summary>
    public void SetSelectedGameObject(WorldObject? obj) => Ui.SetSelected(obj, null);

    private UiSystem Ui => Runtime.GetSystem<UiSystem>() ?? throw new InvalidOperationException("The UI system is not running.");

    protected override void OnEnable() => Runtime.GetSystem<UiSystem>()?.AddEventSystem(this);

    protected override void OnDisable() => Runtime.GetSystem<UiSystem>()?.RemoveEventSystem(this);
}
