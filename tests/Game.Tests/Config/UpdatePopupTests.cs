/*
 * Runs the shipped loading scene with a served document that suggests an update, and checks
 * whether the popup opens. The suggestion alone isn't enough: the document must also name a newer
 * version. When the popup is expected, the test goes on to compare its texts and link with the
 * shared constants, then closes it through its "Later" button.
 */
using Blobtap.Engine;
using Product.Content;
using Tarvi;
using Tarvi.Config;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Blobtap.Game.Tests.Config;

/// <summary>The update hint of a served document, in the shipped game: a real popup with its texts and buttons.</summary>
[Collection("Runtime")]
public sealed class UpdatePopupTests
{
    [Theory]
    [InlineData("99.0.0", true)]
    [InlineData(null, false)]
    public void A_document_that_suggests_an_update_opens_the_update_popup_once_the_game_has_loaded(string? latest, bool shown)
    {
        using var run = new GameRun(registerServerConnection: false);
        // In the $$ string single braces are literal JSON and {{latest}} is the inserted value.
        // With null the "latest_v" entry is left out altogether, rather than sent as null.
        using var server = new DocumentServer
        {
            Document = latest is null ? """{"suggest_update": true}""" : $$"""{"suggest_update": true, "latest_v": "{{latest}}"}""",
        };
        RemoteConfigManager.CONFIG_URL = server.Url;
        GameScenes.Register(run.Host.Runtime);
        run.Host.Runtime.Scenes.Load(GameScenes.Loading);
        Assert.True(run.Host.StepUntilReal(() => GameController.IsGameLoaded, 20));
        // The popup opens after loading has finished, so some frames must pass before looking.
        // This matters for the negative row too, which would otherwise pass too early.
        run.Host.StepFrames(30);

        var popup = UIManager.Instance!.GetMenu(nameof(Menu.UpdateGamePopup), false);
        if (!shown)
        {
            // Not created and created but hidden both count as not shown.
            Assert.True(popup is null || !popup.SceneObject.ActiveInHierarchy, "An update was offered for the running version.");
            return;
        }
        Assert.NotNull(popup);
        Assert.True(popup.SceneObject.ActiveInHierarchy, "The update popup is not shown.");
        // Labels are found by object name under "Panel", so renaming a child in the popup breaks
        // these lookups.
        Text Label(string path) => popup.SceneObject.Transform.Find("Panel")!.Find(path)!.SceneObject.GetComponentInChildren<Text>()!;
        Assert.Equal(UpdateGamePopupTemplate.Title, Label("Title").Value);
        Assert.Equal(UpdateGamePopupTemplate.Body, Label("Info").Value);
        Assert.Equal("UPDATE", Label("Update").Value);
        Assert.Equal(LinkSettings.DownloadPageUrl, popup.SceneObject.GetComponentInChildren<UrlButton>(true)!.url);

        // "Later" closes it, and the back key is the game's again.
        var later = popup.SceneObject.Transform.Find("Panel")!.Find("Later")!.SceneObject.GetComponent<Blobtap.Engine.UI.Button>()!;
        later.OnClick.Invoke();
        run.Host.StepFrames(30);
        // The pattern fails on null as well, so a popup that was destroyed counts as closed.
        Assert.False(UIManager.Instance.GetMenu(nameof(Menu.UpdateGamePopup), false) is { SceneObject.ActiveInHierarchy: true }, "The popup stayed.");
    }
}
