/*
 * Polls one story from its manager and hands it to the player a single time. Start finds the
 * comics by id and begins its loading; Update looks the same comics up each frame, copies its
 * progress and state to the loading screen, then starts playback. Whoever adds the component sets
 * the public fields, and without a manager or a player Update does nothing.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Engagement.Comics;
using Tarvi.Engagement.Comics.UI;
using Tarvi.Engagement.Screencast;
using Tarvi.Gameplay;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;

namespace Product.Content;

/// <summary>Loads the story at once, shows its progress, and starts it once loaded and <see cref="ComicsDemo.StartAt"/> has come.</summary>
internal sealed class ComicsDemoDriver : Behaviour
{
    public ComicsManager? manager;
    public ComicsPlayer? player;
    public SceneObject? loading;
    public RectTransform? fill;
    public Text? status;
    private bool started;

    public const string LoadingText = "Loading the comics…";
    public const string ReadyText = "Ready";
    public const string FailedText = "The pictures did not come: Replay asks again";

    protected override void Start() => manager?.GetComics(ComicsDemo.ComicsId)?.Load();

    protected override void Update()
    {
        if (manager?.GetComics(ComicsDemo.ComicsId) is not { } comics || player is null) return;
        if (fill is not null) fill.AnchorMax = new Vector2(comics.loadingProgress, 1f);
        if (status is not null)
            status.Value = comics.state switch { ComicsState.FailedToLoad => FailedText, ComicsState.Loading => LoadingText, _ => ReadyText };
        // The comics can stay loaded for many frames, so the flag keeps ShowComics from being
        // called again on each of them.
        if (started || comics.state != ComicsState.Loaded || Time.RealtimeSinceStartup < ComicsDemo.StartAt) return;
        started = true;
        loading?.SetActive(false);
        player.ShowComics(comics);
    }
}
