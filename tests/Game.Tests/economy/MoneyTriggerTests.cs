/*
 * Moves tagged bodies in and out of a MoneyTrigger and checks the award, the effect colour and the
 * number that rises from the trigger. An entry by the player adds moneyAward to the wallet,
 * recolours the effect and spawns TextEffect with the amount as its text; leaving restores the
 * colour unless a once-only trigger is spent. The spawned FlyingText then ends by its own
 * fadeTime, either destroyed or returned to a SpawnPool. MoveTo runs the frames the physics needs,
 * so results are read right after it.
 */
using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;
using Moneyville.Game.Economy;
using static Moneyville.Game.Tests.Economy.EconomyFixture;
using static Moneyville.Game.Tests.Economy.PickupFixture;

namespace Moneyville.Game.Tests.Economy;

public class MoneyTriggerTests
{
    private static readonly Color Idle = Color.Blue, Used = Color.Green;

    /// <summary>
    /// The arrays hold the expected state after each of four moves: in, out, in, out. A repeating
    /// trigger pays on moves one and three, giving 100 and 200; a once-only trigger pays on the
    /// first and ignores the second visit.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 100, 100, 200, 200 }, new[] { true, false, true, false }, 2)]
    [InlineData(true, new[] { 100, 100, 100, 100 }, new[] { true, true, true, true }, 1)]  // a spent once-only trigger keeps its used colour
    public void Entries_pay_and_recolour_and_exits_restore_unless_spent(bool once, int[] balances, bool[] usedColour, int texts)
    {
        using var game = HeadlessGame.Start();
        MoneyTrigger trigger = null!;
        Rigidbody player = null!;
        var wallet = StartWallet(game, more: () =>
        {
            player = Body();
            var effect = new WorldObject("Sparkles").AddComponent<ParticleSystem>();
            var template = WorldObject.CreateTemplate("Money Text");
            template.AddComponent<TextMesh>();
            template.AddComponent<FlyingText>();
            trigger = TriggerBox<MoneyTrigger>("Money", t =>
            {
                t.onceActivation = once;
                t.effect = effect;
                t.normalColor = Idle;
                t.activatedColor = Used;
                t.TextEffect = template;
            });
        });
        var seen = new List<FlyingText>();

        for (int i = 0; i < 4; i++)
        {
            MoveTo(game, player, i % 2 == 0 ? Inside : Outside);
            Assert.Equal(balances[i], wallet.CurrentMoney);
            Assert.Equal(usedColour[i] ? Used : Idle, trigger.effect!.StartColor);
            // Numbers are gathered after each move because one that has ended is no longer found
            // by FindAll. The list thus counts spawns over the whole run, not those still visible
            // at the end.
            foreach (var t in WorldObject.FindAll<FlyingText>())
                if (!seen.Contains(t)) seen.Add(t);
        }

        // The flag stays set after the player has left, also on a trigger that can pay again.
        Assert.True(trigger.activated);
        Assert.Equal(texts, seen.Count);
        Assert.All(seen, t => Assert.Equal("100", t.textMesh!.Text));
        // Spawned at the trigger with no rotation, then risen a little.
        Assert.InRange(seen[0].Transform.Position.Y, Inside.Y, Inside.Y + 0.5f);
        Assert.Equal(Quaternion.Identity, seen[0].Transform.Rotation);
    }

    [Fact]
    public void Each_pickup_shows_its_own_rising_number_of_the_award_then_it_goes()
    {
        using var game = HeadlessGame.Start();
        MoneyTrigger trigger = null!;
        Rigidbody player = null!;
        StartWallet(game, more: () =>
        {
            player = Body();
            var template = WorldObject.CreateTemplate("Money Text");
            template.AddComponent<TextMesh>();
            template.AddComponent<FlyingText>();
            trigger = TriggerBox<MoneyTrigger>("Money", t => { t.TextEffect = template; t.moneyAward = 100; });
        });

        MoveTo(game, player, Inside);
        var first = Assert.Single(WorldObject.FindAll<FlyingText>());
        MoveTo(game, player, Outside);
        // The award may change between pickups: the next number shows the new one.
        trigger.moneyAward = 250;
        MoveTo(game, player, Inside);
        var texts = WorldObject.FindAll<FlyingText>();
        Assert.Equal(2, texts.Count);
        var second = Assert.Single(texts, t => t != first);
        // The first number must still read 100: each spawn has its own text, and the later award
        // of 250 does not reach back to it.
        Assert.Equal("100", first.textMesh!.Text);
        Assert.Equal("250", second.textMesh!.Text);

        // The first number is older and has the same lifetime, so waiting out the second one ends
        // both. The extra 0.1 s keeps the check clear of the exact frame of removal.
        game.StepSeconds(second.fadeTime + 0.1f);
        Assert.Empty(WorldObject.FindAll<FlyingText>());
        Assert.True(first.WorldObject == null && second.WorldObject == null);
    }

