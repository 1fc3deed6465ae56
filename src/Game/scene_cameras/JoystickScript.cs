using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.UI;

namespace Moneyville.Game.SceneCameras;

/// <summary>
/// A minimal on-screen joystick: the pointer's place on the background gives a direction of length up
/// to 1 (x horizontal, z vertical, y always 0), and the knob follows at a third of the background's size.
/// </summary>
/// <remarks>Put it on the background image; the knob is the next image below it.</remarks>
public class JoystickScript : Component, IInitializePotentialDragHandler, IDragHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The own image, found on the first tick.</summary>
    public Image? backgroundImage;
    /// <summary>The second image among the own and the children's, found on the first tick.</summary>
    public Image? handlerImage;
    /// <summary>The direction: x horizontal, y always 0, z vertical; others may read and write it.</summary>
    public Vector3 InputDirection;

    protected override void OnFirstTick()
    {
        backgroundImage = GetComponent<Image>();
        var images = GetComponentsInChildren<Image>();
        handlerImage = images.Length > 1 ? images[1] : null;
        InputDirection = Vector3.Zero;
    }

    /// <summary>The knob follows from the first pixel: no drag threshold.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        if (backgroundImage == null) return;
        var background = backgroundImage.RectTransform;
        if (!RectUtility.ScreenPointToLocalPointInRectangle(background, eventData.Position, eventData.PressEventCamera, out var local)) return;
        Vector2 size = background.Rect.Size;
        // A background of no size gives no direction.
        if (size.X == 0f || size.Y == 0f) return;

        var direction = new Vector3(2f * local.X / size.X, 0f, 2f * local.Y / size.Y);
        if (direction.Length() > 1f) direction = Vector3.Normalize(direction);
        InputDirection = direction;
        if (handlerImage != null) handlerImage.RectTransform.AnchoredPosition = new Vector2(direction.X * size.X / 3f, direction.Z * size.Y / 3f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        InputDirection = Vector3.Zero;
        if (handlerImage != null) handlerImage.RectTransform.AnchoredPosition = Vector2.Zero;
    }
}
