namespace Moneyville.Engine.UI;

/// <summary>
/// Which named axes and buttons move and use the selection, and how fast a held direction repeats. Put it
/// next to the <see cref="EventSystem"/>; without one the arrow keys and "Submit" are used.
/// </summary>
public sealed class StandaloneInputModule : Component
{
    public string HorizontalAxis { get; set; } = "Horizontal";
    public string VerticalAxis { get; set; } = "Vertical";
    public string SubmitButton { get; set; } = "Submit";
    public string CancelButton { get; set; } = "Cancel";

    /// <summary>Moves per second while a direction is held, after the first repeat.</summary>
    public float InputActionsPerSecond { get; set; } = 10f;

    /// <summary>Seconds a direction is held before it repeats.</summary>
    public float RepeatDelay { get; set; } = 0.5f;

    /// <summary>Kept for authored settings; the module is always active.</summary>
    public bool ForceModuleActive { get; set; }
}