    [Fact]
    public void A_pooled_number_goes_back_at_its_end_and_shows_again_whole_at_the_next_pickup()
    {
        using var game = HeadlessGame.Start();
        MoneyTrigger trigger = null!;
        Rigidbody player = null!;
        var gold = new Color(1f, 0.9f, 0.2f, 1f);
        StartWallet(game, more: () =>
        {
            player = Body();
            var template = WorldObject.CreateTemplate("Money Text");
            template.AddComponent<TextMesh>().Color = gold;
            template.AddComponent<FlyingText>();
            // Preparing a pool for the template is what separates this test from the one before:
            // the trigger is set up the same way, but its number now comes from the pool and
            // returns there.
            SpawnPool.Of(template).Prepare(1);
            trigger = TriggerBox<MoneyTrigger>("Money", t => { t.TextEffect = template; t.moneyAward = 100; });
        });

        MoveTo(game, player, Inside);
        var first = Assert.Single(WorldObject.FindAll<FlyingText>());
        MoveTo(game, player, Outside);
        game.StepSeconds(first.fadeTime + 0.1f);
        Assert.Empty(WorldObject.FindAll<FlyingText>());
        // FindAll no longer reports the number, yet its object still exists. It is resting in the
        // pool, ready for reuse, where an unpooled one would have been destroyed.
        Assert.False(first.WorldObject.IsDestroyed);

        trigger.moneyAward = 250;
        MoveTo(game, player, Inside);
        var again = Assert.Single(WorldObject.FindAll<FlyingText>());
        // The same component comes back, so whatever its first showing changed has to be reset:
        // text, elapsed time, colour and position. An elapsed time carried over would already be
        // past fadeTime and end the number at once.
        Assert.Same(first, again);
        // Shown as a fresh one would be: the new award, full colour, from the trigger upwards.
        Assert.Equal("250", again.textMesh!.Text);
        Assert.InRange(again.spendedTime, 0f, 0.5f);
        // The alpha is derived from the number's own clock because a few frames have already run:
        // at 0.25 s it would be 0.75. Red, green and blue must match the template's gold.
        Assert.Equal(gold.WithAlpha(1f - again.spendedTime), again.textMesh.Color);
        Assert.InRange(again.Transform.Position.Y, Inside.Y, Inside.Y + 0.5f);
    }

    [Fact]
    public void Other_tags_are_ignored_and_optional_parts_may_be_missing()
    {
        using var game = HeadlessGame.Start();
        MoneyTrigger trigger = null!;
        Rigidbody player = null!, stranger = null!;
        var wallet = StartWallet(game, more: () =>
        {
            player = Body();
            stranger = Body("Enemy");
            // Neither effect nor TextEffect is assigned, so the entry has to pay without
            // recolouring or spawning anything.
            trigger = TriggerBox<MoneyTrigger>("Money", t => t.moneyAward = 250);
        });

        MoveTo(game, stranger, Inside);
        Assert.Equal(0, wallet.CurrentMoney);
        Assert.False(trigger.activated);

        // The stranger is still inside the box at this point; its presence must not keep the
        // player's entry from paying 250 once.
        MoveTo(game, player, Inside);
        MoveTo(game, player, Outside);
        Assert.Equal(250, wallet.CurrentMoney);
        Assert.Empty(WorldObject.FindAll<FlyingText>());
    }
}
