using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.UI;
using Blobtap.Game.Tests.UI.Buttons;
using Tarvi;
using Tarvi.Advertising;
using Tarvi.Advertising.UI;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Advertising;

/// <summary>The rewarded-video button, the draw conditions, the offer wall and cross-promotion.</summary>
[Collection("Runtime")]
public sealed class AdWidgetsTests
{
    /// <summary>
    /// The object is switched off while the component is added, so the placement is already set
    /// when the button is first switched on.
    /// </summary>
    private static (SceneObject so, RewardedVideoButton button) VideoButton(string placement)
    {
        var so = ButtonsTests.ButtonObject("Video");
        so.SetActive(false);
        var button = so.AddComponent<RewardedVideoButton>();
        button.placement = placement;
        so.SetActive(true);
        return (so, button);
    }

    [Fact]
    public void A_button_without_a_placement_is_never_drawn()
    {
        using var f = new ScreensFixture();
        TestAds.Attach(f.Host);
        Assert.True(f.Host.StepUntilReal(() => Ads.CanShowRewardedVideo("GiftGems")));
        // Both buttons are asked while a video is ready, so only the placement can make the
        // answers differ.
        Assert.False(VideoButton("").button.ShouldDraw());
        Assert.True(VideoButton("GiftGems").button.ShouldDraw());
    }

    [Fact]
    public void Two_clicks_before_an_outcome_pay_one_video_once()
    {
        using var f = new ScreensFixture();
        TestAds.Attach(f.Host, m => m.VideoLength = 0.05);
        Assert.True(f.Host.StepUntilReal(() => Ads.CanShowRewardedVideo("GiftGems")));
        var (so, button) = VideoButton("GiftGems");
        var paid = 0;
        button.RewardedVideoFinishedSuccessfully += () => paid++;
        // The host is not stepped between the two clicks, so the second one arrives while the
        // first video is still pending.
        button.ShowRewardedVideo();
        button.ShowRewardedVideo();
        Assert.True(f.Host.StepUntilReal(() => paid > 0));
        // The wait above ends at the first payment. With videos of 0.05 seconds, three more
        // seconds are ample for a second video to play and pay if the second click had started
        // one.
        f.Host.StepSeconds(3);
        Assert.Equal(1, paid);
        Assert.Single(TestAds.Mediation.ShownPlacements);
        Assert.NotNull(so);
    }

    [Fact]
    public void A_failed_show_leaves_the_button_waiting_for_nothing()
    {
        using var f = new ScreensFixture();
        var services = TestAds.Attach(f.Host, m => m.FailShows = true);
        Assert.True(f.Host.StepUntilReal(() => Ads.CanShowRewardedVideo("GiftGems")));
        var (_, button) = VideoButton("GiftGems");
        var paid = 0;
        button.RewardedVideoFinishedSuccessfully += () => paid++;
        button.ShowRewardedVideo();
        // Steps the host so that the failure of the show reaches the button before the foreign
        // payment below.
        f.Host.StepSeconds(0.5);
        // Someone else's video pays later: not this button's.
        Ads.OnRewardedVideoFinished();
        Assert.Equal(0, paid);
        Assert.NotNull(services);
    }

    [Fact]
    public void The_condition_with_its_flag_clear_draws_exactly_while_no_video_can_play()
    {
        using var f = new ScreensFixture();
        var services = TestAds.Attach(f.Host, m => m.NoFill = true);
        f.Host.StepFrames(3);
        var condition = new SceneObject("Alt", new RectTransform()).AddComponent<DrawIfShouldShowRV>();
        condition.placement = "GiftGems";
        condition.drawIfShouldShowRV = false;
        // With the flag clear the condition is inverted: no fill means no playable video, and so
        // it draws.
        Assert.True(condition.ShouldDraw(null));
        services.Mediation.NoFill = false;
        // Allowing fill again does not bring a video by itself here, so a load is requested, and
        // its result is awaited over later steps.
        SupersonicAdsProvider.Instance.LoadRewardedVideo();
        Assert.True(f.Host.StepUntilReal(() => !condition.ShouldDraw(null)));
    }

    private sealed class Model : IRvPlacementModel
    {
        public string GetPlacement() => "GiftCoins";
    }

    [Fact]
    public void The_condition_takes_its_placement_from_its_model()
    {
        using var f = new ScreensFixture();
        var services = TestAds.Attach(f.Host);
        Assert.True(f.Host.StepUntilReal(() => Ads.CanShowRewardedVideo("GiftCoins")));
        // A cap of 0 makes this placement unplayable although a video was ready a moment ago, so a
        // condition that looked at any other placement could answer differently.
        services.Mediation.SetPlacementCap("GiftCoins", 0);
        var condition = new SceneObject("Cond", new RectTransform()).AddComponent<DrawIfShouldShowRV>();
        condition.rvPlacementModel = new Model();
        Assert.False(condition.ShouldDraw(null));
        // The test never sets the placement, so this value can only have come from the model
        // during ShouldDraw.
        Assert.Equal("GiftCoins", condition.placement);
    }

