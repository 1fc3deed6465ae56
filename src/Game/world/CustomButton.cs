using System.Collections;
using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Moneyville.Game.World;

/// <summary>
/// A button that can take keyboard focus when it is enabled (never on a mobile device, where focus
/// navigation is off) and tells whether it is held down.
/// </summary>
public class CustomButton : Button
{
    /// <summary>Take focus when enabled.</summary>
    public bool SelectedOnStart;

    /// <summary>True from the pointer going down on the button until it goes up, wherever it is then.</summary>
    public bool ButtonIsPressed => IsPointerDown;

    protected override void OnCreate()
    {
        if (Application.IsMobilePlatform)
        {
            var nav = Navigation;
            nav.Mode = NavigationMode.None;
            Navigation = nav;
        }
        base.OnCreate();
    }

    protected override void OnEnable()
    {
        if (SelectedOnStart && Navigation.Mode != NavigationMode.None) StartRoutine(SelectNextFrame());
        base.OnEnable();
    }

    // The focus waits a frame, so whatever else is enabled in this one does not take it back.
    private IEnumerator SelectNextFrame()
    {
        yield return null;
        Select();
    }
}
