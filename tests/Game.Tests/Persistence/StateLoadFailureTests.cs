using Blobtap.Engine;
using Product.Content;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Blobtap.Game.Tests.Persistence;

/// <summary>A start whose stored state cannot be read, through the game's own scenes, controllers and services.</summary>
[Collection("Runtime")]
public sealed class StateLoadFailureTests : IDisposable
{
    private readonly GameRun run = new(registerServerConnection: false);
    private readonly GameServices services;

    public StateLoadFailureTests()
    {
        services = GameServices.Compose(Host.Runtime, Host.DataDirectory);
        GameScenes.Register(Host.Runtime);
    }

    private HeadlessHost Host => run.Host;

    private string StateFile => Path.Combine(Host.DataDirectory, "files", "dat.a");

    public void Dispose()
    {
        services.Dispose();
        run.Dispose();
    }

    private static string? InfoText() =>
        UIManager.Instance is { } ui && ui.IsPopupShown(nameof(Menu.InformationPopup))
            ? SceneObject.FindObjectOfType<InformationPopupView>()?.Transform.Find("Panel/Info")?.SceneObject.GetComponent<Text>()?.Value
            : null;

    [Fact]
    public void An_unreadable_state_is_shown_in_a_popup_that_stays_until_the_game_quits_three_seconds_later()
    {
        var broken = new byte[] { 0x0A, 0xFF };
        Directory.CreateDirectory(Path.GetDirectoryName(StateFile)!);
        File.WriteAllBytes(StateFile, broken);
        File.WriteAllBytes(StateFile + ".bak", broken);
        var loadErrors = 0;
        GameStateManager.OnStateLoadingError += () => loadErrors++;
        var exceptions = new List<string>();
        Host.Runtime.Log.MessageReceived += (text, _, kind) =>
        {
            if (kind == LogKind.Exception) exceptions.Add(text);
        };

        Host.Runtime.Scenes.Load(GameScenes.Loading);
        // Held from the moment of the failure: the game scene would take the popup and its quit away.
        var loading = SceneObject.FindObjectOfType<Loading>()!;
        Assert.True(loading.hadError);
        var text = InfoText();
        Assert.NotNull(text);
        Assert.StartsWith("Failed to read state:\n", text);
        // The error's full text: its type and where it came from, not only its message.
        Assert.Contains("Exception", text);
        Assert.Contains(" at ", text);

        Assert.False(UIManager.Instance!.HideLastPopup());
        Host.StepSeconds(2.8);
        Assert.False(Host.Runtime.QuitRequested);
        Assert.Equal(GameScenes.Loading, Host.Runtime.Scenes.ActiveScene.Name);
        // Nothing goes on starting without a state, so nothing replaces the cause with an error of its own.
        Assert.Equal(text, InfoText());
        Assert.Empty(exceptions);
        Assert.False(UIManager.Instance!.HideLastPopup());
        // No tip under the popup: without a state there is no language either, and it would show its text id.
        Assert.Null(loading.TipId);
        Assert.Equal("", loading.loadingTipTextBox!.Value);

        Host.StepSeconds(0.4);
        Assert.True(Host.Runtime.QuitRequested);
        Assert.Equal(GameScenes.Loading, Host.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(text, InfoText());
        Assert.Empty(exceptions);
        Assert.Equal(1, loadErrors);
        Assert.Single(BI.Queue, r => ((string)r["event"]!).StartsWith("ERROR", StringComparison.Ordinal));
        Assert.Contains(BI.Queue, r => (string)r["event"]! == "ERRORState");
        Assert.False(GameState.IsInitialized);
        Assert.Equal(broken, File.ReadAllBytes(StateFile));
        Assert.Equal(broken, File.ReadAllBytes(StateFile + ".bak"));
    }
}
