/*
 * Hands an error straight to the clan controller, with no failing request needed, and reads the
 * information popup that opens.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Clans;

/// <summary>A failure the clans hear from the server, as the player reads it.</summary>
[Collection("Runtime")]
public sealed class ClanServerErrorPopupTests
{
    [Fact]
    public void A_server_error_shows_the_time_and_its_text_with_one_OK_button()
    {
        using var f = new BattleFixture();
        ServiceLocator.Get<ClanController>()!.HandleServerError(new ErrorMessage("That clan could not be found."));
        Assert.True(f.Host.StepUntil(() => UIManager.Instance!.IsPopupShown(nameof(Menu.InformationPopup)), 120), "No information popup opened.");
        var popup = UIManager.Instance!.GetMenu(nameof(Menu.InformationPopup), false)!.Transform;
        // The text is found by a word of the message, then split: the time is on the first line
        // and the server's words are on the second.
        var lines = popup.GetComponentsInChildren<Text>().Select(t => t.Value).First(v => v.Contains("clan", StringComparison.Ordinal)).Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.Equal("That clan could not be found.", lines[1]);
        // The popup has a Yes and a No button, and a plain notice leaves just Yes switched on.
        Assert.True(popup.Find("Panel/Yes")!.SceneObject.ActiveSelf);
        Assert.False(popup.Find("Panel/No")!.SceneObject.ActiveSelf, "The popup offers a second OK button.");
    }
}
