using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;

namespace Moneyville.Game.SceneScripts;

// The scenes know this component by its lower-case name.
#pragma warning disable CS8981
/// <summary>An on-screen button that switches the sky between day and night.</summary>
public sealed class gui : Component
#pragma warning restore CS8981
{
    public const string SunName = "sun";

    public Material? mat;
    public Material? mat1;
    /// <summary>The caption, and the mode the next click selects.</summary>
    public string name = "DAY";

    private static readonly Rect Place = new(10f, 10f, 150f, 100f);

    protected override void OnOverlay()
    {
        if (!Overlay.Button(Place, name)) return;
        if (name == "DAY")
        {
            RenderSettings.Current.Skybox = Copy(mat);
            name = "NIGHT";
            SetSun(0.1f);
        }
        else
        {
            RenderSettings.Current.Skybox = Copy(mat1);
            name = "DAY";
            SetSun(0f);
        }
        EngineLog.Info(mat?.Name ?? "null");
    }

    private static Material? Copy(Material? source) => source switch
    {
        null => null,
        SkyMaterial sky => new SkyMaterial(sky),
        _ => new Material(source),
    };

    private static void SetSun(float intensity)
    {
        var sun = WorldObject.Find(SunName);
        var light = sun is null ? null : sun.GetComponent<Light>();
        if (light != null) light.Intensity = intensity;
    }
}
