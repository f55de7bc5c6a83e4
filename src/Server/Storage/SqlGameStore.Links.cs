namespace Blobtap.Server.Storage;

/// <summary>The outside identities linked to accounts: one account an identity, one identity a provider per account.</summary>
public partial class SqlGameStore
{
    public LinkOutcome LinkIdentity(long accountId, int provider, string externalId)
    {
        return dialect.Write(c =>
        {
            using var tx = dialect.Begin(c);
            // The account's old identity of this provider goes; the insert then wins or finds the identity taken.
            Exec(c, tx, "DELETE FROM links WHERE account_id = @a AND provider = @p AND external_id <> @e;", ("@a", accountId), ("@p", provider), ("@e", externalId));
            bool insertedNow;
            using (var add = Cmd(c, tx, "INSERT INTO links (provider, external_id, account_id) VALUES (@p, @e, @a) ON CONFLICT (provider, external_id) DO NOTHING RETURNING account_id;",
                ("@p", provider), ("@e", externalId), ("@a", accountId)))
                insertedNow = add.ExecuteScalar() is not null;
            var owner = accountId;
            if (!insertedNow)
            {
                using var get = Cmd(c, tx, "SELECT account_id FROM links WHERE provider = @p AND external_id = @e;", ("@p", provider), ("@e", externalId));
                owner = Long(get.ExecuteScalar());
            }
            if (owner != accountId)
            {
                // The identity is another account's: this account keeps what it had.
                tx.Rollback();
                return new LinkOutcome(LinkResult.LinkedToAnotherAccount, owner);
            }
            tx.Commit();
            return new LinkOutcome(insertedNow ? LinkResult.Linked : LinkResult.AlreadyLinked, owner);
        });
    }

    public long? FindLinkedAccount(int provider, string externalId)
    {
        using var c = dialect.OpenReader();
        using var cmd = Cmd(c, null, "SELECT account_id FROM links WHERE provider = @p AND external_id = @e;", ("@p", provider), ("@e", externalId));
        return cmd.ExecuteScalar() is long id ? id : null;
    }

    public bool UnlinkIdentity(long accountId, int provider) =>
        dialect.Write(c => Exec(c, null, "DELETE FROM links WHERE account_id = @a AND provider = @p;", ("@a", accountId), ("@p", provider)) > 0);
}
