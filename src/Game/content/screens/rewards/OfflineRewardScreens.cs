/*
 * Builds the two popups of the offline reward and registers them under the menus path. The first
 * shows the time away and the coins, with a video button and a collect button; the second offers a
 * larger sum for gems. Both get their frame from Panel, their empty lines from Line, and an
 * OfflineCoinsPopupView on the root that writes the values. That view looks children up by name,
 * so the names used here must stay in step with its paths.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>The offline-coins popup and the five-times offer that follows its video.</summary>
public static class OfflineRewardScreens
{
    /// <summary>
    /// Used both for the price set on the gems button and for the label the view writes, so the two
    /// can't drift apart.
    /// </summary>
    public const int GemsPrice = 30;

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.OfflineCoinsPopup), OfflineCoinsPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.MultiplyOfflineCoinsPopup), MultiplyOfflineCoinsPopup);
    }

    /// <summary>
    /// Takes the lower and upper edge as fractions of the root: 0.25 and 0.75 make a panel half the
    /// root's height. The child must be called Panel, because the view's paths begin with it.
    /// </summary>
    private static RectTransform Panel(RectTransform root, float bottom, float top)
    {
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, bottom), new Vector2(0.92f, top));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        return panel;
    }

    /// <summary>
    /// The text component sits on the named rectangle itself, where the view looks for it. The line
    /// starts empty and spans 90% of the panel's width.
    /// </summary>
    private static Text Line(RectTransform panel, string name, float bottom, float top, int size, Color color, FontStyle style = FontStyle.Normal) =>
        UiKit.Label(UiKit.Rect(name, panel, new Vector2(0.05f, bottom), new Vector2(0.95f, top)), "", size, color, style: style);

    public static SceneObject OfflineCoinsPopup()
    {
        var root = Menus.Root(nameof(Menu.OfflineCoinsPopup));
        var panel = Panel(root, 0.25f, 0.75f);
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.84f), new Vector2(0.95f, 0.96f)), "While you were away", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        var time = UiKit.Rect("Time", panel, new Vector2(0.05f, 0.75f), new Vector2(0.95f, 0.84f));
        UiKit.Label(time, "", UiKit.SmallSize, Palette.Ink);
        // Goes on the same object as the label, since the view fetches it from Panel/Time and asks
        // it to refresh on each draw.
        var timeText = time.SceneObject.AddComponent<OfflineTimeText>();
        // In the three patterns {0} stands for seconds, {1} for minutes, {2} for hours and {3} for
        // days, with the larger unit written first. Two hours and five minutes in the second
        // pattern read "2 h 5 min away".
        timeText._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.SecondsMinutes, "{1} min {0} s away"));
        timeText._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.MinutesHours, "{2} h {1} min away"));
        timeText._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.HoursDays, "{3} d {2} h away"));
        Line(panel, "Coins", 0.58f, 0.74f, UiKit.TitleSize, Palette.Ink, FontStyle.Bold);
        Line(panel, "Stages", 0.5f, 0.58f, UiKit.SmallSize, Palette.Ink);
        Line(panel, "Boss", 0.42f, 0.5f, UiKit.SmallSize, Palette.Ink);
        var video = Menus.Button("Video", panel, new Vector2(0.1f, 0.22f), new Vector2(0.9f, 0.38f), Vector2.Zero, Vector2.Zero, "", localized: false);
        var rv = video.SceneObject.AddComponent<Tarvi.Advertising.UI.RewardedVideoButton>();
        rv.placement = OfflineRewardModel.Placement;
        var callback = video.SceneObject.AddComponent<OfflineRewardRVButton>();
        // The two components work as a pair: the first carries the ad placement, and the second
        // needs this reference to know which video button it belongs to.
        callback.rvButton = rv;
        callback.dismissPopupOnFinish = true;
        callback.oneTimeUse = true;
        Menus.Button("Collect", panel, new Vector2(0.25f, 0.05f), new Vector2(0.75f, 0.19f), Vector2.Zero, Vector2.Zero, "Collect", localized: false);
        // The flag keeps its default of false, which selects the Coins, Stages, Boss, Video and
        // Time lines and the Collect button.
        root.SceneObject.AddComponent<OfflineCoinsPopupView>();
        return root.SceneObject;
    }

    public static SceneObject MultiplyOfflineCoinsPopup()
    {
        var root = Menus.Root(nameof(Menu.MultiplyOfflineCoinsPopup));
        var panel = Panel(root, 0.3f, 0.7f);
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.8f), new Vector2(0.95f, 0.95f)), "Five times the coins", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        Line(panel, "Coins", 0.55f, 0.78f, UiKit.TitleSize, Palette.Ink, FontStyle.Bold);
        Line(panel, "Hint", 0.42f, 0.55f, UiKit.SmallSize, Palette.Ink);
        var buy = Menus.Button("Buy", panel, new Vector2(0.1f, 0.22f), new Vector2(0.9f, 0.4f), Vector2.Zero, Vector2.Zero, "", localized: false);
        var gems = buy.SceneObject.AddComponent<MultiplyOfflineRewardGemsButton>();
        gems.price = GemsPrice;
        // Label is the button's own text child. If it isn't found the field is simply null, and
        // the same child is also written by the view as "30 gems".
        gems.priceText = buy.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        Menus.Button("Close", panel, new Vector2(0.25f, 0.04f), new Vector2(0.75f, 0.18f), Vector2.Zero, Vector2.Zero, "No, thanks", localized: false);
        // Switches the view to the Coins, Hint and Buy lines and to Close as the closing button;
        // with false it would look for children this popup doesn't have.
        root.SceneObject.AddComponent<OfflineCoinsPopupView>().fiveTimes = true;
        return root.SceneObject;
    }
}
