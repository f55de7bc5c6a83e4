using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Services.Ads;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>
/// The ad stand-in's screen, above every other as a phone's ad is: a rewarded "video" is a full-screen
/// countdown with a close button that gives up the reward; an interstitial is a full-screen ad with a
/// close button. Escape closes either.
/// </summary>
public sealed class AdPlayerScreen : IAdPlayer
{
    public const string ObjectName = "AdPlayerScreen";
    public const int SortingOrder = 31900;

    /// <summary>The close button's centre as a fraction of the window (x from the left, y from the top).</summary>
    public static readonly Vector2 CloseAt = new(0.9f, 0.06f);

    // One screen of each kind, made once and kept switched off between ads: an interstitial comes every few
    // minutes of play, and its screen was built anew each time.
    private readonly AdPlayerView?[] screens = new AdPlayerView?[2];

    public void Play(AdKind kind, string placement, double lengthSeconds, Action<AdPlayOutcome> done)
    {
        var view = ScreenFor(kind);
        view.done = done;
        view.length = kind == AdKind.RewardedVideo ? Math.Max(0, lengthSeconds) : 0;
        view.played = 0;
        current = view;
        view.SceneObject.SetActive(true);
        view.Refresh();
    }

    /// <summary>Makes both kinds' screens now (at the game's load), switched off until an ad plays.</summary>
    public void Prebuild()
    {
        ScreenFor(AdKind.RewardedVideo);
        ScreenFor(AdKind.Interstitial);
    }

    private AdPlayerView ScreenFor(AdKind kind)
    {
        var i = kind == AdKind.RewardedVideo ? 0 : 1;
        if (screens[i] is { } kept && EngineObject.IsAlive(kept)) return kept;
        return screens[i] = Build(kind);
    }

    // Built switched off: the view stops game time when it is switched on, as the ad starts.
    private static AdPlayerView Build(AdKind kind)
    {
        var canvas = UiKit.Canvas(ObjectName, SortingOrder);
        canvas.SceneObject.SetActive(false);
        var root = (RectTransform)canvas.Transform;
        var view = canvas.SceneObject.AddComponent<AdPlayerView>();
        view.kind = kind;

        var video = kind == AdKind.RewardedVideo;
        UiKit.Fill(UiKit.Full("Backdrop", root), video ? Color.FromHex(0x141A26) : Palette.World(2).Sky);
        // Taps on the ad itself do nothing: only its close button ends it.
        UiKit.Full("Backdrop", root).SceneObject.AddComponent<Button>();
        UiKit.Label(UiKit.Rect("Tag", root, new Vector2(0.04f, 0.92f), new Vector2(0.5f, 0.98f)), video ? "Video ad" : "Advertisement", UiKit.SmallSize, Palette.Paper, TextAnchor.MiddleLeft);
        var art = UiKit.Rect("Art", root, new Vector2(0.2f, 0.42f), new Vector2(0.8f, 0.72f));
        UiKit.Sprite(art, video ? "monster" : "blob", ImageType.Simple).PreserveAspect = true;
        view.art = art;
        UiKit.Label(UiKit.Rect("Title", root, new Vector2(0.05f, 0.76f), new Vector2(0.95f, 0.86f)), video ? "Blob Arena" : "Blob Garden", UiKit.TitleSize, Palette.Paper, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Pitch", root, new Vector2(0.05f, 0.3f), new Vector2(0.95f, 0.4f)), video ? "Tap, fight, win! Free to play." : "Grow flowers with your goops!", UiKit.BodySize, Palette.Paper);
        if (video)
        {
            var bar = UiKit.Rect("Progress", root, new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.23f));
            UiKit.Sprite(bar, "bar");
            view.fill = UiKit.Rect("Fill", bar, Vector2.Zero, new Vector2(0f, 1f));
            UiKit.Sprite(view.fill, "bar.fill");
            view.countdown = UiKit.Label(UiKit.Rect("Countdown", root, new Vector2(0.05f, 0.1f), new Vector2(0.95f, 0.18f)), "", UiKit.NumberSize, Palette.Paper, style: FontStyle.Bold);
        }
        else UiKit.Label(UiKit.Rect("Install", root, new Vector2(0.05f, 0.1f), new Vector2(0.95f, 0.18f)), "Free on the store", UiKit.NumberSize, Palette.Ink, style: FontStyle.Bold);

        var close = UiKit.Rect("Close", root, CloseAt - new Vector2(0.07f, 0f), CloseAt + new Vector2(0.07f, 0f), new Vector2(0, -40), new Vector2(0, 40));
        // The anchors count y from the bottom; the close button sits at the top right.
        close.AnchorMin = new Vector2(CloseAt.X - 0.07f, 1f - CloseAt.Y);
        close.AnchorMax = new Vector2(CloseAt.X + 0.07f, 1f - CloseAt.Y);
        var closeImage = UiKit.Fill(close, Color.FromHex(0xFFFFFF, 0.22f));
        var closeButton = close.SceneObject.AddComponent<Button>();
        closeButton.TargetGraphic = closeImage;
        UiKit.Label(UiKit.Full("Label", close), "X", UiKit.BodySize, Palette.Paper, style: FontStyle.Bold);
        closeButton.OnClick.AddListener(view.Close);
        return view;
    }

