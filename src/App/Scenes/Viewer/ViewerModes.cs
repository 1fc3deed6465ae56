using Moneyville.App.Ui;
using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Moneyville.App.Scenes.Viewer;

/// <summary>The viewer's three camera rigs.</summary>
public enum ViewerMode
{
    Orbit,
    Mouse,
    FirstPerson,
}

/// <summary>
/// Switches the viewer between its rigs: only the chosen one is active, so its camera is the one enabled
/// main camera; the mode bar shows which is on and the hint line says how to drive it.
/// </summary>
public sealed class ViewerModes : Component
{
    private static readonly Color ActiveColor = new(0.55f, 0.9f, 0.6f);

    /// <summary>Per mode, the objects that make its rig, in the order they are switched on.</summary>
    public WorldObject[][] rigs = [];
    /// <summary>Per mode, its button on the mode bar.</summary>
    public Button[] buttons = [];
    /// <summary>Per mode, the hint shown while it is on.</summary>
    public string[] hints = [];
    public Label? hint;

    public ViewerMode Mode { get; private set; }

    protected override void OnCreate() => Show(Mode);

    /// <summary>Turns every other rig off first, so two main cameras are never enabled at once, then this one on.</summary>
    public void Show(ViewerMode mode)
    {
        Mode = mode;
        int chosen = (int)mode;
        for (int i = 0; i < rigs.Length; i++)
            if (i != chosen)
                foreach (var o in rigs[i]) o.SetActive(false);
        if (chosen < rigs.Length)
            foreach (var o in rigs[chosen]) o.SetActive(true);

        for (int i = 0; i < buttons.Length; i++)
        {
            // A clicked button stays selected: its selected colour shows the mode too.
            var colour = i == chosen ? ActiveColor : UiFactory.ButtonColor;
            buttons[i].Colors = buttons[i].Colors with { NormalColor = colour, SelectedColor = colour };
        }
        if (hint != null && chosen < hints.Length) hint.Text = hints[chosen];
    }
}
