/*
 * Tests the stores directly, with no server in between, for the rules that tie an outside identity
 * to an account. Open supplies two store objects and a cleanup; the tests write through one and
 * check through the other, so state kept only in one object's memory would be caught. The first
 * test walks through link, replace, unlink and delete in sequence, and the second makes eight
 * accounts compete for one identity.
 */
using Blobtap.Server.Storage;

namespace Blobtap.Server.Tests;

/// <summary>Linked identities in each store, with two store objects on one database standing for two server processes.</summary>
public sealed class LinkStoreTests
{
    /// <summary>
    /// The caller owns all three results and must dispose both stores before the cleanup, which
    /// removes the database they use.
    /// </summary>
    private static (IGameStore a, IGameStore b, IDisposable cleanup) Open(string store)
    {
        if (store == TestStores.Postgres)
        {
            var db = TestStores.CreatePostgresDatabase();
            return (new PostgresGameStore(db.ConnectionString), new PostgresGameStore(db.ConnectionString), db);
        }
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-links-" + Guid.NewGuid().ToString("N"));
        return (new SqliteGameStore(Path.Combine(dir, "s.db")), new SqliteGameStore(Path.Combine(dir, "s.db")), new Folder(dir));
    }

    private sealed class Folder(string dir) : IDisposable
    {
        public void Dispose()
        {
            // A file that is still held open leaves the temporary folder behind instead of failing
            // a test that has already made its checks.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public void An_identity_belongs_to_one_account_and_an_account_holds_one_identity_a_provider(string store)
    {
        var (a, b, cleanup) = Open(store);
        try
        {
            var one = a.CreateAccount("d1", new byte[] { 1 }, "{}", 1);
            var two = a.CreateAccount("d2", new byte[] { 2 }, "{}", 1);
            Assert.Equal(new LinkOutcome(LinkResult.Linked, one), a.LinkIdentity(one, 1, "fb-7"));
            Assert.Equal(new LinkOutcome(LinkResult.AlreadyLinked, one), b.LinkIdentity(one, 1, "fb-7"));
            // A refusal names the account that holds the identity, here one, and not the caller,
            // two.
            Assert.Equal(new LinkOutcome(LinkResult.LinkedToAnotherAccount, one), b.LinkIdentity(two, 1, "fb-7"));
            Assert.Equal(new LinkOutcome(LinkResult.Linked, two), b.LinkIdentity(two, 3, "gp-7"));
            // Another identity of the same provider replaces the account's old one.
            Assert.Equal(new LinkOutcome(LinkResult.Linked, one), a.LinkIdentity(one, 1, "fb-8"));
            Assert.Null(b.FindLinkedAccount(1, "fb-7"));
            Assert.Equal(one, b.FindLinkedAccount(1, "fb-8"));
            // The result tells whether a link was removed, so repeating the call through the other
            // store gives false.
            Assert.True(b.UnlinkIdentity(one, 1));
            Assert.False(a.UnlinkIdentity(one, 1));
            Assert.Null(a.FindLinkedAccount(1, "fb-8"));
            // Account one was created with "d1" too, so a device id may be shared by several
            // accounts.
            Assert.True(a.ReplaceSignIn(two, "d1", new byte[] { 9 }));
            Assert.Equal(new byte[] { 9 }, b.FindAccount(two)!.SecretHash);
            Assert.Equal("d1", b.FindAccount(two)!.Udid);
            Assert.False(a.ReplaceSignIn(999, "x", new byte[] { 1 }));
            // Deleting an account must also release its links, or the lookup below would still
            // lead to it.
            Assert.True(a.DeleteAccount(two));
            Assert.Null(b.FindLinkedAccount(3, "gp-7"));
        }
        finally
        {
            a.Dispose();
            b.Dispose();
            cleanup.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(TestStores.Names), MemberType = typeof(TestStores))]
    public async Task Two_accounts_linking_one_identity_at_once_leave_it_with_exactly_one(string store)
    {
        var (a, b, cleanup) = Open(store);
        try
        {
            // ToArray creates the accounts before the race begins; a lazy sequence would mix their
            // creation into it.
            var ids = Enumerable.Range(0, 8).Select(i => a.CreateAccount("d" + i, new byte[] { 1 }, "{}", 1)).ToArray();
            // LinkIdentity is synchronous, so Task.Run is what makes the calls overlap. Even
            // indexes use a and odd ones b, which gives contention inside one store object as well
            // as between two.
            var outcomes = await Task.WhenAll(ids.Select((id, i) => Task.Run(() => (i % 2 == 0 ? a : b).LinkIdentity(id, 1, "shared"))));
            var winner = Assert.Single(outcomes, o => o.Result == LinkResult.Linked);
            // Losers must report the winner as owner: if the fourth account wins, all eight
            // outcomes carry its id.
            Assert.All(outcomes, o => Assert.Equal(winner.OwnerId, o.OwnerId));
            Assert.Equal(winner.OwnerId, a.FindLinkedAccount(1, "shared"));
        }
        finally
        {
            a.Dispose();
            b.Dispose();
            cleanup.Dispose();
        }
    }
}