    private static AdPlayerView? current;

    static AdPlayerScreen() => GameStatics.OnReset(() => current = null);

    /// <summary>The ad on screen now, or none.</summary>
    public static AdPlayerView? Shown => current is { } view && EngineObject.IsAlive(view) && view.SceneObject.ActiveInHierarchy ? view : null;
}

/// <summary>Counts the video down in real time and tells the stand-in once how the ad ended.</summary>
public sealed class AdPlayerView : Behaviour
{
    public AdKind kind;
    public double length;
    public double played;
    public Action<AdPlayOutcome>? done;
    public Text? countdown;
    public RectTransform? fill, art;

    public string CountdownText => countdown?.Value ?? "";

    private bool stoppedTime;

    // The ad stands over the game as a phone's ad does: game time (a boss's countdown with it) waits.
    protected override void OnEnable()
    {
        UIManager.OnBackButton += OnBack;
        if (!stoppedTime)
        {
            stoppedTime = true;
            Time.TimeScale = 0f;
        }
    }

    protected override void OnDisable() => UIManager.OnBackButton -= OnBack;

    protected override void OnDestroy() => GiveTimeBack();

    // Back to what the game's own time controller has: paused under the pause menu, running in play.
    private void GiveTimeBack()
    {
        if (!stoppedTime) return;
        stoppedTime = false;
        Time.TimeScale = ServiceLocator.Find<Tarvi.Gameplay.TimeController>() is { } time && EngineObject.IsAlive(time) ? time.desiredTimeScale : 1f;
    }

    protected override void Update()
    {
        // A video locks the screens' input while it plays; the back key still closes it (unpaid, as its X).
        if (Input.BackPressed && (UIManager.Instance is null || UIManager.Instance.InputDisabled)) Close();
        if (art is not null)
        {
            // A gentle bounce, so that the "video" moves.
            var s = 1f + 0.05f * MathF.Sin(Time.RealtimeSinceStartup * 4f);
            art.LocalScale = new Vector3(s, s, 1f);
        }
        if (kind != AdKind.RewardedVideo || done is null) return;
        played += Time.UnscaledDeltaTime;
        if (played >= length)
        {
            End(AdPlayOutcome.Completed);
            return;
        }
        Refresh();
    }

    public void Refresh()
    {
        if (countdown is not null)
        {
            var left = (int)Math.Ceiling(Math.Max(0, length - played));
            countdown.Value = "Reward in " + left.ToString(CultureInfo.InvariantCulture) + " s";
        }
        if (fill is not null) fill.AnchorMax = new Vector2(length > 0 ? (float)Math.Clamp(played / length, 0, 1) : 1f, 1f);
    }

    private void OnBack(MutableBool handled)
    {
        handled.value = true;
        Close();
    }

    /// <summary>The close button: a video closed before its end pays nothing; an interstitial is done.</summary>
    public void Close() => End(kind == AdKind.RewardedVideo && played < length ? AdPlayOutcome.ClosedEarly : AdPlayOutcome.Completed);

    private void End(AdPlayOutcome outcome)
    {
        var d = done;
        done = null;
        if (d is null) return;
        GiveTimeBack();
        // Kept for the next ad of its kind.
        SceneObject.SetActive(false);
        d(outcome);
    }
}
