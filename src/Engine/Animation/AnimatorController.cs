namespace Moneyville.Engine.Animation;

/// <summary>
/// An animation asset shared by animators: parameters and layers of state machines. Build it once
/// (AddParameter, AddLayer, layer.AddState, state.AddTransition); each animator keeps its own values.
/// </summary>
public sealed class AnimatorController(string name = "Controller")
{
    private readonly List<AnimatorParameter> parameters = [];
    private readonly List<AnimatorLayer> layers = [];

    public string Name { get; } = name;
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        int hash = Animator.StringToHash(name);
        foreach (var p in parameters)
            if (p.Hash == hash) throw new InvalidOperationException($"Parameter '{name}' exists already.");
        var parameter = new AnimatorParameter(name, type, defaultValue);
        parameters.Add(parameter);
        return parameter;
    }

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(layers.Count, name);
        layers.Add(layer);
        return layer;
    }

    /// <summary>The first layer's first state of that name or hash, searching layers in order.</summary>
    public AnimatorState? FindState(int hash, out int layerIndex)
    {
        for (int i = 0; i < layers.Count; i++)
        {
            var s = layers[i].FindState(hash);
            if (s is not null) { layerIndex = i; return s; }
        }
        layerIndex = -1;
        return null;
    }
}
