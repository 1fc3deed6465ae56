using Moneyville.Engine.Rendering;

namespace Trovik.Runtime;

/// <summary>A field-of-view effect driven by the character's state.</summary>
public interface ICameraFOV
{
    void Initialize(Camera? camera, IController? controller, ICoroutineCallbacks? coroutineCallbacks);
    /// <summary>Blends toward the widened value.</summary>
    void Start();
    /// <summary>Blends back toward the default value.</summary>
    void Stop();
}
