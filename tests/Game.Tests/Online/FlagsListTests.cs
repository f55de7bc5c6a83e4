/*
 * Tests the popup in which the player picks a country flag. It opens the popup in a battle
 * fixture, compares its rows with the flag list and the row pool, then clicks a flag and follows
 * the marker. The chosen country lives in the game state, and the view places its marker from it.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product.Content.Online;
using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Online;

/// <summary>The country list of the flags popup: rows from its pool, the marker on the player's country.</summary>
[Collection("Runtime")]
public sealed class FlagsListTests
{
    [Fact]
    public void Every_flag_has_a_pooled_row_and_the_marker_follows_the_players_country()
    {
        using var f = new BattleFixture();
        f.State.CountryCode = "";
        UIManager.Instance!.ShowPopup(AccountScreens.FlagsPopup, null, false, false);
        f.Host.StepFrames(5);
        var view = UIManager.Instance.GetMenu(AccountScreens.FlagsPopup, false)!.SceneObject.GetComponentInChildren<AllFlagsListView>()!;
        var codes = AccountScreens.Flags.Flags.Select(x => x.countryCode).ToArray();
        // Compares order as well as content, so the rows must follow the flag list.
        Assert.Equal(codes, view.Flags.Keys.ToArray());
        // Collects the pool's own rows, so that a row created outside the pool would be noticed.
        var pooled = Enumerable.Range(0, view.pool!.Count).Select(i => view.pool[i]).ToHashSet();
        Assert.All(view.Flags.Values, row => Assert.Contains(row, pooled));
        Assert.All(view.Flags, kv => Assert.Equal(kv.Key, kv.Value.GetComponent<FlagModel>()!.countryCode));
        // No country yet: no marker.
        Assert.False(view.selectedFlagMarker!.SceneObject.ActiveSelf);

        // The second flag, not the first, so that a marker left on the first row would not pass.
        // The NotEqual check below relies on this.
        var other = codes[1];
        view.Flags[other].GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(other, f.State.CountryCode);
        // Gives the view a moment to move the marker after the click.
        f.Host.StepSeconds(0.1);
        Assert.True(view.selectedFlagMarker.SceneObject.ActiveSelf);
        Assert.Equal(((RectTransform)view.Flags[other].Transform).AnchoredPosition, view.selectedFlagMarker.AnchoredPosition);
        Assert.NotEqual(((RectTransform)view.Flags[codes[0]].Transform).AnchoredPosition, view.selectedFlagMarker.AnchoredPosition);

        // No row has the code "XX", so the marker is hidden. The stored country is untouched, and
        // selecting it again brings the marker back.
        view.Mark("XX");
        Assert.False(view.selectedFlagMarker.SceneObject.ActiveSelf);
        // The player's own flag only marks it again; nothing is asked.
        view.SelectCountry(other);
        Assert.True(view.selectedFlagMarker.SceneObject.ActiveSelf);
    }
}
