/*
 * Plays the bonus arena headless and checks its coins, its sixty-second clock and what is left on
 * screen at the end. Two tests keep a live HeadlessGame, load scene 4, step two frames and then
 * read the BonusRound they find. The other goes through Program.Run with a replay file and judges
 * the run from outside, by exit code, JSON state dump and log.
 */
using System.Text.Json;
using Moneyville.App.Scenes;
using Moneyville.App.Scenes.Bonus;
using Moneyville.Engine;

namespace Moneyville.App.Tests.Scenes;

public sealed class BonusArenaTests
{
    [Fact]
    public void The_arena_holds_forty_once_only_coins_worth_2500()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.LoadScene(4);
        game.Step(2);
        var round = WorldObject.FindFirst<BonusRound>()!;
        Assert.Equal(40, round.coins.Length);
        Assert.All(round.coins, c => Assert.True(c.onceActivation));
        // 2500 over 40 coins averages 62.5, so the coins cannot all carry the same whole award.
        Assert.Equal(2500, round.coins.Sum(c => c.moneyAward));
    }

    [Fact]
    public void A_round_played_by_replay_ends_after_sixty_seconds_with_the_coins_out_and_the_total_shown()
    {
        // The Guid gives every run its own folder, so runs side by side do not share files; the
        // finally block removes it even when an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "moneyville-bonus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Straight ahead from the spawn through both rings of coins, then wait out the clock.
            string replay = Path.Combine(dir, "round.txt");
            // W is held for 6.5 seconds, and the quit at 61.5 leaves about a second and a half
            // after the clock runs out for the result to appear.
            File.WriteAllText(replay, "0.5 key-down W\n7.0 key-up W\n61.5 quit\n");
            string dump = Path.Combine(dir, "state.json");
            string data = Path.Combine(dir, "data");
            int code = Program.Run(["--headless", "--scene", "Bonus", "--controls", "keyboard", "--replay", replay,
                "--fixed-frame-time", "0.0166667", "--data-dir", data, "--dump-state", dump, "--seed", "3"]);
            Assert.Equal(0, code);

            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var root = doc.RootElement;
            Assert.Equal("Bonus", root.GetProperty("scene").GetString());
            int money = root.GetProperty("money").GetInt32();
            // A lower bound, because the exact sum depends on which coins the path touches. The
            // same figure must turn up in the log line below.
            Assert.True(money >= 100, $"walking through both rings should take coins, took {money}");

            bool resultShown = false;
            int coinsLit = 0;
            foreach (var o in root.GetProperty("objects").EnumerateArray())
            {
                string path = o.GetProperty("path").GetString()!;
                bool active = o.GetProperty("active").GetBoolean();
                if (path.EndsWith("/Bonus result", StringComparison.Ordinal)) resultShown = active;
                // Counts root objects alone: a path with a slash is a child of a coin and would
                // count the same coin again.
                if (path.StartsWith("Bonus coin ", StringComparison.Ordinal) && !path.Contains('/', StringComparison.Ordinal) && active) coinsLit++;
            }
            Assert.True(resultShown);
            Assert.Equal(0, coinsLit);
            string log = File.ReadAllText(Path.Combine(data, "log.txt"));
            Assert.Contains($"Bonus round over: {money} collected", log, StringComparison.Ordinal);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_countdown_stops_while_paused_and_the_result_names_the_coins_taken()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildList = GameBuildList.Create() });
        game.LoadScene(4);
        game.Step(2);
        var round = WorldObject.FindFirst<BonusRound>()!;
        var time = round.timeText!;
        // Two frames, about 0.03 s, have already gone by and the label still says 60, so it does
        // not round down.
        Assert.Equal("Время: 60", time.Text);
        game.StepSeconds(10f);
        Assert.Equal("Время: 50", time.Text);

        var pause = WorldObject.FindFirst<Moneyville.App.Ui.PauseMenu>()!;
        pause.Pause();
        // Had the clock run on through the pause, the label would now read 30.
        game.StepSeconds(20f);
        Assert.Equal("Время: 50", time.Text);
        pause.Resume();

        // Marks the coins as taken directly, without walking to them. Numbers 0 and 39 together
        // are worth the 150 expected below.
        round.coins[0].activated = true;
        round.coins[39].activated = true;
        // 10 s before the pause plus 50.1 s after it passes the sixty with a small margin.
        game.StepSeconds(50.1f);
        Assert.True(round.IsOver);
        Assert.Equal("Время: 0", time.Text);
        Assert.Equal("Собрано: 150", round.resultText!.Text);
        Assert.True(round.resultPanel!.ActiveSelf);
        Assert.All(round.coins, c => Assert.False(c.WorldObject.ActiveSelf));
    }
}
