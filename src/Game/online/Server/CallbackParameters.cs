/*
 * Defines the answer types of the game server's operations, each passing an error code and an
 * optional message to ParamsBase. Types with a result add public fields, which the constructors
 * leave at their defaults for the builder of the answer to fill afterwards. Some of these fields
 * start as null, others as empty texts, lists or objects that can be read without a null test.
 * Types without fields carry just the outcome, yet stay separate so that a callback's signature
 * can name its operation.
 */
using Product.Online;

namespace Product.Server;

// The answer records of the game server, one per operation; built by the client, only read by callers.

public class SignInCallbackParameters : ParamsBase
{
    /// <summary>
    /// False until set after construction, so it means something only once the error code has been
    /// checked.
    /// </summary>
    public bool isNew;

    public SignInCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class LinkAccountCallbackParameters : ParamsBase
{
    public AccountLinkProvider provider;
    /// <summary>
    /// Typed as object, so a reader has to test for null and for the expected type before using it.
    /// </summary>
    public object? credentials;

    public LinkAccountCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class DeletePlayerCallbackParameters : ParamsBase
{
    public DeletePlayerCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class SetUserInfoCallbackParameters : ParamsBase
{
    public SetUserInfoCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class UpdateClanDetailsCallbackParams : ParamsBase
{
    public UpdateClanDetailsCallbackParams(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class LeaveClanCallbackParameters : ParamsBase
{
    public LeaveClanCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class PromoteClanPlayerCallbackParameters : ParamsBase
{
    public PromoteClanPlayerCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class TransferClanToMemberCallbackParameters : ParamsBase
{
    public TransferClanToMemberCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class DemoteClanPlayerCallbackParameters : ParamsBase
{
    public DemoteClanPlayerCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class KickPlayerFromClanCallbackParameters : ParamsBase
{
    public KickPlayerFromClanCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class SendGiftToClanPlayersCallbackParameters : ParamsBase
{
    public SendGiftToClanPlayersCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class GetUserInfoCallbackParameters : ParamsBase
{
    /// <summary>
    /// Null until filled, unlike the gift info and the list below; test it before reading a member.
    /// </summary>
    public UserInfoParams? userInfo;
    /// <summary>
    /// Each answer gets its own instance, so changing one does not touch another.
    /// </summary>
    public DailyGiftInfo dailyGiftInfo = new();
    public int dailyQuestsTimeout;
    /// <summary>
    /// Starts as an empty list, so a lookup or loop works even on an answer that was never filled.
    /// </summary>
    public List<int> claimedQuestlines = new();

    public GetUserInfoCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class CreateClanCallbackParams : ParamsBase
{
    /// <summary>
    /// Null until filled; a caller that goes straight on to the new clan has to test it first.
    /// </summary>
    public ClanParams? clanParams;

    public CreateClanCallbackParams(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class GetClanDetailsCallbackParameters : ParamsBase
{
    /// <summary>
    /// Has the type CreateClanCallbackParams uses, so the same code can show a created or a fetched
    /// clan; null until filled.
    /// </summary>
    public ClanParams? clanParams;

    public GetClanDetailsCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class JoinClanCallbackParameters : ParamsBase
{
    /// <summary>
    /// Starts empty rather than null, so test its length to see whether a clan id was given.
    /// </summary>
    public string clanId = "";

    public JoinClanCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class SearchClansCallbackParameters : ParamsBase
{
    /// <summary>
    /// Null and an empty array differ: null means the field was never filled, an empty array is a
    /// filled answer with no clans. A loop needs the null test.
    /// </summary>
    public ClanParams[]? clans;

    public SearchClansCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class GetClansLeaderboardCallbackParamerters : ParamsBase
{
    /// <summary>
    /// Has the same shape as the search answer and the same rule: test for null before looping or
    /// reading the length.
    /// </summary>
    public ClanParams[]? clans;

    public GetClansLeaderboardCallbackParamerters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class SendMessageCallbackParameters : ParamsBase
{
    /// <summary>
    /// Empty until filled, so an empty id can't be used to find the message again.
    /// </summary>
    public string messageId = "";

    public SendMessageCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class GetClanMessagesCallbackParameters : ParamsBase
{
    /// <summary>
    /// Starts empty, so a loop over an answer without messages simply does not run.
    /// </summary>
    public List<ClanMessageParams> messages = new();

    public GetClanMessagesCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class ContributeToClanChallengeCallbackParameters : ParamsBase
{
    /// <summary>
    /// Null until filled; the time below can be read without it.
    /// </summary>
    public ClanMinigameParams? clanMinigameParams;
    /// <summary>
    /// A long, as in ChallengeUserParams, while the other times and timeouts among these answers
    /// are int; copying it into an int field would need a narrowing cast.
    /// </summary>
    public long nextContributeTime;

    public ContributeToClanChallengeCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class PayToUnlockClanChallengeCallbackParmeters : ParamsBase
{
    /// <summary>
    /// The type matches the contribute answer, so one routine can take the challenge state from
    /// either; null until filled.
    /// </summary>
    public ClanMinigameParams? clanMinigameParams;

    public PayToUnlockClanChallengeCallbackParmeters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class PayToUnlockPlayerChallengeCallbackParameters : ParamsBase
{
    /// <summary>
    /// Same payload as the clan unlock above, in a class of its own so the two operations can't be
    /// mixed up in a callback.
    /// </summary>
    public ClanMinigameParams? clanMinigameParams;

    public PayToUnlockPlayerChallengeCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class GetUserTokenCallbackParameters : ParamsBase
{
    /// <summary>
    /// Empty until filled; check the error code before passing the token on.
    /// </summary>
    public string userToken = "";

    public GetUserTokenCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class GetInventoryCallbackParameters : ParamsBase
{
    /// <summary>
    /// Starts as an empty JSON object. Its values are nullable, so a key that is present may still
    /// hold null: test the value as well as the key.
    /// </summary>
    public IDictionary<string, object?> inventoryData = new Tarvi.Json.JsonObject();

    public GetInventoryCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class SaveInventoryCallbackParams : ParamsBase
{
    /// <summary>
    /// Zero until filled, which by itself does not tell a failed save from a successful one.
    /// </summary>
    public int lastModified;

    public SaveInventoryCallbackParams(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class GetEventsDetailsCallbackParameters : ParamsBase
{
    /// <summary>
    /// Starts empty, so no events and an unfilled answer look alike; the error code tells them
    /// apart.
    /// </summary>
    public List<EventParams> events = new();

    public GetEventsDetailsCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class ClaimDailyGiftCallbackParameters : ParamsBase
{
    /// <summary>
    /// Zero until filled; read as a time without checking the error code, it would lie in the past.
    /// </summary>
    public int nextDayTime;

    public ClaimDailyGiftCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class UnlockGardenPatchCallbackParameters : ParamsBase
{
    public int flowerOrder;
    /// <summary>
    /// Zero until filled, so a cost of 0 is meaningful only on an answer without an error.
    /// </summary>
    public int cost;

    public UnlockGardenPatchCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class AssignGoopToPatchCallbackParameters : ParamsBase
{
    /// <summary>
    /// Both numbers start at zero and are filled separately after construction.
    /// </summary>
    public int timeout;
    public int bond;

    public AssignGoopToPatchCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class ClaimPatchRewardCallbackParameters : ParamsBase
{
    public int newFlower;
    /// <summary>
    /// False until set, so an unfilled answer reads the same as a repeated claim.
    /// </summary>
    public bool isFlowerFirstClaim;
    public int reward;

    public ClaimPatchRewardCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}

public class NewDailyQuestsCallbackParameters : ParamsBase
{
    /// <summary>
    /// Zero until filled; check the error code before taking 0 as a timeout that has run out.
    /// </summary>
    public int timeout;

    public NewDailyQuestsCallbackParameters(ServerErrorEnum serverError, string? errorMessage) : base(serverError, errorMessage) { }
}
