namespace Trovik.Mobile;

/// <summary>What the input registries ask an on-screen button.</summary>
public interface IButton
{
    string GetButtonName();
    bool OnPressed();
    bool OnHold();
    bool OnReleased();
    bool OnLongPress(float time);
}
