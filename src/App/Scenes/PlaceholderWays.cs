using System.Numerics;
using Moneyville.Engine;

namespace Moneyville.App.Scenes;

/// <summary>The ways out of the mini-game scenes while they are placeholders.</summary>
public static class PlaceholderWays
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Size = new(280f, 60f);

    /// <summary>Back to where the player left the town.</summary>
    public static void BikeTrack(Transform canvas)
        => SceneWayBack.BackButton(canvas, Center, new Vector2(0f, -70f), Size);

    /// <summary>Back to the town, or on to the bike track (the way back from there still leads to the town).</summary>
    public static void Helicopter(Transform canvas)
    {
        SceneWayBack.BackButton(canvas, Center, new Vector2(0f, -70f), Size);
        SceneWayBack.HopButton(canvas, "BikeTrack", 3, Center, new Vector2(0f, -140f), Size);
    }
}
