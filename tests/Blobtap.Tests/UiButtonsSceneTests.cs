/*
 * Runs the buttons page inside the test process on a HeadlessHost and drives it with taps at the
 * rectangles the scene publishes. xUnit makes a new instance for each test, so the constructor
 * loads a clean page and Dispose takes it down again. Results are read from the page's named texts
 * through TextOf, from the playing sounds through Playing, and from the game's own state.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Scenes;
using Product.Content;
using Product.Content.Art;
using Tarvi;
using Tarvi.Audio;
using Tarvi.UI;

namespace Blobtap.Blobtap.Tests;

/// <summary>The buttons page driven headless by the mouse: sounds, switches, the counter, ordered reactions, links and menus.</summary>
[Collection("Runtime")]
public sealed class UiButtonsSceneTests : IDisposable
{
    private readonly HeadlessHost host;

    public UiButtonsSceneTests()
    {
        GameStatics.ResetStatics();
        // The page is laid out on 1080 by 1920 canvas units, so this window shows half a pixel a
        // unit.
        host = new HeadlessHost(540, 960);
        DevSceneCatalog.Discover(typeof(IDevScene).Assembly).RegisterAll(host.Runtime.Scenes);
        host.Runtime.Scenes.Load(UiButtonsScene.SceneName);
        host.StepFrames(3);
    }

    public void Dispose()
    {
        // The host goes first, as its shutdown may still use the statics.
        host.Dispose();
        GameStatics.ResetStatics();
    }

    private void Tap(RectF canvasRect)
    {
        // Canvas y grows upwards and window y downwards, hence the flip. A rect of 40, 220, 20, 20
        // has its centre at 50, 230 and is tapped at 25, 845.
        host.Tap(canvasRect.Center.X / 2f, (1920f - canvasRect.Center.Y) / 2f);
        // One more frame lets the page react before the caller reads its texts and sounds.
        host.Step();
    }

    private static string TextOf(string name) => SceneObject.Find(name)!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Gives null when no source is playing a clip of that name, which the tests use to prove
    /// silence.
    /// </summary>
    private static AudioSource? Playing(string clip) =>
        AudioManager.Instance!.SoundSources.FirstOrDefault(s => s.IsPlaying && s.Clip?.Name == clip);

    [Fact]
    public void A_click_sounds_and_a_link_is_shown_instead_of_opened()
    {
        Tap(UiButtonsScene.LinkRect);
        Assert.NotNull(Playing("click"));
        Assert.Equal("https://blobtap.example/news", TextOf("Opened"));
        Tap(UiButtonsScene.SupportRect);
        Assert.StartsWith("mailto:" + LinkSettings.SupportEmail + "?subject=", TextOf("Opened"));
    }

    [Fact]
    public void The_sound_switch_shows_its_picture_and_is_saved()
    {
        var image = SceneObject.Find(nameof(Tarvi.Audio.UI.ToggleSoundButton))!.GetComponent<Image>()!;
        Assert.Same(SwitchIcons.Get(SwitchIcons.SoundOn), image.Sprite);
        Tap(UiButtonsScene.SoundRect);
        Assert.Same(SwitchIcons.Get(SwitchIcons.SoundOff), image.Sprite);
        Assert.False(GameState.Instance!.IsSoundEnabled);
        GameStateManager.FlushPendingSave();
        // The save is deferred, so it is flushed and then read back from the file; the state in
        // memory alone would not prove that it was written.
        Assert.False(GameState.Deserialize(File.ReadAllBytes(GameStateManager.Path)).IsSoundEnabled);
        Tap(UiButtonsScene.LinkRect);
        // The same link button sounds a click in the first test, so the silence here is the
        // switch's doing.
        Assert.Null(Playing("click"));
    }

    [Fact]
    public void The_music_plays_and_its_switch_pauses_it()
    {
        var music = AudioManager.MusicSources[0];
        Assert.True(music.IsPlaying);
        Assert.Equal("music-menu", music.Clip!.Name);
        Tap(UiButtonsScene.MusicRect);
        Assert.True(music.IsPaused);
        Tap(UiButtonsScene.MusicRect);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void The_counter_climbs_to_the_tapped_target_and_ordered_reactions_are_listed()
    {
        Assert.Equal("0", TextOf("Counter"));
        Tap(UiButtonsScene.RaiseRect);
        host.StepSeconds(1);
        // After one second the counter has only to have left 0; the exact target is checked after
        // five more, when the climb must have ended.
        Assert.NotEqual("0", TextOf("Counter"));
        host.StepSeconds(5);
        Assert.Equal("250", TextOf("Counter"));
        Tap(UiButtonsScene.OrderedRect);
        Assert.Equal("Reactions: first (-5), second (0), third (10)", TextOf("Reactions"));
        Tap(UiButtonsScene.OrderedRect);
        // A second tap must give the same line: the list is replaced, not added to, and is again
        // sorted by the number in brackets, lowest first.
        Assert.Equal("Reactions: first (-5), second (0), third (10)", TextOf("Reactions"));
    }

    [Fact]
    public void Menu_buttons_open_the_screens_and_go_back()
    {
        Tap(UiButtonsScene.ShopRect);
        host.StepSeconds(1);
        Assert.Equal(UiScreensScene.Shop, UIManager.Instance!.CurrentMenu);
        Tap(UiButtonsScene.DetailsRect);
        host.StepSeconds(1);
        Assert.Equal(UiScreensScene.Detail, UIManager.Instance!.CurrentMenu);
        // Back leads to the screen before, so the shop has to be opened ahead of the details.
        Tap(UiButtonsScene.BackRect);
        host.StepSeconds(1);
        Assert.Equal(UiScreensScene.Shop, UIManager.Instance!.CurrentMenu);
    }

    [Fact]
    public void A_watched_video_pays_its_gems_and_shows_the_prize()
    {
        // The video becomes ready in its own time, and the button is shown only then, so a tap
        // before this wait would hit nothing.
        Assert.True(host.StepUntilReal(() => Tarvi.Advertising.Ads.CanShowRewardedVideo("GiftGems")));
        host.Step();
        // Read before the tap, so the test asks for a gain of 5 and does not depend on the
        // starting balance.
        var before = Tarvi.InAppPurchase.CurrencyManager.GetBalance(Currency.Gems);
        Assert.True(SceneObject.Find("Gems video")!.ActiveInHierarchy, "the video button is drawn once a video is ready");
        Tap(UiButtonsScene.VideoRect);
        var service = Tarvi.Advertising.SupersonicAdsProvider.Sdk!.Mediation;
        Assert.Equal(new[] { "GiftGems" }, service.ShownPlacements);
        Assert.True(host.StepUntilReal(() => UIManager.Instance!.IsPopupShown(nameof(Menu.RewardedVideoRewardPopup))));
        Assert.Equal(before + 5, Tarvi.InAppPurchase.CurrencyManager.GetBalance(Currency.Gems));
        // The balance is already paid when the popup shows, while the label gets three more
        // seconds to catch up.
        host.StepSeconds(3);
        Assert.Equal("Gems: " + (before + 5), TextOf("Gems"));
    }

    [Fact]
    public void The_tap_code_is_recognised_with_the_level_up_sound_and_the_target_button_sounds_a_coin()
    {
        Tap(UiButtonsScene.RaiseRect);
        Assert.NotNull(Playing("coin"));
        // The code is three taps along the bottom in this order: left, right, middle. Their window
        // points are 25, 505 and 270 across, all at 845 down.
        Tap(new RectF(40, 220, 20, 20));
        Tap(new RectF(1000, 220, 20, 20));
        Tap(new RectF(520, 220, 40, 20));
        Assert.Equal("Tap code recognised: gems", TextOf("CodeLabel"));
        Assert.NotNull(Playing("levelup"));
    }
}
