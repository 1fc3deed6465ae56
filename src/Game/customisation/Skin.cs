using Moneyville.Engine.Rendering;

namespace Moneyville.Game.Customisation;

/// <summary>One alternative material for one material slot of a model.</summary>
public sealed class Skin
{
    /// <summary>The material this skin puts on the model.</summary>
    public Material? skinMaterial;
    /// <summary>The model's material slot that receives it.</summary>
    public int materialIndex;
    /// <summary>Identifier of the skin within its container.</summary>
    public string skinName = "";
    /// <summary>The skin is owned.</summary>
    public bool isOpened;
}
