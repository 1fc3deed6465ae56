using Moneyville.Engine;
using Trovik.Utility;

namespace Trovik.Runtime;

/// <summary>
/// The only way gameplay code reads input: each query goes to the scene's input controller, bound on the
/// first query. Without a controller axes read 0 and buttons false.
/// </summary>
public static class TPCInput
{
    private static InputController? inputController;

    // Binding belongs to one run of the game (tests start many runs in one process).
    private static Moneyville.Engine.Runtime? run;
    private static bool bound;
    private static bool lookupDue;
    private static bool warned;
    private static readonly Action<Scene> onSceneLoaded = OnSceneLoaded;

    public static float GetAxis(string axisName) => Controller()?.GetAxis(axisName) ?? 0f;

    public static float GetAxisRaw(string axisName) => Controller()?.GetAxisRaw(axisName) ?? 0f;

    public static bool GetButtonDown(string butoonName) => Controller()?.GetButtonDown(butoonName) ?? false;

    public static bool GetButton(string buttonName) => Controller()?.GetButton(buttonName) ?? false;

    public static bool GetButtonUp(string buttonName) => Controller()?.GetButtonUp(buttonName) ?? false;

    private static InputController? Controller()
    {
        var current = Moneyville.Engine.Runtime.Current;
        if (!ReferenceEquals(current, run))
        {
            run = current;
            inputController = null;
            bound = false;
            lookupDue = false;
            warned = false;
        }
        if (current is null) return null;

        if (!bound)
        {
            bound = true;
            inputController = Singleton<InputController>.Instance;
            lookupDue = inputController is null;
            current.Scenes.Loaded.AddListener(onSceneLoaded);
        }
        else if (inputController is not null && inputController.IsDestroyed)
        {
            // Never ask a dead controller; the singleton refuses to look again once one died, so search here.
            inputController = null;
            lookupDue = true;
        }

        if (inputController is null && lookupDue)
        {
            lookupDue = false;
            inputController = WorldObject.FindFirst<InputController>();
        }

        if (inputController is null && !warned)
        {
            warned = true;
            EngineLog.Warning("TPCInput: no input controller in the loaded scenes; axes read 0 and buttons false.");
        }
        return inputController;
    }

    private static void OnSceneLoaded(Scene scene)
    {
        if (inputController is null || inputController.IsDestroyed) lookupDue = true;
    }
}
