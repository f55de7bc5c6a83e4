/*
 * Downloads the rivals of the player's bracket as JSON and turns them into a map from name to
 * player model. LoadBracketScreenplay lets one download run at a time and hands its text to
 * OnGotBracketScreenplay. That method stores the map first, then runs the OnGotScreenplay
 * handlers, a pending resume and a pending join, in that order, so each of them finds the new
 * rivals in place.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Config;
using Tarvi.Gameplay;
using Tarvi.Json;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product;

/// <summary>The rivals' screenplay of the player's bracket, loaded before a join or a resume goes on.</summary>
public partial class TournamentController
{
    public void LoadBracketScreenplay()
    {
        // The flag is set before the wait for game initialization, so calls made during that wait
        // are dropped too.
        if (loadingScreenplay) return;
        loadingScreenplay = true;
        Engine.ExecuteWhenOrIfGameInitialized(() =>
        {
            // The address is built when the callback runs, so it uses the bracket of that moment.
            var url = TournamentConfig.ScreenplayUrl((int)GS.TournamentBracket);
            if (GameController.Instance is not { } host || url.Length == 0)
            {
                // Left set, the flag would turn away later loads.
                loadingScreenplay = false;
                return;
            }
            host.StartCoroutine(WWWUtils.LoadTextEnumerator(url, text =>
            {
                loadingScreenplay = false;
                OnGotBracketScreenplay(text);
            }, false));
        });
    }

    /// <summary>Stores the rivals of a screenplay; then a waiting join or resume goes on.</summary>
    public void OnGotBracketScreenplay(string? json)
    {
        // An empty or unreadable answer keeps the old map, the handlers and both pending flags, so
        // a later load can still serve them.
        if (string.IsNullOrEmpty(json) || screenplayModel is null) return;
        if (CollectionsExtensions.DictionaryFromJson(json)?.GetList("players") is not { } players) return;
        var own = PlayerAccountModel.Username;
        var map = new OrderedMap<string, ScreenplayPlayerModel>(players.Count);
        foreach (var p in players)
        {
            if (p is not JsonObject player) continue;
            var name = player.GetString("name");
            if (name.Length == 0 || name == own) continue;
            // An entry ToInt cannot read becomes 0 instead of being dropped, so later entries keep
            // their index.
            var progress = player.GetList("progress") is { } list ? list.Select(v => ToInt(v) ?? 0).ToArray() : Array.Empty<int>();
            map.Add(name, new ScreenplayPlayerModel { Username = name, Progress = progress, Country = player.GetString("country") });
        }
        // A board placed before the rivals came (its refresh answered first) lists the player alone.
        var boardBuiltWithout = leaderboardModel is { HasCurrentPlayerPosition: true };
        screenplayModel.TournamentBracketScreenplay = map;
        // The list is emptied before the call, so a handler added during it waits for the next
        // screenplay.
        var handlers = OnGotScreenplay;
        OnGotScreenplay = null;
        handlers?.Invoke();
        if (resumePending) FinishReadingTournamentConfigOnGotScreenplay();
        if (joinPending) JoinTournament();
        if (boardBuiltWithout && !string.IsNullOrEmpty(tournamentModel?.TournamentId))
        {
            Dispatch(CalculateLeaderboardRanksMessage.instance);
            Dispatch(LeaderboardRefreshedMessage.instance);
        }
    }
}
