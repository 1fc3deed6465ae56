using Moneyville.Engine.Rendering;

namespace Moneyville.Engine.UI;

/// <summary>
/// The immediate-mode overlay, for a component's overlay callback: labels, boxes, buttons and textures in
/// rectangles measured in pixels from the top-left of the screen. Calls are recorded during the pass and
/// drawn after it, lower <see cref="Depth"/> on top; <see cref="Color"/> and <see cref="Depth"/> start at white
/// and 0 for each component.
/// </summary>
public static class Overlay
{
    private static OverlayPass Pass => Runtime.RequireCurrent().GetSystem<UiSystem>()?.OverlayPass ?? throw new InvalidOperationException("The UI system is not running.");

    /// <summary>Tint of everything drawn next (texture pixels and text are multiplied by it).</summary>
    public static Color Color { get => Pass.Color; set => Pass.Color = value; }

    /// <summary>Depth of what is drawn next: lower depths are drawn over higher ones.</summary>
    public static int Depth { get => Pass.Depth; set => Pass.Depth = value; }

    /// <summary>The named styles of this game ("label", "button", "box").</summary>
    public static OverlaySkin Skin => Pass.Skin;

    /// <summary>A style by name ("label", "button", "box"), or the label style for an unknown name.</summary>
    public static OverlayStyle GetStyle(string name) => Pass.Skin.Find(name) ?? Pass.Skin.Label;

    /// <summary>Text in a rectangle, with the "label" style unless another is given.</summary>
    public static void Label(Rect rect, string text, OverlayStyle? style = null) => Pass.Label(rect, text, style ?? Pass.Skin.Label);

    /// <summary>A filled box with an optional caption.</summary>
    public static void Box(Rect rect, string text = "", OverlayStyle? style = null) => Pass.Box(rect, text, style ?? Pass.Skin.Box);

    /// <summary>A button; true in the frame a press that began on it is released over it.</summary>
    public static bool Button(Rect rect, string text, OverlayStyle? style = null) => Pass.Button(rect, text, style ?? Pass.Skin.Button);

    /// <summary>A texture stretched over a rectangle, tinted by <see cref="Color"/>; without alpha blending it is drawn opaque.</summary>
    public static void DrawTexture(Rect rect, Texture2D texture, bool alphaBlend = true) => Pass.Texture(rect, texture, alphaBlend);
}
