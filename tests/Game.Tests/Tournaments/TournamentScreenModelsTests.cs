/*
 * Checks the tournament's text models and draw conditions on bare components, without opening a
 * popup. The constructor registers one tournament and one set of three tiers in the
 * ServiceLocator, where components that are not handed a model find them. A test adds a component,
 * sets its fields or the shared models, then asks for its text or for ShouldDraw. The flagged
 * conditions share one rule: they draw when the fact they test equals their show flag.
 */
using Blobtap.Engine;
using Product;
using Tarvi;

namespace Blobtap.Game.Tests.Tournaments;

/// <summary>The models and draw conditions behind the tournament popups.</summary>
[Collection("Runtime")]
public sealed class TournamentScreenModelsTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, so the game is up when the state and the models
    /// are put in place.
    /// </summary>
    private readonly GameRun run = new();
    private readonly TournamentModel tournament = new();
    /// <summary>
    /// Ranks 1, 2-3 and 4-10 give one single-rank tier and two ranges. The first tier alone is
    /// given rewards, which lets a test switch tiers to see the rewards disappear.
    /// </summary>
    private readonly TournamentRewardTiersModel tiers = new()
    {
        RankRangeTextFormat = "{0}-{1}",
        RewardTiers = new[]
        {
            new TournamentRewardTier { minRank = 1, maxRank = 1, rewards = new IRewardModel[] { new PureGemsRewardModel(50), new PureEquipmentRewardModel(RarityType.Rare, 2) } },
            new TournamentRewardTier { minRank = 2, maxRank = 3 },
            new TournamentRewardTier { minRank = 4, maxRank = 10 },
        },
    };

    public TournamentScreenModelsTests()
    {
        // A fresh GameState replaces the current one, so values such as the bracket start from
        // their defaults.
        GameState.MakeCurrent(new GameState());
        ServiceLocator.Register(tournament, typeof(TournamentModel));
        ServiceLocator.Register(tiers, typeof(TournamentRewardTiersModel));
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Puts the component on a new scene object of its own, so it has no parent or siblings to draw
    /// on.
    /// </summary>
    private static T Add<T>() where T : Component, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// The range format is used when the ends differ, as in "2-3". With both at 1 the text is just
    /// "1".
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(1, "2-3")]
    [InlineData(2, "4-10")]
    public void A_tier_reads_its_rank_range(int index, string text)
    {
        var model = Add<TournamentRewardTierModel>();
        model.tierIndex = index;
        Assert.Equal(text, model.GetText(0));
    }

    [Fact]
    public void A_player_tier_outside_the_tiers_is_reported_and_the_nearest_is_shown()
    {
        tournament.PlayerTierIndex = 0;
        var model = Add<PlayerTournamentRewardTierModel>();
        // Player tier 0 with offset -1 gives index -1, which is below the first tier, so tier 0 is
        // used. The report writes the offset first and the player's tier second: "-1+0".
        model.offsetFromPlayer = -1;
        Assert.Same(tiers.RewardTiers[0], model.RewardTier);
        Assert.Equal("1", model.GetText(0));
        Assert.Contains(BI.Queue, e => (string?)e["event"] == "ERRORRewardTierIndex" && (string?)e["error"] == "Index:-1+0 Tiers:3");
    }

    [Fact]
    public void Reward_kinds_draw_only_when_the_tier_has_them()
    {
        var tier = Add<TournamentRewardTierModel>();
        // Builds a reward model tied to the one shared tier model. The optional setter picks the
        // rarity or level after the tier is set and before anything is read.
        TournamentRewardModelBase<T> Kind<T, TModel>(Action<TModel>? set = null) where T : class, IRewardModel where TModel : TournamentRewardModelBase<T>, new()
        {
            var m = Add<TModel>();
            m.tierModel = tier;
            set?.Invoke(m);
            return m;
        }
        var gems = Kind<IGemsRewardModel, TournamentGemsRewardModel>();
        var rare = Kind<IEquipmentRewardModel, TournamentEquipmentRewardModel>(m => m.rarityType = RarityType.Rare);
        var common = Kind<IEquipmentRewardModel, TournamentEquipmentRewardModel>(m => m.rarityType = RarityType.Common);
        var goop1 = Kind<IPetShardRewardModel, TournamentPetShardRewardModel>(m => m.level = 1);
        var goop5 = Kind<IPetShardRewardModel, TournamentPetShardRewardModel>(m => m.level = 5);
        var condition = Add<DrawIfIsInRewardTier>();
        condition.rewardModel = rare;
        // The condition takes its answer from the rare reward model, which finds 2 rare items in
        // tier 0.
        Assert.True(condition.ShouldDraw(null));
        Assert.Equal((true, "50"), (gems.ShouldBeDrawn(), gems.GetText(0)));
        Assert.Equal((true, "2"), (rare.ShouldBeDrawn(), rare.GetText(0)));
        Assert.False(common.ShouldBeDrawn());
        Assert.False(goop1.ShouldBeDrawn());
        Assert.False(goop5.ShouldBeDrawn());
        // Moving the shared tier model to the second tier, which has no rewards, changes the
        // answer without touching the condition.
        tier.tierIndex = 1;
        Assert.False(condition.ShouldDraw(null));
    }

    [Theory]
    [InlineData(4u, true, true)]
    [InlineData(3u, true, false)]
    [InlineData(3u, false, true)]
    public void The_max_bracket_condition_compares_with_the_last_bracket(uint bracket, bool show, bool draws)
    {
        // The brackets run from 1 to 4, so 4 is the last. Bracket 3 draws when the flag asks for
        // players who are not there yet.
        var brackets = new TournamentBracketsModel { TournamentsBrackets = Enumerable.Range(1, 4).Select(n => new TournamentBracket { bracketNumber = n }).ToArray() };
        GameState.Instance!.TournamentBracket = bracket;
        var condition = Add<DrawIfIsAtMaxBracket>();
        condition.bracketsModel = brackets;
        condition.showIfAtMaxBracket = show;
        Assert.Equal(draws, condition.ShouldDraw(null));
    }

    [Fact]
    public void The_state_condition_with_its_list_and_show_flag()
    {
        var condition = Add<DrawIfTournamentState>();
        condition.tournamentModel = tournament;
        condition.tournamentStates = new() { TournamentState.Live, TournamentState.NotLive };
        condition.showIfAtState = false;
        // The filter is lazy and runs inside Assert.Equal, setting each state just before asking
        // the condition about it. With the flag off, the two listed states are the ones that do
        // not draw.
        var drawn = Enum.GetValues<TournamentState>().Where(s =>
        {
            tournament.State = s;
            return condition.ShouldDraw(null);
        });
        Assert.Equal(new[] { TournamentState.None, TournamentState.Joined, TournamentState.Done }, drawn);
    }

    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(1, 2, true, false)]
    [InlineData(1, 2, false, true)]
    public void The_tier_condition_compares_the_players_tier(int player, int tier, bool show, bool draws)
    {
        // Set on the registered tournament, which the condition finds without being handed it.
        tournament.PlayerTierIndex = player;
        var condition = Add<DrawIfAtRewardTier>();
        condition.rewardTierIndex = tier;
        condition.showIfAtTier = show;
        Assert.Equal(draws, condition.ShouldDraw(null));
    }

    /// <summary>
    /// Being offline is compared with the flag: online with the flag off draws, online with it on
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void The_offline_condition_follows_the_last_refresh(bool online, bool showIfOffline, bool draws)
    {
        tournament.HasInternetConnection = online;
        var condition = Add<DrawIfNoInternetConnection>();
        condition.showIfOffline = showIfOffline;
        Assert.Equal(draws, condition.ShouldDraw(null));
    }
}
