/*
 * Tests LocalSocialNetwork's logins, permissions and tokens, and what its state file carries over.
 * A second object built on the same state file plays the game's restart. The tests compare what
 * survives that, such as the user and permissions, with what does not, the token text.
 */
using Blobtap.Services.Social;

namespace Blobtap.Services.Tests;

public sealed class SocialNetworkTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-social-" + Guid.NewGuid().ToString("N"));

    public SocialNetworkTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    private string StateFile => Path.Combine(dir, "social.json");

    /// <summary>
    /// Returns what the callback received, so it relies on the network calling back before the
    /// log-in method returns; a later callback would leave the result null.
    /// </summary>
    private static SocialLoginResult LogIn(LocalSocialNetwork s, bool publish = false, params string[] permissions)
    {
        SocialLoginResult? result = null;
        if (publish) s.LogInWithPublishPermissions(permissions, r => result = r);
        else s.LogInWithReadPermissions(permissions, r => result = r);
        return result!;
    }

    [Fact]
    public void The_log_in_outlives_a_restart_while_no_token_text_is_ever_written_and_old_tokens_stop_working()
    {
        var first = new LocalSocialNetwork(StateFile, Path.Combine(dir, "events.log")) { AutoLoginName = "Ada" };
        var token = LogIn(first, false, "public_profile", "email").AccessToken!;
        Assert.Equal(token.UserId, first.ResolveToken(token.TokenString));
        Assert.DoesNotContain(token.TokenString, File.ReadAllText(StateFile));
        // The file is readable and writable by its owner only. Windows is skipped because .NET
        // does not support Unix file modes there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(StateFile));

        var second = new LocalSocialNetwork(StateFile, null);
        Assert.True(second.IsLoggedIn);
        var again = second.CurrentAccessToken!;
        Assert.Equal(token.UserId, again.UserId);
        Assert.Equal(new[] { "public_profile", "email" }, again.Permissions);
        // The restart issues a new token for the same user, and the earlier one no longer
        // resolves.
        Assert.NotEqual(token.TokenString, again.TokenString);
        Assert.Null(second.ResolveToken(token.TokenString));
        Assert.Equal(again.UserId, second.ResolveToken(again.TokenString));

        second.LogOut();
        Assert.Null(second.ResolveToken(again.TokenString));
        // Logging out reaches the state file too, so the next start is logged out.
        Assert.False(new LocalSocialNetwork(StateFile, null).IsLoggedIn);
    }

    [Fact]
    public void It_can_be_told_to_fail_or_to_refuse_publish_permissions()
    {
        var s = new LocalSocialNetwork(null, null) { FailNextLogin = "offline", RefusePublishPermissions = true };
        var failed = LogIn(s, false, "email");
        Assert.Equal("offline", failed.Error);
        Assert.False(s.IsLoggedIn);

        // FailNextLogin applies to one attempt: the same request now succeeds, with an empty
        // error.
        Assert.Equal("", LogIn(s, false, "email").Error);
        var publish = LogIn(s, true, "publish_actions");
        // Refusal is not an error: the login still yields a token, without the refused permission
        // but with the "email" granted before.
        Assert.DoesNotContain("publish_actions", publish.AccessToken!.Permissions);
        Assert.Contains("email", publish.AccessToken.Permissions);
    }

    [Fact]
    public void A_broken_state_file_starts_logged_out_instead_of_failing()
    {
        File.WriteAllText(StateFile, "{ not json");
        var s = new LocalSocialNetwork(StateFile, null);
        Assert.False(s.IsLoggedIn);
        Assert.Equal("", LogIn(s, false, "email").Error);
        // The login replaced the unreadable state with a valid one, which a new object can load.
        Assert.True(new LocalSocialNetwork(StateFile, null).IsLoggedIn);
    }
}
