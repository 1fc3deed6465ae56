/*
 * Pins the preset values of the controller's speed and wall-stop settings and their comparison by
 * value, so a changed default fails here.
 */
using Trovik.Runtime;
using static Trovik.Runtime.TPController;

namespace Moneyville.Game.Tests.Character;

public class SettingsRecordTests
{
    [Fact]
    public void Speed_records_compare_every_field_exactly()
    {
        Assert.True(Speed.Stay == new Speed(2.5f, 3f, 4f));
        Assert.Equal(Speed.Stay.GetHashCode(), new Speed(2.5f, 3f, 4f).GetHashCode());
        // Only the last field differs, by 0.0001, so an equality that skipped it or allowed such a
        // tolerance would fail.
        Assert.True(Speed.Stay != new Speed(2.5f, 3f, 4.0001f));
        Assert.False(Speed.Crouch.Equals(Speed.Stay));
        Assert.Equal(new Speed(1.5f, 2.5f, 3f), Speed.Crouch);
        Assert.Equal(new Speed(0f, 0f, 0f), Speed.Zero);

        var changed = Speed.Stay;
        // The preset must not share state with this copy, or the last assertion would read 3.5.
        changed.SetRun(3.5f);
        Assert.Equal(3.5f, changed.GetRun());
        Assert.Equal(3f, Speed.Stay.GetRun());
    }

    [Fact]
    public void Wall_stop_defaults_and_angle_test()
    {
        var d = OnWallStopProperties.Default;
        Assert.Equal(new OnWallStopProperties(0.5f, 70f, true, 1), d);
        // The limit is inclusive: 70 passes and 70.01 does not.
        Assert.True(d.CheckAngle(70f));
        Assert.False(d.CheckAngle(70.01f));
        Assert.NotEqual(d, new OnWallStopProperties(0.5f, 70f, false, 1));
    }
}
