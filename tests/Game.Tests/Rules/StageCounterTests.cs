/*
 * Checks the life of a stage counter's subscription against a running battle: waking it makes it
 * announce each stage change, and destroying it ends that. The count has to stay at 1 after the
 * second change.
 */
using Blobtap.Game.Tests.Battle;
using Product.Statistics;
using Tarvi;

namespace Blobtap.Game.Tests.Rules;

/// <summary>The counters that re-announce themselves at every stage change, in the running game.</summary>
[Collection("Runtime")]
public sealed class StageCounterTests
{
    private sealed class Probe : StageStatisticParameter
    {
        protected override uint Read(GameState state) => state.TotalBossesKilled;

        /// <summary>
        /// OnAssetDestroyed is not public, so the probe opens it to the test.
        /// </summary>
        public void Destroy() => OnAssetDestroyed();
    }

    [Fact]
    public void A_stage_counter_announces_every_stage_change_until_it_is_destroyed()
    {
        using var b = new BattleFixture();
        var probe = new Probe { Name = "Probe" };
        probe.OnGameAwake();
        var heard = 0;
        probe.OnParameterChanged += (_, _) => heard++;
        b.Manager.NotifyStageChanged();
        Assert.Equal(1, heard);
        probe.Destroy();
        b.Manager.NotifyStageChanged();
        Assert.True(heard == 1, "A destroyed counter still hears the stage changes.");
    }
}
