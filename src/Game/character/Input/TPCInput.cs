using Moneyville.Engine;
using Trovik.Utility;

namespace Trovik.Runtime;

/// <summary>
/// The only way gameplay code reads input: each query goes to the scene's input controller, bound on the
/// first query. Without a controller axes read 0 and buttons false.
/// </summary>
public static class TPCInput
{
    private static readonly RunBoundReference<InputController> inputController = new(static () => Singleton<InputController>.Instance);
    // Whether this run was told there is no input controller.
    private static readonly RunSlot<object> warned = new();

    public static float GetAxis(string axisName) => Controller()?.GetAxis(axisName) ?? 0f;

    public static float GetAxisRaw(string axisName) => Controller()?.GetAxisRaw(axisName) ?? 0f;

    public static bool GetButtonDown(string butoonName) => Controller()?.GetButtonDown(butoonName) ?? false;

    public static bool GetButton(string buttonName) => Controller()?.GetButton(buttonName) ?? false;

    public static bool GetButtonUp(string buttonName) => Controller()?.GetButtonUp(buttonName) ?? false;

    private static InputController? Controller()
    {
        var controller = inputController.Get();
        if (controller is null && Moneyville.Engine.Runtime.Current is { } run && warned.Peek(run) is null)
        {
            warned.Set(run, warned);
            EngineLog.Warning("TPCInput: no input controller in the loaded scenes; axes read 0 and buttons false.");
        }
        return controller;
    }
}
