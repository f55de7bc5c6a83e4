/*
 * Tests the local backend service, which answers every request through a success or a failure
 * callback. The service posts these callbacks to TestMainThread, and the helpers Call, Fails,
 * FailsLogin and Login start a request, run one queued answer and return its outcome. NewBackend
 * opens another service on the same database file, which is how a test plays a restart or a second
 * device. The session belongs to the service object, so the account logged in last is the one
 * later calls act on.
 */
using System.Collections.Concurrent;
using Blobtap.Services.Backend;

namespace Blobtap.Services.Tests;

/// <summary>Runs the backend's answers on the test thread, as the game's main thread would.</summary>
internal sealed class TestMainThread
{
    /// <summary>
    /// Filled from whatever thread the service answers on and emptied by the test thread, first in,
    /// first out.
    /// </summary>
    private readonly BlockingCollection<Action> queue = new();

    public void Post(Action a) => queue.Add(a);

    /// <summary>Waits for the next answer and runs it.</summary>
    public void RunNext()
    {
        // Only a backend that never answers meets this bound; a loaded machine answers late.
        if (!queue.TryTake(out var a, TimeSpan.FromMinutes(2))) throw new TimeoutException("The backend did not answer.");
        // Runs on the test thread, so an exception from a callback fails the test directly.
        a();
    }

    /// <summary>Runs the next answer if one comes within the wait; false when none came.</summary>
    public bool TryRunNext(TimeSpan wait)
    {
        // With a zero wait it takes only what is already queued, which lets a loop drain the queue
        // without blocking.
        if (!queue.TryTake(out var a, wait)) return false;
        a();
        return true;
    }
}

