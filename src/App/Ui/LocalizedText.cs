using Moneyville.App.Settings;
using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Moneyville.App.Ui;

/// <summary>Keeps a label in the chosen language: it takes its caption again whenever the settings change.</summary>
public sealed class LocalizedText : Component
{
    [DoNotCopy] private Func<Captions, string>? pick;
    [DoNotCopy] private Label? label;
    [DoNotCopy] private Action? onChanged;

    /// <summary>Gives <paramref name="label"/> the caption <paramref name="pick"/> chooses, now and after each change of language.</summary>
    public static Label Bind(Label label, Func<Captions, string> pick)
    {
        var text = label.WorldObject.GetComponent<LocalizedText>() ?? label.WorldObject.AddComponent<LocalizedText>();
        text.label = label;
        text.pick = pick;
        text.Apply();
        return label;
    }

    /// <summary>The same for a button's caption.</summary>
    public static Button Bind(Button button, Func<Captions, string> pick)
    {
        // A button built into a hidden panel is bound too.
        Bind(button.WorldObject.GetComponentInChildren<Label>(includeInactive: true)!, pick);
        return button;
    }

    protected override void OnCreate()
    {
        onChanged = Apply;
        GameSettings.Of(Runtime).Changed.AddListener(onChanged);
    }

    protected override void OnDestroy()
    {
        if (onChanged is not null) GameSettings.Of(Runtime).Changed.RemoveListener(onChanged);
    }

    private void Apply()
    {
        if (label == null || pick is null) return;
        string caption = pick(Captions.For(GameSettings.Of(Runtime).Language));
        if (label.Text != caption) label.Text = caption;
    }
}
