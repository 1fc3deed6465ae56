/*
 * Keeps the controller's parameter values for scripts to write and for transitions and blend trees
 * to read. Floats, ints, bools and triggers share one float array, and a dictionary leads from a
 * name's hash to its slot in that and two parallel arrays. The typed accessors go through Slot,
 * which binds the rig on first use and checks the type; string overloads hash the name first. An
 * unknown hash or a wrong type is warned about once, then reads as zero or false, or drops the
 * write.
 */
namespace Moneyville.Engine.Animation;

public sealed partial class Animator
{
    [DoNotCopy] private readonly Dictionary<int, int> parameterIndex = [];
    [DoNotCopy] private float[] parameterValues = [];
    /// <summary>
    /// Spring velocity of each slot, carried between damped SetFloat calls so the motion stays
    /// smooth.
    /// </summary>
    [DoNotCopy] private float[] dampVelocities = [];
    [DoNotCopy] private AnimatorParameterType[] parameterTypes = [];

    /// <summary>
    /// Runs before the conditions are checked, and puts all values back to their defaults. A null
    /// controller leaves empty arrays, so lookups miss.
    /// </summary>
    private void ResetParameterStore()
    {
        parameterIndex.Clear();
        int n = controller?.Parameters.Count ?? 0;
        parameterValues = new float[n];
        dampVelocities = new float[n];
        parameterTypes = new AnimatorParameterType[n];
        for (int i = 0; i < n; i++)
        {
            var p = controller!.Parameters[i];
            // If two parameters share a hash, the later slot wins and the earlier one can't be
            // reached.
            parameterIndex[p.Hash] = i;
            parameterValues[i] = p.DefaultValue;
            parameterTypes[i] = p.Type;
        }
    }

    private int Slot(int hash, AnimatorParameterType type)
    {
        EnsureBound();
        if (!parameterIndex.TryGetValue(hash, out int i))
        {
            WarnOnce(hash, "Parameter does not exist");
            return -1;
        }
        var actual = parameterTypes[i];
        // Bool access also accepts a trigger, so SetBool and GetBool work on one; SetTrigger on a
        // bool is refused.
        bool compatible = actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);
        if (!compatible)
        {
            // Mixing the requested type into the key lets an int call and a bool call on the same
            // float parameter warn separately.
            WarnOnce(hash ^ (int)type, $"Parameter is a {actual}, not a {type}");
            return -1;
        }
        return i;
    }

    /// <summary>A parameter read as a number (floats, ints, bools) for blend trees; missing ones read 0.</summary>
    internal float ReadBlendParameter(int hash)
    {
        if (parameterIndex.TryGetValue(hash, out int i)) return parameterValues[i];
        WarnOnce(hash, "A blend tree reads a parameter that does not exist");
        return 0f;
    }

    public void SetFloat(int hash, float value)
    {
        int i = Slot(hash, AnimatorParameterType.Float);
        if (i < 0) return;
        parameterValues[i] = value;
        // An outright set ends any damped motion, so a later damped call starts from rest.
        dampVelocities[i] = 0f;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>Moves the parameter toward <paramref name="value"/> like a critically damped spring reaching it in about <paramref name="dampTime"/>.</summary>
    public void SetFloat(int hash, float value, float dampTime, float deltaTime)
    {
        int i = Slot(hash, AnimatorParameterType.Float);
        if (i < 0) return;
        // Tested before the time step, so an undamped call takes effect even when deltaTime is 0.
        if (dampTime <= 0f)
        {
            parameterValues[i] = value;
            dampVelocities[i] = 0f;
            return;
        }
        // With no time passed, value and velocity stay as they are.
        if (deltaTime <= 0f) return;
        parameterValues[i] = GameMath.SmoothDamp(parameterValues[i], value, ref dampVelocities[i], dampTime, deltaTime);
    }

    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime);

    public float GetFloat(int hash)
    {
        int i = Slot(hash, AnimatorParameterType.Float);
        return i < 0 ? 0f : parameterValues[i];
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public void SetInteger(int hash, int value)
    {
        int i = Slot(hash, AnimatorParameterType.Int);
        // Stored as a float, so whole numbers beyond 16,777,216 may be rounded.
        if (i >= 0) parameterValues[i] = value;
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public int GetInteger(int hash)
    {
        int i = Slot(hash, AnimatorParameterType.Int);
        return i < 0 ? 0 : (int)parameterValues[i];
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public void SetBool(int hash, bool value)
    {
        int i = Slot(hash, AnimatorParameterType.Bool);
        if (i >= 0) parameterValues[i] = value ? 1f : 0f;
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public bool GetBool(int hash)
    {
        int i = Slot(hash, AnimatorParameterType.Bool);
        return i >= 0 && parameterValues[i] != 0f;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(int hash)
    {
        int i = Slot(hash, AnimatorParameterType.Trigger);
        if (i >= 0) parameterValues[i] = 1f;
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void ResetTrigger(int hash)
    {
        int i = Slot(hash, AnimatorParameterType.Trigger);
        if (i >= 0) parameterValues[i] = 0f;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>True when the controller defines a parameter of that hash.</summary>
    public bool HasParameter(int hash)
    {
        EnsureBound();
        return parameterIndex.ContainsKey(hash);
    }
}
