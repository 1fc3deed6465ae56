using System.Numerics;
using Moneyville.App.Scenes.Helicopter;
using Moneyville.Engine;
using Moneyville.Game.Vehicles;

namespace Moneyville.App.Tests.Scenes.Helicopter;

/// <summary>
/// Watches a flight round one of the scene's towers: how far round it went, how close it came, how low it
/// sank once up; and checks it ended at rest on the helipad.
/// </summary>
internal sealed class TowerLap : Component
{
    /// <summary>The recorded two-thumb flight round tower 0 and back (made by <see cref="HeliPilot"/> with recording on).</summary>
    public static string ReplayPath => Path.Combine(AppContext.BaseDirectory, "Scenes", "Helicopter", "two-thumbs-round-a-tower.replay");

    /// <summary>Height the flight keeps between the towers.</summary>
    public const float Height = 15f;

    public Transform? heli;
    public Vector3 tower;
    public float width;
    public float swept, closest = float.MaxValue, lowestUp = float.MaxValue;
    private bool up, landing;
    private float lastAngle;

    public static TowerLap Watch(Transform heli, int towerIndex)
    {
        var (x, z, w, _) = HeliWorld.Towers[towerIndex];
        return new WorldObject("Tower lap").AddComponent<TowerLap>(l =>
        {
            l.heli = heli;
            l.tower = new Vector3(x, 0f, z);
            l.width = w;
        });
    }

    protected override void OnLateTick()
    {
        if (heli == null) return;
        var p = heli.Position;
        float a = MathF.Atan2(p.X - tower.X, p.Z - tower.Z) * 180f / MathF.PI;
        if (!up)
        {
            up = p.Y >= Height - 1f;
            lastAngle = a;
            return;
        }
        // Once back over the pad the lap is done; the landing may sink as low as it likes.
        if (new Vector2(p.X, p.Z).Length() < 3f && MathF.Abs(swept) > 300f) landing = true;
        if (landing) return;
        swept += GameMath.DeltaAngle(lastAngle, a);
        lastAngle = a;
        closest = MathF.Min(closest, new Vector2(p.X - tower.X, p.Z - tower.Z).Length());
        lowestUp = MathF.Min(lowestUp, p.Y);
    }

    public void AssertFlownRoundAndLanded(HeliFlight flight)
    {
        Assert.True(up, "it took off");
        Assert.True(MathF.Abs(swept) > 300f, $"went {swept}° round the tower");
        Assert.True(closest > width * 0.5f + 3f, $"came within {closest} m of the tower's middle");
        Assert.True(lowestUp > 5f, $"sank to {lowestUp} m between the towers");
        var p = flight.Transform.Position;
        float off = new Vector2(p.X, p.Z).Length();
        Assert.True(off < 5f, $"landed {off} m from the pad's middle");
        Assert.Equal(HeliWorld.PadTop + 1.05f, p.Y, 0.1f);
        Assert.True(flight.rb!.Velocity.Length() < 0.2f);
        Assert.Equal(0f, flight.speed);
    }
}
