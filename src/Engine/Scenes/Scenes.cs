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
    public static GameEvent<Scene> Unloaded => S.Unloaded;
}
