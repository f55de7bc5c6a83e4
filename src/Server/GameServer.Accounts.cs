/*
 * Links outside identities to accounts and lets a proven identity sign in to the account that
 * holds it. AccountOperation routes the signed-in calls; Link resolves the token and, when another
 * account owns the identity, answers with a credential from SignCredential. The client passes that
 * to SignInWithCredential, which trades it for a session token, and Authenticate later accepts the
 * session through SessionMatches in place of the account's secret. Credentials and sessions are
 * not stored: both carry their own expiry and a MAC under LinkKey, so a changed key makes those
 * already handed out useless.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Blobtap.Server.Storage;

namespace Blobtap.Server;

/// <summary>
/// Account links: an outside identity (social network, games service) is checked with the service that
/// issued it before it is linked to the signed-in account. An identity that another account holds answers
/// AlreadyLinkedToAnotherAccount with a credential the server signs; that credential signs in to the other
/// account for a short session, and only with such a session may the account take this device's sign-in.
/// </summary>
public sealed partial class GameServer
{
    public const int FacebookProvider = 1, GoogleProvider = 2, GooglePlayProvider = 3;

    /// <summary>How long a link credential and a credential session are good for, in seconds.</summary>
    public const long CredentialLifetime = 3600;

    private static readonly HashSet<string> AccountOperations = new(StringComparer.Ordinal)
    {
        ServerOperations.UpdateEmailAndPassword, ServerOperations.LinkAccountWithFacebook, ServerOperations.LinkAccountWithGooglePlay, ServerOperations.UnlinkAccountFromProvider,
    };

    private byte[]? linkKey;

    /// <summary>
    /// Made on first use. A configured text of any length is hashed to a 32-byte key; without one
    /// the key is random, so credentials and sessions end with this server object and another
    /// server does not accept them. When first calls race, LazyInitializer publishes one key and
    /// gives it to each caller.
    /// </summary>
    private byte[] LinkKey => LazyInitializer.EnsureInitialized(ref linkKey, () =>
        Options.LinkSigningKey.Length > 0 ? SHA256.HashData(Encoding.UTF8.GetBytes(Options.LinkSigningKey)) : RandomNumberGenerator.GetBytes(32));

    private JsonObject AccountOperation(string operation, AccountRow account, JsonObject args, long now) => operation switch
    {
        ServerOperations.LinkAccountWithFacebook => Link(account, FacebookProvider, Str(args, "token"), Options.ResolveSocialToken, "social network", now),
        ServerOperations.LinkAccountWithGooglePlay => Link(account, GooglePlayProvider, Str(args, "token"), Options.ResolveGamesServicesCode, "games service", now),
        ServerOperations.UnlinkAccountFromProvider => Unlink(account, args),
        ServerOperations.UpdateEmailAndPassword => UpdateSignIn(account, args),
        _ => Error(ServerErrorEnum.GeneralError, operation + " is not available on this server yet"),
    };

    /// <summary>
    /// The resolve function turns the token into the identity it stands for, and is null where the
    /// server has no way to check such tokens. Nothing is written until it returns an identity, so
    /// a missing, overlong or refused token leaves the links as they were. The provider goes into
    /// each answer, refusals included.
    /// </summary>
    private JsonObject Link(AccountRow account, int provider, string? token, Func<string, string?>? resolve, string service, long now)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 4096) return WithProvider(Error(ServerErrorEnum.InvalidParameter, "The link needs the " + service + "'s token"), provider);
        if (resolve is null) return WithProvider(Error(ServerErrorEnum.GeneralError, "This server cannot check tokens of the " + service), provider);
        var external = resolve(token);
        if (string.IsNullOrEmpty(external)) return WithProvider(Error(ServerErrorEnum.VerificationError, "The " + service + " does not vouch for this token"), provider);
        var outcome = store.LinkIdentity(account.Id, provider, external);
        switch (outcome.Result)
        {
            case LinkResult.Linked:
                return WithProvider(Ok(), provider);
            case LinkResult.AlreadyLinked:
                return WithProvider(Ok(ServerErrorEnum.SuccessNotModified), provider);
            // Reached for any result but the two above. The credential names the owner, not the
            // caller, and runs out CredentialLifetime seconds from now.
            default:
                var taken = WithProvider(Error(ServerErrorEnum.AlreadyLinkedToAnotherAccount, "This identity belongs to another account"), provider);
                taken["credentials"] = SignCredential(provider, outcome.OwnerId, external, now + CredentialLifetime);
                return taken;
        }
    }

    private static JsonObject WithProvider(JsonObject answer, int provider)
    {
        answer["provider"] = provider;
        return answer;
    }

    private JsonObject Unlink(AccountRow account, JsonObject args)
    {
        // The range is checked on the long before the cast to int, so no large number can wrap
        // into a provider. Removing a link that is not there counts as success without a change.
        if (Num(args, "provider") is not { } provider || provider is < 1 or > 4) return Error(ServerErrorEnum.InvalidParameter, "Unlink needs a provider");
        return store.UnlinkIdentity(account.Id, (int)provider) ? Ok() : Ok(ServerErrorEnum.SuccessNotModified);
    }

    /// <summary>The account takes this device's id as its sign-in, with a new secret that only this answer carries.</summary>
    private JsonObject UpdateSignIn(AccountRow account, JsonObject args)
    {
        var udid = Str(args, "udid");
        if (string.IsNullOrEmpty(udid) || Rules.TextRules.Refusal(udid, 200) is not null) return Error(ServerErrorEnum.InvalidParameter, "UpdateEmailAndPassword needs a device id of at most 200 characters");
        var issued = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        if (!store.ReplaceSignIn(account.Id, udid, HashSecret(issued))) return Error(ServerErrorEnum.NotSignedIn, "No such account");
        var answer = Ok();
        answer["userId"] = account.Id.ToString(CultureInfo.InvariantCulture);
        answer["secret"] = issued;
        return answer;
    }

    /// <summary>
    /// Needs no account headers: the signed credential is the proof. It hands out a session to send
    /// as the Bearer value with this userId, and leaves the account's secret and device id as they
    /// are.
    /// </summary>
    private JsonObject SignInWithCredential(JsonObject args, long now)
    {
        var text = Str(args, "credentials");
        if (string.IsNullOrEmpty(text) || text.Length > 4096) return Error(ServerErrorEnum.InvalidParameter, "SignInWithCredential needs the credentials of a link answer");
        if (ReadCredential(text, now) is not { } c) return Error(ServerErrorEnum.VerificationError, "The credentials are not valid");
        // The identity must still be that account's: a credential outlives no unlink.
        if (store.FindLinkedAccount(c.provider, c.external) != c.owner || store.FindAccount(c.owner) is null)
            return Error(ServerErrorEnum.VerificationError, "The credentials no longer sign in to that account");
        var answer = Ok();
        answer["isNew"] = false;
        answer["userId"] = c.owner.ToString(CultureInfo.InvariantCulture);
        answer["session"] = SignSession(c.owner, now + CredentialLifetime);
        return answer;
    }

    /// <summary>
    /// The kind is signed along with the payload, so the MAC of a credential does not fit a session
    /// with the same payload, nor the other way round.
    /// </summary>
    private string Mac(string kind, string payload) =>
        Base64Url(HMACSHA256.HashData(LinkKey, Encoding.UTF8.GetBytes(kind + "\n" + payload)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[]? FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        // Puts back the padding that Base64Url trims. A text of 43 characters has 43 % 4 = 3 and
        // gets one '='; one of 44 gets none. Text that still is no Base64 gives null.
        s = s.PadRight(s.Length + (4 - s.Length % 4) % 4, '=');
        try
        {
            return Convert.FromBase64String(s);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private string SignCredential(int provider, long owner, string external, long expires)
    {
        var payload = Base64Url(Encoding.UTF8.GetBytes(string.Join('|', provider.ToString(CultureInfo.InvariantCulture),
            owner.ToString(CultureInfo.InvariantCulture), expires.ToString(CultureInfo.InvariantCulture), external)));
        return "c1." + payload + "." + Mac("credential", payload);
    }

    private (int provider, long owner, string external)? ReadCredential(string text, long now)
    {
        var parts = text.Split('.');
        // The MAC is checked before the payload is decoded, so the fields of an unsigned text are
        // not looked at.
        if (parts.Length != 3 || parts[0] != "c1" || !MacMatches("credential", parts[1], parts[2])) return null;
        if (FromBase64Url(parts[1]) is not { } bytes) return null;
        // At most four pieces, so a '|' within the identity, which stands last for this reason,
        // stays in it: 1|42|4600|a|b gives the identity a|b. Expiry 4600 still counts at second
        // 4600 and fails at 4601.
        var fields = Encoding.UTF8.GetString(bytes).Split('|', 4);
        if (fields.Length != 4
            || !int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var provider)
            || !long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var owner)
            || !long.TryParse(fields[2], NumberStyles.None, CultureInfo.InvariantCulture, out var expires)
            || expires < now) return null;
        return (provider, owner, fields[3]);
    }

    /// <summary>
    /// The payload stays readable: account 42 with expiry 4600 gets "s1.42-4600." and the MAC.
    /// SessionMatches splits on '.' and '-', which is why both numbers must be plain digits.
    /// </summary>
    private string SignSession(long account, long expires)
    {
        var payload = account.ToString(CultureInfo.InvariantCulture) + "-" + expires.ToString(CultureInfo.InvariantCulture);
        return "s1." + payload + "." + Mac("session", payload);
    }

    private bool MacMatches(string kind, string payload, string mac) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Mac(kind, payload)), Encoding.ASCII.GetBytes(mac));

    /// <summary>A session signed for this account that has not run out.</summary>
    private bool SessionMatches(AccountRow row, string token, long now)
    {
        var parts = token.Split('.');
        if (parts.Length != 3 || parts[0] != "s1" || !MacMatches("session", parts[1], parts[2])) return false;
        var fields = parts[1].Split('-');
        return fields.Length == 2
            && long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id == row.Id
            && long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var expires) && expires >= now;
    }
}
