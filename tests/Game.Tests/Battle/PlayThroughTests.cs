using Product;
using Product.Gameplay;
using Tarvi;

namespace Blobtap.Game.Tests.Battle;

/// <summary>A fresh game played with seeded taps for ten simulated minutes, then started again.</summary>
[Collection("Runtime")]
public sealed class PlayThroughTests
{
    [Fact]
    public void Ten_minutes_of_taps_pass_worlds_fight_bosses_keep_every_coin_and_a_restart_resumes_the_stage()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-play-" + Guid.NewGuid().ToString("N"));
        try
        {
            uint stage;
            using (var b = new BattleFixture(dir, seed: 11))
            {
                var rng = new Random(11);
                var expected = BigInt.ZERO;
                // First in line: the world's own handler comes after, so the kill is still the current one here.
                Monster.OnMonsterAtZeroHp += _ =>
                {
                    var m = b.World!.CurrentMonster!;
                    expected = expected + b.Manager.CalculateCurrentMonsterCoins(m.IsBoss, m.IsGiftMonster) * new BigInt(m.ChildrenCount + 1);
                };
                var startCoins = GameCurrencyManager.Coins + GameState.UncollectedCoins;
                var bossesBefore = b.State.TotalBossesKilled;
                var elapsed = 0.0;
                while (elapsed < 600)
                {
                    // A player taps the monster about eight times a second, not quite on the same spot.
                    b.Host.Tap(300 + rng.Next(-60, 60), 560 + rng.Next(-60, 60));
                    var wait = 0.09 + rng.NextDouble() * 0.06;
                    b.Host.StepSeconds(wait);
                    elapsed += 2 * b.Host.FrameTime + wait;
                }
                b.Host.Step();
                Assert.True(b.State.Stage >= 5, $"Only stage {b.State.Stage + 1} was reached.");
                Assert.True(b.Count<WorldChangedMessage>() >= 1, "No world transition.");
                Assert.True(b.Count<SpawnBossMessage>() >= 5, "Too few bosses.");
                Assert.True(b.Count<FailedToKillBossMessage>() >= 1, "A boss never ran out of time.");
                Assert.True(b.State.TotalBossesKilled - bossesBefore >= 5);
                var earned = GameCurrencyManager.Coins + GameState.UncollectedCoins - startCoins;
                Assert.True(expected > BigInt.ZERO);
                Assert.Equal(expected, earned);
                stage = b.State.Stage;
            }
            using var again = new BattleFixture(dir);
            Assert.Equal(stage, again.State.Stage);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
