/*
 * Keeps the links table, where the primary key gives an identity one account and UNIQUE
 * (account_id, provider) gives an account one identity per provider. LinkIdentity combines a
 * delete, an insert and, on a clash, a read in one transaction. The lookup, the unlinking and the
 * replacement of sign-in data are single statements that commit by themselves. The public methods
 * each open a connection from source and dispose it on return, so they share no transaction.
 */
using Npgsql;

namespace Blobtap.Server.Storage;

/// <summary>The outside identities linked to accounts: one account an identity, one identity a provider per account.</summary>
public sealed partial class PostgresGameStore
{
    private static void CreateLinkTable(NpgsqlConnection c, NpgsqlTransaction tx) => Exec(c, tx, """
        CREATE TABLE IF NOT EXISTS links (
            provider INTEGER NOT NULL,
            external_id TEXT NOT NULL,
            account_id BIGINT NOT NULL,
            PRIMARY KEY (provider, external_id),
            UNIQUE (account_id, provider));
        """);

    public LinkOutcome LinkIdentity(long accountId, int provider, string externalId)
    {
        using var c = source.OpenConnection();
        using var tx = c.BeginTransaction();
        // The account's old identity of this provider goes; the insert then wins or finds the identity taken.
        Exec(c, tx, "DELETE FROM links WHERE account_id = @a AND provider = @p AND external_id <> @e;", ("a", accountId), ("p", provider), ("e", externalId));
        long owner;
        bool insertedNow;
        // RETURNING gives a row only when the insert happened, so a null scalar means the identity
        // was already linked. The conflict clause names only the primary key: without the delete
        // before it, an old identity of this provider would break the other unique rule and throw.
        using (var add = Cmd(c, tx, "INSERT INTO links (provider, external_id, account_id) VALUES (@p, @e, @a) ON CONFLICT (provider, external_id) DO NOTHING RETURNING account_id;",
            ("p", provider), ("e", externalId), ("a", accountId)))
            insertedNow = add.ExecuteScalar() is not null;
        if (insertedNow)
        {
            owner = accountId;
        }
        else
        {
            using var get = Cmd(c, tx, "SELECT account_id FROM links WHERE provider = @p AND external_id = @e;", ("p", provider), ("e", externalId));
            owner = Convert.ToInt64(get.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
        // Say account 7 has identity "a" and asks for "b", which account 9 owns: the delete
        // removes "a", the insert does nothing, owner reads 9, and the rollback brings "a" back.
        if (owner != accountId)
        {
            // The identity is another account's: this account keeps what it had.
            tx.Rollback();
            return new LinkOutcome(LinkResult.LinkedToAnotherAccount, owner);
        }
        tx.Commit();
        return new LinkOutcome(insertedNow ? LinkResult.Linked : LinkResult.AlreadyLinked, owner);
    }

    public long? FindLinkedAccount(int provider, string externalId)
    {
        using var c = source.OpenConnection();
        using var cmd = Cmd(c, null, "SELECT account_id FROM links WHERE provider = @p AND external_id = @e;", ("p", provider), ("e", externalId));
        // No row gives a null scalar, which fails the pattern and becomes null; BIGINT arrives as
        // long.
        return cmd.ExecuteScalar() is long id ? id : null;
    }

    public bool UnlinkIdentity(long accountId, int provider)
    {
        using var c = source.OpenConnection();
        return Exec(c, null, "DELETE FROM links WHERE account_id = @a AND provider = @p;", ("a", accountId), ("p", provider)) > 0;
    }

    public bool ReplaceSignIn(long accountId, string udid, byte[] secretHash)
    {
        using var c = source.OpenConnection();
        // Clearing the previous hash together with the new one leaves no earlier secret stored for
        // the account. Zero rows changed means no such account, and the answer is false.
        return Exec(c, null, "UPDATE accounts SET udid = @u, secret_hash = @h, previous_hash = NULL, previous_until = 0 WHERE id = @i;", ("u", udid), ("h", secretHash), ("i", accountId)) > 0;
    }
}
