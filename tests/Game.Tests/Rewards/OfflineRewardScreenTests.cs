using Blobtap.Game.Tests.Battle;
using Product;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Rewards;

[Collection("Runtime")]
public sealed class OfflineRewardScreenTests
{
    [Fact]
    public void The_model_texts_read_the_last_offline_result()
    {
        using var b = new BattleFixture();
        OfflineReward.Instance!.offlineMaxStageMultiplier.SetValue(0.25f);
        var model = OfflineReward.Instance.RewardModel;
        model.CoinsCollected = new BigInt(1500);
        model.StagesAdvanced = 4;
        model.AdditionalStagesAdvanced = 3;
        var texts = Enumerable.Range(0, 9).Select(model.GetText).ToArray();
        Assert.Equal(new[] { new BigInt(1500).ToString(), new BigInt(3000).ToString(), "4", "2x", "7", new BigInt(7500).ToString(), "+3", "25%", "" }, texts);
    }

    [Fact]
    public void The_stages_line_shows_only_when_stages_were_cleared()
    {
        using var b = new BattleFixture();
        var condition = new Blobtap.Engine.SceneObject("Condition").AddComponent<DrawIfAdvancedStagesOffline>();
        OfflineReward.Instance!.RewardModel.StagesAdvanced = 0;
        Assert.False(condition.ShouldDraw(null));
        OfflineReward.Instance.RewardModel.StagesAdvanced = 2;
        Assert.True(condition.ShouldDraw(null));
    }

    [Fact]
    public void The_video_opens_the_five_times_offer()
    {
        using var b = new BattleFixture();
        var model = OfflineReward.Instance!.RewardModel;
        model.CoinsCollected = new BigInt(1000);
        model.CurrentMultiplier = 1;
        Tarvi.GlobalMessagesHub.Instance.Dispatch(new RequestCollectOfflineRewardMessage());
        Assert.Equal(3, model.CurrentMultiplier);
        Assert.True(b.Host.StepUntil(() => UIManager.Instance!.IsPopupShown(nameof(Menu.MultiplyOfflineCoinsPopup)), 300));
    }
}
