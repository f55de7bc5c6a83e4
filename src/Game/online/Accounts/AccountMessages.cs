/*
 * Defines the messages that drive user name, country, linking and account-selection steps through
 * GlobalMessagesHub, with components that build some of them from their own fields. In the
 * selection, a provider conflict comes first, then the local account data, the remote account
 * data, one request to choose and finally a confirmation or an error. AccountSelectionController
 * and AccountSelectionView tell the steps apart by message type, so the types matter even where a
 * message holds no data. Those without data offer one shared instance, while the others are made
 * anew with their values.
 */
using Tarvi;

namespace Product.Online;

/// <summary>
/// A null name is stored as "", so handlers can read Username without a null check.
/// </summary>
public sealed class RequestSetUsernameMessage(string username)
{
    public string Username { get; } = username ?? "";
}

public sealed class RequestSetUsernameMessageGenerator : MessageGeneratorComponent<RequestSetUsernameMessage>
{
    public string username = "";

    public override RequestSetUsernameMessage New() => new(username);
}

public sealed class RequestSetCountryCodeMessage(string countryCode)
{
    public string CountryCode { get; } = countryCode ?? "";
}

public sealed class RequestSetCountryCodeMessageGenerator : MessageGeneratorComponent<RequestSetCountryCodeMessage>
{
    public string countryCode = "";

    public override RequestSetCountryCodeMessage New() => new(countryCode);
}

public sealed class LinkedAccountMessage(AccountLinkProvider provider)
{
    public AccountLinkProvider Provider { get; } = provider;
}

public sealed class FailedToLinkAccountMessage(string? error, AccountLinkProvider provider) : ErrorMessage(error)
{
    public AccountLinkProvider Provider { get; } = provider;
}

/// <summary>
/// The credentials stay an untyped object: AccountSelectionController stores them in its model and
/// hands them unread to SignInWithCredential.
/// </summary>
public sealed class ProviderAlreadyLinkedWithAnotherAccountMessage(object? credentials, AccountLinkProvider linkingProvider)
{
    public readonly object? credentials = credentials;
    public readonly AccountLinkProvider linkingProvider = linkingProvider;
}

/// <summary>
/// The shared base lets a view read either account with one cast, while the concrete type still
/// says whose data it is.
/// </summary>
public abstract class PlayerAccountDataMessageBase(IPlayerAccountModel accountModel)
{
    public readonly IPlayerAccountModel accountModel = accountModel;
}

public sealed class GotLocalPlayerAccountDataMessage(IPlayerAccountModel accountModel) : PlayerAccountDataMessageBase(accountModel);

public sealed class GotRemotePlayerAccountDataMessage(IPlayerAccountModel accountModel) : PlayerAccountDataMessageBase(accountModel);

/// <summary>Makes an account-data message of the account it refers to; as a predicate it names the message's type.</summary>
public abstract class PlayerAccountDataMessageGeneratorBase<T> : MessageGeneratorPredicateBase<T> where T : PlayerAccountDataMessageBase
{
    /// <summary>The account, read as <see cref="IPlayerAccountModel"/>; the device's own account when none is set.</summary>
    public object? accountModel;

    /// <summary>
    /// The cast yields null for an object of another type too, so a wrongly typed reference falls
    /// back to the current account just as an unset one does.
    /// </summary>
    protected IPlayerAccountModel Account => accountModel as IPlayerAccountModel ?? PlayerAccountModel.Current;
}

public sealed class GotLocalPlayerAccountDataMessageGenerator : PlayerAccountDataMessageGeneratorBase<GotLocalPlayerAccountDataMessage>
{
    public override GotLocalPlayerAccountDataMessage New() => new(Account);
}

/// <summary>
/// Only the message type marks the data as remote: with no account set, New sends the device's own
/// account under the remote type.
/// </summary>
public sealed class GotRemotePlayerAccountDataMessageGenerator : PlayerAccountDataMessageGeneratorBase<GotRemotePlayerAccountDataMessage>
{
    public override GotRemotePlayerAccountDataMessage New() => new(Account);
}

public sealed class RequestChooseLocalPlayerAccountMessage
{
    public static readonly RequestChooseLocalPlayerAccountMessage instance = new();
}

public sealed class RequestChooseRemotePlayerAccountMessage
{
    public static readonly RequestChooseRemotePlayerAccountMessage instance = new();
}

public sealed class AccountSelectionConfirmedMessage
{
    public static readonly AccountSelectionConfirmedMessage instance = new();
}

public sealed class AccountSelectionErrorMessage
{
    public static readonly AccountSelectionErrorMessage instance = new();
}

public sealed class RequestChooseLocalPlayerAccountMessageGenerator : MessageGeneratorPredicateNoParameters<RequestChooseLocalPlayerAccountMessage>;

public sealed class RequestChooseRemotePlayerAccountMessageGenerator : MessageGeneratorPredicateNoParameters<RequestChooseRemotePlayerAccountMessage>;

public sealed class AccountSelectionConfirmedMessageGenerator : MessageGeneratorPredicateNoParameters<AccountSelectionConfirmedMessage>;

public sealed class AccountSelectionErrorMessageGenerator : MessageGeneratorPredicateNoParameters<AccountSelectionErrorMessage>;

/// <summary>Sends the text of an input field as the new user name; without a field set, the first one of its screen.</summary>
public sealed class RequestSetUsernameMessageFromInputText : Blobtap.Engine.Behaviour
{
    public Blobtap.Engine.UI.InputField? input;

    /// <summary>
    /// Without a Button on the same object no listener is added, and Send then has to be called
    /// from elsewhere.
    /// </summary>
    protected override void Awake() => GetComponent<Blobtap.Engine.UI.Button>()?.OnClick.AddListener(Send);

    public void Send()
    {
        // A field that is found is kept for later calls; while none is found, the search runs
        // again on each Send.
        input ??= GetComponentInParent<Tarvi.UI.RootUIController>(true)?.GetComponentInChildren<Blobtap.Engine.UI.InputField>(true);
        // Trimming turns "  Ann " into "Ann". Blank input or a missing field still dispatches,
        // with "" as the name.
        GlobalMessagesHub.Instance.Dispatch(new RequestSetUsernameMessage((input?.Text ?? "").Trim()));
    }
}
