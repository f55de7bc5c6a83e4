using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;

namespace Product.Online;

/// <summary>
/// The social friends who play, each with their picture, in a row of slots: asked for whenever the row
/// shows or the player logs in, and replaced by a hint while logged out.
/// </summary>
public sealed class PlayingFriendsPictures : Behaviour
{
    public UIFacebookProfilePicture[] pictures = Array.Empty<UIFacebookProfilePicture>();
    public Text?[] names = Array.Empty<Text?>();
    public Text? hint;
    public string loggedOutHint = "Log in to Facebook to see your friends here";
    public string noFriendsHint = "None of your friends plays yet";

    private Action? refresh;
    private FacebookUserDetails.FriendsResponse? answer;

    /// <summary>The ids shown, in slot order.</summary>
    public List<string> Shown { get; } = new();

    private static bool IsLoggedIn => FacebookController.Instance?.IsLoggedIn ?? false;

    protected override void OnEnable()
    {
        refresh ??= Refresh;
        answer ??= OnFriends;
        FacebookController.OnLoggedIn += refresh;
        FacebookController.OnLoggedOut += refresh;
        FacebookUserDetails.OnPlayingFriendsResponse += answer;
        Refresh();
    }

    protected override void OnDisable()
    {
        FacebookController.OnLoggedIn -= refresh;
        FacebookController.OnLoggedOut -= refresh;
        FacebookUserDetails.OnPlayingFriendsResponse -= answer;
    }

    public void Refresh()
    {
        if (!IsLoggedIn)
        {
            Fill(null, loggedOutHint);
            return;
        }
        FacebookUserDetails.GetPlayingFriends();
    }

    private void OnFriends(string? error, Dictionary<string, string>? friends)
    {
        if (friends is null)
        {
            // The row keeps what it showed; the failure is told once.
            if (error is not null) BI.Error("PlayingFriends", error);
            return;
        }
        Fill(friends, friends.Count == 0 ? noFriendsHint : null);
    }

    private void Fill(Dictionary<string, string>? friends, string? message)
    {
        Shown.Clear();
        var list = friends is null ? null : new List<KeyValuePair<string, string>>(friends);
        for (var i = 0; i < pictures.Length; i++)
        {
            var has = list is not null && i < list.Count;
            var slot = pictures[i];
            slot.SceneObject.SetActive(has);
            if (!has) continue;
            var (id, name) = list![i];
            Shown.Add(id);
            slot.SetUserId(id);
            if (i < names.Length && names[i] is { } label) label.Value = name;
        }
        if (hint is null) return;
        hint.SceneObject.SetActive(message is not null);
        if (message is not null) hint.Value = message;
    }
}
