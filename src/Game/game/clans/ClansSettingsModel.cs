/*
 * Supplies the clan screens with prices, limits, option lists and texts, by property or by index
 * through GetText. The asset registers for remote configuration in OnGameLateAwake; Init and
 * Reconfigure both run Refresh, which copies four prices into plain fields that the price getters
 * read. The challenge price is chosen on each read by comparing the current clan's challenge level
 * with the last paid level in GameState. MarkPaidForClanChallengeAtCurrentLevel records that level
 * and ResetPayedClanChallengeCost clears it.
 */
using System.Globalization;
using Tarvi;
using Tarvi.Config;
using Tarvi.Json;
using Tarvi.UI;

namespace Product;

/// <summary>Prices, limits, option lists and texts of the clans; the prices partly remote-configured.</summary>
public class ClansSettingsModel : TarviScriptableObject, ITextModel, IModel, IConfigurable
{
    /// <summary>
    /// Read only in Refresh: a new remote value reaches CreateClanPrice at the next Init or
    /// Reconfigure, not at once. The same holds for the three prices below.
    /// </summary>
    public ConfigurableInt createClanPrice = new(IntParam.CreateClanPrice, 75);
    public ConfigurableInt payToPlayChallengeOncePrice = new(IntParam.PayToPlayClanChallengeOncePrice, 20);
    public ConfigurableInt payToPlayChallengeAgainPrice = new(IntParam.PayToPlayClanChallengeAgainPrice, 50);
    public ConfigurableInt sendGiftToClanPrice = new(IntParam.SendGiftToClanPrice, 500);
    public Currency createClanCurrency = Currency.Gems;
    public Currency payToPlayChallengeCurrency = Currency.Gems;
    public Currency sendGiftToClanCurrency = Currency.Gems;
    /// <summary>
    /// Entry 1 is also what GetText(3) shows, so reordering the list changes that text.
    /// </summary>
    public int[] clanMaxStageRequirementOptions = { 0, 10, 25, 50, 100, 200, 500, 1000 };
    public int[] clanAutoKickDaysOptions = { 0, 3, 7, 14 };
    /// <summary>
    /// Read live through Value, like maxMembersPerClans, without a copy in Refresh.
    /// </summary>
    public ConfigurableInt clansSearchResultsSize = new(IntParam.ClansSearchResultsSize, 20);
    public float realClansSearchCooldown = 20f;
    public float fetchClansLeaderboardCooldown = 20f;
    public ConfigurableInt maxMembersPerClans = new(IntParam.MaxMembersPerClans, 50);
    public LocalizedTextModel noMaxStageLimitText = Text("clans_no_stage_limit", "None");
    public LocalizedTextModel noAutoKickLimitText = Text("clans_no_auto_kick", "Never");
    public LocalizedTextModel clanCreatedMessageTitle = Text("clans_created_title", "Clan created!");
    public LocalizedTextModel clanCreatedMessageText = Text("clans_created_text", "Your clan is ready. Share its code so friends can join.");
    public LocalizedTextModel clanJoinedMessageTitle = Text("clans_joined_title", "Welcome!");
    public LocalizedTextModel clanJoinedMessageText = Text("clans_joined_text", "You joined the clan. Say hello to your new friends.");
    public LocalizedTextModel kickedFromClanMessageText = Text("clans_kicked_text", "You are no longer a member of your clan.");
    public LocalizedTextModel clanLeaderLeaveErrorMessage = Text("clans_leader_leave", "The owner cannot leave while the clan has other members.");

    /// <summary>
    /// These start at the same numbers as the defaults above, so a price read before the first
    /// Refresh is not 0. Change both together.
    /// </summary>
    private int _payToPlayChallengeOncePrice = 20;
    private int _payToPlayChallengeAgainPrice = 50;
    private int _createClanPrice = 75;
    private int _sendGiftToClanPrice = 500;
    private CurrentClanModel? _currentClanModel;

    private static LocalizedTextModel Text(string id, string english) => new() { Name = id, defaultEnglishText = english };