public sealed class BackendTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-backend-" + Guid.NewGuid().ToString("N"));
    private readonly TestMainThread main = new();

    public void Dispose()
    {
        // Pooled connections keep the database file open after use, and Windows refuses to delete
        // an open file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Every service shares one file per test. The tokens function turns a Facebook token into an
    /// account id, or null for an unknown one.
    /// </summary>
    private LocalBackendService NewBackend(Func<string, string?>? tokens = null) =>
        new(Path.Combine(dir, "backend.db"), main.Post, tokens);

    /// <summary>
    /// Expects success: runs a single answer and turns a reported error into an exception that
    /// carries its report. A request that posted two answers would leave the second for the next
    /// helper to pick up.
    /// </summary>
    private T Call<T>(Action<Action<T>, Action<BackendError>> call)
    {
        T? result = default;
        BackendError? error = null;
        call(r => result = r, e => error = e);
        main.RunNext();
        if (error is not null) throw new InvalidOperationException(error.GenerateErrorReport());
        return result!;
    }

    /// <summary>
    /// Adapts requests whose success carries no value by reporting true in its place.
    /// </summary>
    private void Call(Action<Action, Action<BackendError>> call) => Call<bool>((ok, fail) => call(() => ok(true), fail));

    /// <summary>
    /// The counterpart of Call: expects the failure callback and returns its error. Success fails
    /// the test.
    /// </summary>
    private BackendError Fails(Action<Action, Action<BackendError>> call)
    {
        BackendError? error = null;
        var ok = false;
        call(() => ok = true, e => error = e);
        main.RunNext();
        Assert.False(ok);
        return error!;
    }

    /// <summary>
    /// Takes the secret as an argument, unlike Login, so tests can try a wrong one. After a
    /// successful log in the result would be null, and the caller's read of Code would fail the
    /// test.
    /// </summary>
    private BackendError FailsLogin(LocalBackendService b, string id, string secret)
    {
        BackendError? error = null;
        b.LoginWithCustomId(id, secret, true, new LoginInfoRequest(), _ => { }, e => error = e);
        main.RunNext();
        return error!;
    }

    [Fact]
    public void A_custom_id_logs_in_only_with_the_device_credential_it_was_made_with()
    {
        using var b = NewBackend();
        var first = Login(b, "dev");
        Assert.True(first.NewlyCreated);
        // Ends the session first; otherwise the check that no one is logged in after the refusal
        // would say nothing.
        b.ForgetAllCredentials();
        Assert.Equal(BackendError.NotAuthorized, FailsLogin(b, "dev", "someone-else").Code);
        Assert.False(b.IsLoggedIn);
        // An empty credential is refused as a bad parameter, not as a wrong one.
        Assert.Equal(BackendError.InvalidParams, FailsLogin(b, "dev", "").Code);
        var again = Login(b, "dev");
        Assert.False(again.NewlyCreated);
        Assert.Equal(first.PlayFabId, again.PlayFabId);
    }

    [Fact]
    public void A_file_that_cannot_be_a_database_fails_each_call_as_a_storage_failure_and_the_service_still_starts()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "backend.db"), "this is no database, and it is long enough to be read as one");
        // Opening the service must not throw; the damage shows only in the answers to its calls.
        using var b = NewBackend();
        var error = FailsLogin(b, "dev", "secret");
        Assert.Equal(BackendError.ServiceUnavailable, error.Code);
        Assert.StartsWith("Storage failure", error.ErrorMessage, StringComparison.Ordinal);
        // Asked twice, since a failed first attempt must not leave the service in a state where
        // the next call behaves differently.
        Assert.Equal(BackendError.ServiceUnavailable, FailsLogin(b, "dev", "secret").Code);
    }

    /// <summary>
    /// Derives the secret from the id, so logging in again with the same id matches. Tests that
    /// call the backend directly must use the same form, such as secret-of-d.
    /// </summary>
    private LoginResult Login(LocalBackendService b, string id) =>
        Call<LoginResult>((ok, fail) => b.LoginWithCustomId(id, "secret-of-" + id, true, new LoginInfoRequest(), ok, fail));

    [Fact]
    public void A_custom_id_log_in_creates_the_account_once_and_user_data_persists_across_runs()
    {
        var b = NewBackend();
        Assert.False(b.IsLoggedIn);
        var first = Login(b, "device-1");
        Assert.True(first.NewlyCreated);
        Assert.True(b.IsLoggedIn);
        Assert.Empty(first.UserData!);
        Call((ok, fail) => b.UpdateUserData(new Dictionary<string, string> { ["progress"] = "{\"fb\":false}", ["v"] = "1", ["gift"] = "x" }, null, ok, fail));
        // Changes v, removes gift, and names a key that does not exist, which is no error. The
        // progress entry is not mentioned and has to survive.
        Call((ok, fail) => b.UpdateUserData(new Dictionary<string, string> { ["v"] = "2" }, new[] { "gift", "overwrite" }, ok, fail));

        // A second service on the same file sees only what was stored, as after a restart.
        var again = NewBackend();
        var second = Login(again, "device-1");
        Assert.False(second.NewlyCreated);
        Assert.Equal(first.PlayFabId, second.PlayFabId);
        // Sorted first, because the order of the keys is not part of the check.
        Assert.Equal(new[] { "progress", "v" }, second.UserData!.Keys.Order());
        Assert.Equal("2", second.UserData["v"].Value);
        Assert.Equal("device-1", second.AccountInfo!.CustomId);
        Assert.NotEqual(first.PlayFabId, Login(again, "device-2").PlayFabId);
    }

    [Fact]
    public void Closing_lets_the_writes_under_way_land_and_answer_and_a_later_call_fails_without_touching_the_file()
    {
        var path = Path.Combine(dir, "backend.db");
        var b = NewBackend();
        Login(b, "device-1");
        const int writes = 40;
        var answered = 0;
        // Starts all the writes without running any answer. The counter changes only when the test
        // thread drains the queue, so it needs no lock.
        for (var i = 0; i < writes; i++)
            b.UpdateUserData(new Dictionary<string, string> { ["k" + i] = "v" }, null, () => answered++, e => throw new InvalidOperationException(e.GenerateErrorReport()));
        b.Dispose();
        // Every answer is posted by the time the close returns: nothing of it runs later.
        while (main.TryRunNext(TimeSpan.Zero)) { }
        // All 40 answers were successes, since a failure callback would have thrown while
        // draining.
        Assert.Equal(writes, answered);

        // With the file gone, its reappearance would show that a late call opened the database
        // again.
        File.Delete(path);
        var error = Fails((ok, fail) => b.UpdateUserData(new Dictionary<string, string> { ["late"] = "v" }, null, ok, fail));
        Assert.Equal(BackendError.ServiceUnavailable, error.Code);
        Assert.False(File.Exists(path), "A call after the close opened the file again.");
        // SetTitleData has no failure callback, so it reports the closed service by throwing.
        Assert.Throws<ObjectDisposedException>(() => b.SetTitleData("k", "v"));
    }

    [Fact]
    public void Every_call_but_the_log_in_needs_a_log_in()
    {
        var b = NewBackend();
        var e = Fails((ok, fail) => b.UpdateUserData(new Dictionary<string, string> { ["v"] = "1" }, null, ok, fail));
        Assert.Equal(BackendError.NotLoggedIn, e.Code);
        Login(b, "d");
        // Forgetting the credentials puts the service back to where it was before the log in, and
        // calls are refused again.
        b.ForgetAllCredentials();
        Assert.False(b.IsLoggedIn);
        Assert.Equal(BackendError.NotLoggedIn, Fails((ok, fail) => b.LinkCustomId("x", "secret-x", ok, fail)).Code);
    }

    [Fact]
    public void The_failure_switch_makes_every_call_fail_and_changes_nothing()
    {
        var b = NewBackend();
        Login(b, "d");
        b.FailEveryCall = true;
        Assert.Equal(BackendError.ServiceUnavailable, Fails((ok, fail) => b.UpdateUserData(new Dictionary<string, string> { ["v"] = "9" }, null, ok, fail)).Code);
        BackendError? loginError = null;
        // Called directly and not through Login, because Login would throw on the failure expected
        // here.
        b.LoginWithCustomId("d", "secret-of-d", true, new LoginInfoRequest(), _ => { }, e => loginError = e);
        main.RunNext();
        Assert.NotNull(loginError);
        b.FailEveryCall = false;
        // Works without another log in, so the switch did not end the session, and the empty
        // result shows that v was not written.
        Assert.Empty(Call<IReadOnlyDictionary<string, UserDataRecord>>((ok, fail) => b.GetUserData(ok, fail)));
    }

    [Fact]
    public void Publisher_title_data_display_names_and_statistics()
    {
        var b = NewBackend();
        // Title data is set without a session and then arrives with the log in.
        b.SetTitleData("motd", "hello");
        var login = Login(b, "d");
        Assert.Equal("hello", login.TitleData!["motd"]);
        Call((ok, fail) => b.UpdateUserPublisherData(new Dictionary<string, string> { ["games"] = "{\"com.x.a\":\"1.0\"}" }, ok, fail));
        Assert.Equal("{\"com.x.a\":\"1.0\"}", Call<IReadOnlyDictionary<string, UserDataRecord>>((ok, fail) => b.GetUserPublisherData(ok, fail))["games"].Value);

        Assert.Equal("Blobby", Call<string>((ok, fail) => b.UpdateUserTitleDisplayName("Blobby", ok, fail)));
        // The success callback takes the name, which Fails has no use for, so it is dropped here.
        Assert.Equal(BackendError.InvalidParams, Fails((ok, fail) => b.UpdateUserTitleDisplayName("ab", _ => ok(), fail)).Code);
        // A second player on the same file, needed to show that a name already taken is refused
        // across accounts.
        var other = NewBackend();
        Login(other, "other");
        Assert.Equal(BackendError.InvalidParams, Fails((ok, fail) => other.UpdateUserTitleDisplayName("Blobby", _ => ok(), fail)).Code);

        Call((ok, fail) => b.UpdatePlayerStatistics(new[] { new StatisticUpdate("stage", 12, null) }, ok, fail));
        Call((ok, fail) => b.UpdatePlayerStatistics(new[] { new StatisticUpdate("stage", 15, 3) }, ok, fail));
        var stats = Call<IReadOnlyList<StatisticValue>>((ok, fail) => b.GetPlayerStatistics(ok, fail));
        // The second update replaced the first: one entry remains, with value 15 and version 3.
        Assert.Equal(new StatisticValue("stage", 15, 3), Assert.Single(stats));
    }

    [Fact]
    public void A_social_account_owned_by_another_player_cannot_be_linked()
    {
        var tokens = new Dictionary<string, string> { ["token-a"] = "fb-a" };
        // Only token-a is known; any other token gives null and is reported as invalid.
        var b = NewBackend(t => tokens.GetValueOrDefault(t));
        var owner = Call<LoginResult>((ok, fail) => b.LoginWithFacebook("token-a", true, new LoginInfoRequest(), ok, fail));
        Assert.True(owner.NewlyCreated);
        // Switches the session from the Facebook owner to the device's own account, which then
        // tries to claim the owner's link.
        Login(b, "device-2");
        Assert.Equal(BackendError.LinkedAccountAlreadyClaimed, Fails((ok, fail) => b.LinkFacebookAccount("token-a", ok, fail)).Code);
        Assert.Equal(BackendError.InvalidFacebookToken, Fails((ok, fail) => b.LinkFacebookAccount("forged", ok, fail)).Code);

        // The owner links this device and takes it over from the device's own account.
        Call<LoginResult>((ok, fail) => b.LoginWithFacebook("token-a", true, new LoginInfoRequest(), ok, fail));
        // Refused while device-2 still belongs to its own account.
        Assert.Equal(BackendError.LinkedAccountAlreadyClaimed, Fails((ok, fail) => b.LinkCustomId("device-2", "secret-2", ok, fail)).Code);
        Login(b, "device-2");
        // The device's own account has to give the id up first; only then can the owner link it.
        Call((ok, fail) => b.UnlinkCustomId("device-2", ok, fail));
        Call<LoginResult>((ok, fail) => b.LoginWithFacebook("token-a", true, new LoginInfoRequest(), ok, fail));
        // Uses the secret that Login derives for this id, so the log in below reaches the owner's
        // account.
        Call((ok, fail) => b.LinkCustomId("device-2", "secret-of-device-2", ok, fail));
        Assert.Equal(owner.PlayFabId, Login(b, "device-2").PlayFabId);
        // The linked account keeps the linking device's credential: the id with another one is refused.
        Assert.Equal(BackendError.NotAuthorized, FailsLogin(b, "device-2", "guessed").Code);
    }

    [Fact]
    public void Keys_and_values_are_stored_as_given_whatever_they_contain()
    {
        var b = NewBackend();
        Login(b, "x'); DROP TABLE accounts; --");
        // Key and value contain quotes, SQL, a line break and non-ASCII letters, which would break
        // a statement built by joining strings.
        var odd = new Dictionary<string, string> { ["k'\"; DELETE FROM user_data; --"] = "v'\"\n\u00e9\u6f22" };
        Call((ok, fail) => b.UpdateUserData(odd, null, ok, fail));
        var got = Call<IReadOnlyDictionary<string, UserDataRecord>>((ok, fail) => b.GetUserData(ok, fail));
        Assert.Equal(odd.Values.Single(), got[odd.Keys.Single()].Value);
        // A fresh service finds the same account, so the id was stored literally and the accounts
        // table is still there.
        Assert.False(Login(NewBackend(), "x'); DROP TABLE accounts; --").NewlyCreated);
    }
}
