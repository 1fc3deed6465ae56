namespace Moneyville.Engine;

/// <summary>The ambient runtime's scene loading, for gameplay code.</summary>
public static class Scenes
{
    private static SceneManager S => Runtime.RequireCurrent().Scenes;

    public static Scene Active => S.Active;
    public static string ActiveName => S.Active.Name;
    public static int ActiveBuildIndex => S.Active.BuildIndex;
    public static int BuildCount => S.BuildList.Count;
    public static bool Load(int buildIndex) => S.Load(buildIndex);
    public static bool Load(string name) => S.Load(name);
    public static GameEvent<Scene> Loaded => S.Loaded;
    /// <summary>Tells the loading screen how far the scene being built is (0..1).</summary>
    public static void ReportProgress(float fraction) => S.ReportProgress(fraction);
    public static GameEvent<Scene> Unloaded => S.Unloaded;
}