    public int CreateClanPrice => _createClanPrice;
    public int SendGiftToClanPrice => _sendGiftToClanPrice;
    public Currency CreateClanCurrency => createClanCurrency;
    public Currency PayToPlayChallengeCurrency => payToPlayChallengeCurrency;
    public Currency SendGiftToClanCurrency => sendGiftToClanCurrency;
    public int[] ClanMaxStageRequirementOptions => clanMaxStageRequirementOptions;
    public int[] ClanAutoKickDaysOptions => clanAutoKickDaysOptions;
    public int ClansSearchResultsSize => clansSearchResultsSize.Value;
    public int MaxMembersPerClans => maxMembersPerClans.Value;
    public float RealClansSearchCooldown => realClansSearchCooldown;
    public float FetchClansLeaderboardCooldown => fetchClansLeaderboardCooldown;
    /// <summary>
    /// Stays 0 until a caller sets it, and GetText(4) shows 0 as empty text.
    /// </summary>
    public int ClansLeaderboardSize { get; set; }

    /// <summary>
    /// Looked up on first use and kept; while the lookup gives null, each read tries again.
    /// </summary>
    public CurrentClanModel? CurrentClan => _currentClanModel ??= ServiceLocator.Find<CurrentClanModel>();

    /// <summary>
    /// With 7 as the last paid level, a clan at level 7 gets the again price (default 50) and one
    /// at level 8 the once price (default 20). Without a clan, a challenge or a game state the once
    /// price applies.
    /// </summary>
    public int PayToPlayChallengePrice
    {
        get
        {
            var level = CurrentClan?.ClanChallengeModel?.ClanLevel;
            // The stored level is unsigned: the reset value never equals a level.
            return level is { } l && GameState.Instance is { } gs && (long)l == gs.LastPayedClanChallengeLevel
                ? _payToPlayChallengeAgainPrice
                : _payToPlayChallengeOncePrice;
        }
    }

    public string NoMaxStageLimit => noMaxStageLimitText.GetTranslatedText();
    public string NoAutoKickLimit => noAutoKickLimitText.GetTranslatedText();
    public string ClanCreatedMessageTitle => clanCreatedMessageTitle.GetTranslatedText();
    public string ClanCreatedMessageText => clanCreatedMessageText.GetTranslatedText();
    public string ClanJoinedMessageTitle => clanJoinedMessageTitle.GetTranslatedText();
    public string ClanJoinedMessageText => clanJoinedMessageText.GetTranslatedText();
    public string KickedFromClanMessageText => kickedFromClanMessageText.GetTranslatedText();
    public string ClanLeaderLeaveErrorMessage => clanLeaderLeaveErrorMessage.GetTranslatedText();

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        RemoteConfigManager.Register(this);
    }

    /// <summary>
    /// Without a current challenge or a game state nothing is recorded, and the price stays as it
    /// was.
    /// </summary>
    public void MarkPaidForClanChallengeAtCurrentLevel()
    {
        if (CurrentClan?.ClanChallengeModel is { } challenge && GameState.Instance is { } gs)
            gs.LastPayedClanChallengeLevel = unchecked((uint)challenge.ClanLevel);
    }

    public void ResetPayedClanChallengeCost()
    {
        // Wraps to 4294967295; a level of -1, widened to long, stays -1 and does not match it.
        if (GameState.Instance is { } gs) gs.LastPayedClanChallengeLevel = unchecked((uint)-1);
    }

    /// <summary>
    /// Callers depend on the index order. An unknown index gives empty text, and the invariant
    /// culture keeps the number format the same on every device.
    /// </summary>
    public string? GetText(int index) => index switch
    {
        0 => MaxMembersPerClans.ToString(CultureInfo.InvariantCulture),
        1 => _createClanPrice.ToString(CultureInfo.InvariantCulture),
        2 => PayToPlayChallengePrice.ToString(CultureInfo.InvariantCulture),
        3 => clanMaxStageRequirementOptions.Length > 1 ? clanMaxStageRequirementOptions[1].ToString(CultureInfo.InvariantCulture) : "",
        4 => ClansLeaderboardSize == 0 ? "" : ClansLeaderboardSize.ToString(CultureInfo.InvariantCulture) + " ",
        5 => _sendGiftToClanPrice.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    public void Init(JsonObject? config) => Refresh();

    public void Reconfigure(JsonObject? config) => Refresh();

    private void Refresh()
    {
        _createClanPrice = createClanPrice.Value;
        _payToPlayChallengeOncePrice = payToPlayChallengeOncePrice.Value;
        _payToPlayChallengeAgainPrice = payToPlayChallengeAgainPrice.Value;
        _sendGiftToClanPrice = sendGiftToClanPrice.Value;
    }
}
