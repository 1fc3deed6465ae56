using Moneyville.Engine.Rendering;

namespace Moneyville.Engine;

/// <summary>A platform that can show a picture at once, between frames (a loading screen while a scene is built).</summary>
public interface IImmediateFrame
{
    /// <summary>Clears the screen, lets the callback draw on it flat, and shows the result now.</summary>
    void DrawImmediate(Action<IDraw2D> draw);
}
