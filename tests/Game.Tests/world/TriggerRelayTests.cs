/*
 * Tests the six TriggerRelay types, each of which shows or hides one object when a body with its
 * own tag enters the zone. One theory covers them all: a visitor with another tag must change
 * nothing, the right one must act, and a second entry must act again. Visitor makes the bodies
 * outside the zone, and Visit carries one in and out.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Game.World;

namespace Moneyville.Game.Tests.World;

public class TriggerRelayTests
{
    [Theory]
    [InlineData(typeof(TriggerEnterTrue), "Tun", true)]
    [InlineData(typeof(TriggerEnterTrue1), "Tun", false)]
    [InlineData(typeof(TriggerEnterTrue2), "Enemy", true)]
    [InlineData(typeof(TriggerEnterTrue3), "Enemy", false)]
    [InlineData(typeof(TriggerEnterTrue4), "Player", true)]
    [InlineData(typeof(TriggerEnterTrue5), "Player", false)]
    public void Each_relay_acts_on_every_entry_of_its_tag_only(Type relay, string tag, bool shows)
    {
        using var game = HeadlessGame.Start();
        WorldObject sign = null!;
        Rigidbody wrong = null!, right = null!;
        game.Load(_ =>
        {
            sign = new WorldObject("Sign");
            // Starts in the opposite state to the one the relay sets, so that the first effect is
            // visible.
            sign.SetActive(!shows);
            var zone = new WorldObject("Zone");
            zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 2f); });
            ((TriggerRelay)zone.AddComponent(relay)).obj = sign;
            // Picks a tag which is sure to differ from the relay's: "Player" for the "Tun" rows
            // and "Tun" for the others.
            wrong = Visitor(tag == "Tun" ? "Player" : "Tun");
            right = Visitor(tag);
        });
        game.Step(2);

        Visit(game, wrong);
        Assert.Equal(!shows, sign.ActiveSelf);
        Visit(game, right);
        Assert.Equal(shows, sign.ActiveSelf);
        // Leaving does nothing; a new entry acts again.
        sign.SetActive(!shows);
        right.Transform.Position = new Vector3(0f, 0f, -5f);
        game.Step(3);
        Assert.Equal(!shows, sign.ActiveSelf);
        Visit(game, right);
        Assert.Equal(shows, sign.ActiveSelf);
    }

    private static Rigidbody Visitor(string tag)
    {
        var o = new WorldObject(tag) { Tag = tag };
        o.Transform.Position = new Vector3(0f, 0f, -5f);
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        return rb;
    }

    /// <summary>
    /// Enters and leaves with three frames each, so both contacts are seen. The caller's check
    /// after it therefore also covers the exit.
    /// </summary>
    private static void Visit(HeadlessGame game, Rigidbody body)
    {
        body.Transform.Position = Vector3.Zero;
        game.Step(3);
        body.Transform.Position = new Vector3(0f, 0f, -5f);
        game.Step(3);
    }
}
