using Moneyville.App.Scenes;
using Moneyville.Engine;

namespace Moneyville.App;

public static class Program
{
    public static int Main(string[] args)
    {
        using var runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = DataDirectory.Resolve(null),
            BuildList = GameBuildList.Create(),
        });
        runtime.LoadNow(0);
        runtime.StepFrames(args.Length > 0 && int.TryParse(args[0], out int n) ? n : 60);
        return 0;
    }
}