    [Fact]
    public void Without_an_offer_wall_its_button_hides_and_says_so_and_the_alternative_line_draws()
    {
        using var f = new ScreensFixture();
        // Pressing the button opens this popup, so its template must be registered before the
        // press.
        f.Template(nameof(Menu.InformationPopup));
        TestAds.Attach(f.Host);
        var so = ButtonsTests.ButtonObject("Wall");
        var wall = so.AddComponent<OfferWallButton>();
        wall.placement = "None";
        Assert.False(wall.ShouldDraw());
        so.GetComponent<Button>()!.Press();
        f.Settle();
        Assert.False(so.ActiveSelf);
        // The probe keeps the parameters of the popup's last showing, which is where the message
        // text is read.
        Assert.Equal(OfferWallButton.NO_OW_MESSAGE_TEXT, f.Probe(nameof(Menu.InformationPopup)).Last![UIManager.INFO_TEXT]);
        var line = new SceneObject("None", new RectTransform()).AddComponent<OfferWallUI>();
        // With the flag clear the line draws in the absence of an offer wall, the opposite of the
        // button above.
        line.showIfHasOfferWall = false;
        Assert.True(line.ShouldDraw());
    }

    [Fact]
    public void The_cross_promotion_button_opens_its_page_through_the_platform()
    {
        using var f = new ScreensFixture();
        var opened = new List<string>();
        // Replaces the platform's opener with a recorder, so no browser starts and the exact list
        // of opened addresses can be compared.
        f.Host.Runtime.Platform.OpenUrl = opened.Add;
        var so = ButtonsTests.ButtonObject("Promo");
        so.SetActive(false);
        so.AddComponent<CrossPromoButton>().type = CrossPromoConfig.Type.Exit;
        so.SetActive(true);
        f.Host.Step();
        so.GetComponent<Button>()!.Press();
        Assert.Equal(new[] { CrossPromoConfig.Folder + "exittarget.html" }, opened);
        Assert.Empty(CrossPromoConfig.CROSS_PROMO_IMAGE_URLS);
    }

    /// <summary>
    /// A null or blank folder yields an empty map. The two folder rows differ only in the trailing
    /// slash and must give the same address, so a missing slash is added.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("  ", null)]
    [InlineData("http://127.0.0.1:9/cp/", "http://127.0.0.1:9/cp/buttonimage.png")]
    [InlineData("http://127.0.0.1:9/cp", "http://127.0.0.1:9/cp/buttonimage.png")]
    public void Cross_promotion_pictures_have_addresses_only_in_a_configured_folder(string? folder, string? button)
    {
        var urls = CrossPromoConfig.ImageUrls(folder);
        // A missing key reads as null here, so one assertion serves the rows with and without an
        // address.
        Assert.Equal(button, urls.GetValueOrDefault(CrossPromoConfig.Type.Button));
        Assert.Equal(button is null ? 0 : 3, urls.Count);
        if (button is not null) Assert.EndsWith("/exitimage.png", urls[CrossPromoConfig.Type.Exit], StringComparison.Ordinal);
    }

    [Fact]
    public void The_pause_menus_cross_promotion_shows_its_drawn_picture_until_a_downloaded_one_arrives()
    {
        using var play = new Blobtap.Game.Tests.Gameplay.PlayFixture();
        Assert.True(play.PauseButtonOnScreen!.TogglePause());
        play.Host.Step();
        var picture = FindDeep(play.UI.Transform, "CrossPromo")!.Find("Picture")!;
        var downloaded = picture.Find("Downloaded")!.SceneObject;
        var image = downloaded.GetComponent<CrossPromoImage>()!;
        Assert.Equal(CrossPromoConfig.Type.Button, image.type);
        Assert.Same(picture.Find("Downloaded")!.Find("Texture")!.SceneObject.GetComponent<RawImage>(), image.imageComponent);
        // No address configured here: nothing is fetched, the drawn picture stands alone.
        Assert.Equal("", image.url);
        // The two pictures are siblings: the downloaded one stays switched off while the drawn one
        // remains visible in the open pause menu.
        Assert.False(downloaded.ActiveSelf);
        Assert.True(picture.Find("Drawn")!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Searches depth first, looking at a child and its whole subtree before the next sibling. The
    /// parent itself is not compared, the first match wins, and null means that no descendant has
    /// the name.
    /// </summary>
    private static Transform? FindDeep(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name) return child;
            if (FindDeep(child, name) is { } found) return found;
        }
        return null;
    }
}
