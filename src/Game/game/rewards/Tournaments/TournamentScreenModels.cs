/*
 * Feeds tournament data to screens by turning rules models and the saved bracket number into
 * texts, sprites, reward lists and draw decisions. Model references can be set beforehand; a
 * missing one is looked up through ServiceLocator when first read and then kept. Tier models
 * choose a tier, reward models search its rewards for one kind, and DrawIfIsInRewardTier asks a
 * reward model whether its row is shown. That question also stores the reward found, so a row's
 * draw check has to run before its text is read. The other draw conditions compare current state
 * with a flag that can invert the answer.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Screens;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>A reward tier as a screen shows it.</summary>
public interface ITournamentRewardTierModel
{
    TournamentRewardTier? RewardTier { get; }

    IRewardModel[] GetRewards();
}

/// <summary>One kind of reward of a tier, shown only when the tier has it.</summary>
public interface ITournamentRewardModel
{
    bool ShouldBeDrawn();
}

/// <summary>The day's bonus of the tournament, for the bonus text and icon.</summary>
public sealed class TournamentBonusModel : BonusModelBase
{
    public TournamentModel? tournamentModel;

    /// <summary>
    /// A lookup that finds nothing is not remembered, so the next read tries again.
    /// </summary>
    private TournamentModel? Model => tournamentModel ??= ServiceLocator.Find<TournamentModel>();

    public override string? Bonus => Model?.BonusType;

    public override float BonusValue => Model?.BonusValue ?? 0f;
}

/// <summary>The player's bracket, or one of its neighbours: its name, stage bounds and icon.</summary>
public sealed class TournamentBracketModel : TarviBehaviour, ITextModel, ISpriteModel
{
    public TournamentBracketsModel? bracketsModel;
    public int offsetFromCurrentBracket;

    /// <summary>
    /// The offset is added to the player's saved bracket number, and a missing game state counts as
    /// bracket 0. With the player in bracket 3, an offset of -1 asks for bracket 2.
    /// </summary>
    public TournamentBracket? Bracket =>
        (bracketsModel ??= ServiceLocator.Find<TournamentBracketsModel>())?.GetTournamentBracket((int)(GameState.Instance?.TournamentBracket ?? 0) + offsetFromCurrentBracket);

    /// <summary>
    /// Index 0 gives the name, 1 the lowest stage and 2 the highest. Without a bracket the result
    /// is null, while an unknown index of an existing bracket gives an empty text.
    /// </summary>
    public string? GetText(int index) => Bracket is not { } b ? null : index switch
    {
        0 => b.name?.GetText(0) ?? "",
        1 => b.minStage.ToString(CultureInfo.InvariantCulture),
        2 => b.maxStage.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    public Sprite? GetSprite(int index) => Bracket?.icon;
}

/// <summary>A fixed tier of the player's bracket: its rank range and rewards.</summary>
public sealed class TournamentRewardTierModel : TarviBehaviour, ITournamentRewardTierModel, ITextModel
{
    public TournamentRewardTiersModel? rewardTiersModel;
    public int tierIndex;

    private TournamentRewardTiersModel? Tiers => rewardTiersModel ??= ServiceLocator.Find<TournamentRewardTiersModel>();

    /// <summary>
    /// An index outside the list gives null without an error report, because a screen may have more
    /// rows than there are tiers: index 5 of 4 tiers is simply no tier. DrawIfHasRewardTier relies
    /// on that null.
    /// </summary>
    public TournamentRewardTier? RewardTier => Tiers is { } t && tierIndex >= 0 && tierIndex < t.RewardTiers.Length ? t.RewardTiers[tierIndex] : null;

    /// <summary>
    /// The empty array lets callers loop without a null check.
    /// </summary>
    public IRewardModel[] GetRewards() => RewardTier?.rewards ?? Array.Empty<IRewardModel>();

    public string? GetText(int index) => RewardTier is { } tier && Tiers is { } t ? t.GetRankRangeText(tier) : null;
}

/// <summary>The tier the player's rank is in, or one next to it.</summary>
public sealed class PlayerTournamentRewardTierModel : TarviBehaviour, ITournamentRewardTierModel, ITextModel
{
    public TournamentRewardTiersModel? rewardTiersModel;
    public TournamentModel? tournamentModel;
    public int offsetFromPlayer;

    private TournamentRewardTiersModel? Tiers => rewardTiersModel ??= ServiceLocator.Find<TournamentRewardTiersModel>();

    /// <summary>
    /// Unlike the fixed tier model, this one pulls an index outside the list back to the nearest
    /// tier. A player in tier 0 with an offset of -1 gets index -1, which is reported and becomes
    /// tier 0.
    /// </summary>
    public TournamentRewardTier? RewardTier
    {
        get
        {
            // An empty list has to leave here, since Math.Clamp below throws when its upper bound
            // is -1.
            if (Tiers is not { RewardTiers.Length: > 0 } t) return null;
            // Without a tournament model the player counts as being in the first tier.
            var player = (tournamentModel ??= ServiceLocator.Find<TournamentModel>())?.PlayerTierIndex ?? 0;
            var index = player + offsetFromPlayer;
            if (index < 0 || index >= t.RewardTiers.Length)
            {
                // The report is sent on each read that falls outside the list, and GetRewards and
                // GetText both read this property.
                BI.Error("RewardTierIndex", "Index:" + offsetFromPlayer.ToString(CultureInfo.InvariantCulture) + "+" + player.ToString(CultureInfo.InvariantCulture)
                    + " Tiers:" + t.RewardTiers.Length.ToString(CultureInfo.InvariantCulture));
                index = Math.Clamp(index, 0, t.RewardTiers.Length - 1);
            }
            return t.RewardTiers[index];
        }
    }

    public IRewardModel[] GetRewards() => RewardTier?.rewards ?? Array.Empty<IRewardModel>();

    public string? GetText(int index) => RewardTier is { } tier && Tiers is { } t ? t.GetRankRangeText(tier) : null;
}

/// <summary>The base of the reward kinds of a tier: the first matching reward is remembered for the text.</summary>
public abstract class TournamentRewardModelBase<T> : TarviBehaviour, ITournamentRewardModel, ITextModel where T : class, IRewardModel
{
    /// <summary>
    /// Typed as Component, it is cast to the tier interface when used. If it implements that
    /// interface it takes precedence over Tier.
    /// </summary>
    public Component? tierModel;

    /// <summary>
    /// Written by ShouldBeDrawn alone and read by GetText.
    /// </summary>
    protected T? Found { get; private set; }

    protected abstract bool Matches(T reward);

    protected abstract int Count(T reward);

    /// <summary>
    /// Searches the tier's rewards and keeps the first match. Callers should treat it as a refresh
    /// as well as a question, since GetText answers from what it stored.
    /// </summary>
    public bool ShouldBeDrawn()
    {
        // Cleared before the search, so a tier without this reward cannot leave the previous
        // tier's amount in the text.
        Found = null;
        if ((tierModel as ITournamentRewardTierModel ?? Tier) is not { } tier) return false;
        foreach (var reward in tier.GetRewards())
        {
            if (reward is T typed && Matches(typed))
            {
                // Later matches are not added up: with two matching rewards of 10 and 20, the text
                // shows 10.
                Found = typed;
                return true;
            }
        }
        return false;
    }

    /// <summary>Set in code where the tier model is no component of the scene.</summary>
    public ITournamentRewardTierModel? Tier { get; set; }

    /// <summary>
    /// Does no search of its own, so it gives null until ShouldBeDrawn has found a reward.
    /// </summary>
    public string? GetText(int index) => Found is { } r ? Count(r).ToString(CultureInfo.InvariantCulture) : null;
}

public sealed class TournamentGemsRewardModel : TournamentRewardModelBase<IGemsRewardModel>
{
    protected override bool Matches(IGemsRewardModel reward) => reward.GetRewardType() == GameState.RewardType.Gems;

    protected override int Count(IGemsRewardModel reward) => reward.GetGems();
}

public sealed class TournamentEquipmentRewardModel : TournamentRewardModelBase<IEquipmentRewardModel>
{
    public RarityType rarityType = RarityType.Common;

    /// <summary>
    /// The rarity must be equal, not merely as high, so each rarity needs its own model.
    /// </summary>
    protected override bool Matches(IEquipmentRewardModel reward) => reward.GetRewardType() == GameState.RewardType.Equipment && reward.GetRarity() == rarityType;

    protected override int Count(IEquipmentRewardModel reward) => reward.GetAmount();
}

public sealed class TournamentPetShardRewardModel : TournamentRewardModelBase<IPetShardRewardModel>
{
    public int level = 1;

    /// <summary>
    /// Shards of another level do not match, even when they are the tier's sole pet shards.
    /// </summary>
    protected override bool Matches(IPetShardRewardModel reward) => reward.GetRewardType() == GameState.RewardType.PetShard && reward.GetLevel() == level;

    protected override int Count(IPetShardRewardModel reward) => reward.GetAmount();
}

public sealed class DrawIfIsInRewardTier : ShouldDrawBase
{
    public Component? rewardModel;

    /// <summary>
    /// A component that is no reward model hides the row. The call also refreshes the reward behind
    /// the row's text.
    /// </summary>
    public override bool ShouldDraw(object? message) => rewardModel is ITournamentRewardModel r && r.ShouldBeDrawn();
}

/// <summary>Redrawn on every change of the tournament's state.</summary>
public abstract class TournamentDrawConditionBase : ShouldDrawBase, IUIMessagesSubscriber
{
    public TournamentModel? tournamentModel;

    protected TournamentModel? Model => tournamentModel ??= ServiceLocator.Find<TournamentModel>();

    public void SubscribeToRefreshMessages(UIController controller) => controller.SubscribeToRefreshMessage(typeof(TournamentStateChangedMessage));

    public void SubscribeToHideMessages(UIController controller) { }
}

public sealed class DrawIfTournamentState : TournamentDrawConditionBase
{
    public List<TournamentState> tournamentStates = new();
    public bool showIfAtState = true;

    /// <summary>
    /// Comparing with the flag inverts the test when the flag is false. A missing model counts as
    /// the None state, and an empty list draws exactly when the flag is false.
    /// </summary>
    public override bool ShouldDraw(object? message) => tournamentStates.Contains(Model?.State ?? TournamentState.None) == showIfAtState;
}

public sealed class DrawIfIsAtMaxBracket : TournamentDrawConditionBase
{
    public TournamentBracketsModel? bracketsModel;
    public bool showIfAtMaxBracket = true;

    /// <summary>
    /// The player is at the top when the bracket number equals the number of brackets, such as
    /// bracket 5 of 5. Without a brackets model, -1 becomes the largest uint, which keeps bracket 0
    /// from passing as the top one.
    /// </summary>
    public override bool ShouldDraw(object? message) =>
        ((GameState.Instance?.TournamentBracket ?? 0) == (uint)((bracketsModel ??= ServiceLocator.Find<TournamentBracketsModel>())?.TournamentsBrackets.Length ?? -1)) == showIfAtMaxBracket;
}

/// <summary>Draws by whether the player's rank is in the given tier.</summary>
public sealed class DrawIfAtRewardTier : TournamentDrawConditionBase
{
    public int rewardTierIndex;
    public bool showIfAtTier = true;

    /// <summary>
    /// A missing model gives -1, so it does not pass for the first tier, index 0.
    /// </summary>
    public override bool ShouldDraw(object? message) => ((Model?.PlayerTierIndex ?? -1) == rewardTierIndex) == showIfAtTier;
}

/// <summary>Draws by whether the last rank refresh found the device offline.</summary>
public sealed class DrawIfNoInternetConnection : TournamentDrawConditionBase
{
    public bool showIfOffline = true;

    /// <summary>
    /// The negation applies before the comparison, and a missing model counts as offline.
    /// </summary>
    public override bool ShouldDraw(object? message) => !(Model?.HasInternetConnection ?? false) == showIfOffline;
}

public sealed class DrawIfHasPositions : ShouldDrawBase
{
    public bool showIfHasPositions = true;

    /// <summary>
    /// The leaderboard model is looked up on each check and not kept; without one there are no
    /// positions.
    /// </summary>
    public override bool ShouldDraw(object? message) => (ServiceLocator.Find<LeaderboardModel>()?.HasCurrentPlayerPosition ?? false) == showIfHasPositions;
}

public sealed class DrawIfIsBeingRefreshed : ShouldDrawBase
{
    public bool showIfRefreshing = true;

    /// <summary>
    /// Without a leaderboard model nothing counts as refreshing, so the element shows when the flag
    /// is false.
    /// </summary>
    public override bool ShouldDraw(object? message) => (ServiceLocator.Find<LeaderboardModel>()?.IsBeingRefreshed ?? false) == showIfRefreshing;
}

/// <summary>Drawn while the bracket at an offset from the player's exists (a neighbour below the first or above the last does not).</summary>
public sealed class DrawIfBracketExists : TournamentDrawConditionBase
{
    public TournamentBracketsModel? bracketsModel;
    public int offsetFromCurrentBracket;

    public override bool ShouldDraw(object? message)
    {
        var number = (int)(GameState.Instance?.TournamentBracket ?? 0) + offsetFromCurrentBracket;
        // Searches by bracket number rather than by array position, so gaps in the numbers are
        // handled. From bracket 1, an offset of -1 looks for number 0.
        return (bracketsModel ??= ServiceLocator.Find<TournamentBracketsModel>())?.TournamentsBrackets.Any(b => b.bracketNumber == number) ?? false;
    }
}

/// <summary>Drawn while the tier model has a tier (the tournament may pay fewer tiers than the screen has rows).</summary>
public sealed class DrawIfHasRewardTier : TournamentDrawConditionBase
{
    public Component? tierModel;

    /// <summary>
    /// A fixed tier model has no tier when its index is out of range, while the player's tier model
    /// clamps and so lacks one only when the list is empty.
    /// </summary>
    public override bool ShouldDraw(object? message) => (tierModel as ITournamentRewardTierModel)?.RewardTier is not null;
}
