/*
 * Maps outside identities to accounts through the links table, and replaces the sign-in
 * credentials kept on an account row. Lookups open a connection of their own, while changes first
 * take the process's writer turn. Linking checks the current owner and writes within one
 * transaction; unlinking and replacing a sign-in are single statements whose affected-row count
 * becomes the answer.
 */
using Microsoft.Data.Sqlite;

namespace Blobtap.Server.Storage;

/// <summary>The outside identities linked to accounts: one account an identity, one identity a provider per account.</summary>
public sealed partial class SqliteGameStore
{
    private static void CreateLinkTable(SqliteConnection c) => Exec(c, """
        CREATE TABLE IF NOT EXISTS links (
            provider INTEGER NOT NULL,
            external_id TEXT NOT NULL,
            account_id INTEGER NOT NULL,
            PRIMARY KEY (provider, external_id),
            UNIQUE (account_id, provider));
        """);

    public LinkOutcome LinkIdentity(long accountId, int provider, string externalId)
    {
        using var w = Writer();
        var c = w.Connection;
        // Taken for writing at once, so two links of one identity never both see it free.
        using var tx = c.BeginTransaction(deferred: false);
        using (var get = Cmd(c, tx, "SELECT account_id FROM links WHERE provider = $p AND external_id = $e;", ("$p", provider), ("$e", externalId)))
        {
            // Returning here leaves the transaction uncommitted, so its disposal rolls back and
            // the links stay as they were. The outcome carries the present owner in both cases.
            if (get.ExecuteScalar() is long owner)
                return new LinkOutcome(owner == accountId ? LinkResult.AlreadyLinked : LinkResult.LinkedToAnotherAccount, owner);
        }
        // The account's earlier identity at this provider must go first, or the insert breaks
        // UNIQUE (account_id, provider). An account linked to "a" that links "b" ends with only
        // "b", and "a" is free for another account.
        using (var old = Cmd(c, tx, "DELETE FROM links WHERE account_id = $a AND provider = $p;", ("$a", accountId), ("$p", provider))) old.ExecuteNonQuery();
        using (var add = Cmd(c, tx, "INSERT INTO links (provider, external_id, account_id) VALUES ($p, $e, $a);", ("$p", provider), ("$e", externalId), ("$a", accountId)))
            add.ExecuteNonQuery();
        tx.Commit();
        return new LinkOutcome(LinkResult.Linked, accountId);
    }

    public long? FindLinkedAccount(int provider, string externalId)
    {
        using var c = Open();
        using var cmd = Cmd(c, null, "SELECT account_id FROM links WHERE provider = $p AND external_id = $e;", ("$p", provider), ("$e", externalId));
        return cmd.ExecuteScalar() is long id ? id : null;
    }

    public bool UnlinkIdentity(long accountId, int provider)
    {
        using var w = Writer();
        var c = w.Connection;
        using var cmd = Cmd(c, null, "DELETE FROM links WHERE account_id = $a AND provider = $p;", ("$a", accountId), ("$p", provider));
        return cmd.ExecuteNonQuery() > 0;
    }

    /// <summary>
    /// Also clears the previous secret and its expiry, so just the new hash remains on the row.
    /// False means no account has this id.
    /// </summary>
    public bool ReplaceSignIn(long accountId, string udid, byte[] secretHash)
    {
        using var w = Writer();
        var c = w.Connection;
        using var cmd = Cmd(c, null, "UPDATE accounts SET udid = $u, secret_hash = $h, previous_hash = NULL, previous_until = 0 WHERE id = $i;", ("$u", udid), ("$h", secretHash), ("$i", accountId));
        return cmd.ExecuteNonQuery() > 0;
    }
}
