/*
 * Fills either offline-coins popup from the reward model each time Draw runs. It finds every line
 * by its path below its own object, so the names must match those given in OfflineRewardScreens.
 * The fiveTimes flag, set by the builder, selects the set of paths and the closing button.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>Writes the last offline result into the popup's lines and wires its closing buttons.</summary>
public sealed class OfflineCoinsPopupView : Behaviour, IUIView
{
    public bool fiveTimes;

    public void OneTimeInitialization() { }

    /// <summary>
    /// A path that isn't found is skipped without an error, so a renamed child simply stops being
    /// updated. The line is switched on or off even if it carries no text.
    /// </summary>
    private void Set(string path, string value, bool shown = true)
    {
        if (Transform.Find(path) is not { } line) return;
        line.SceneObject.SetActive(shown);
        if (line.SceneObject.GetComponent<Text>() is { } text) text.Value = value;
    }

    public void Draw(object? message)
    {
        var model = OfflineReward.Instance?.RewardModel;
        if (model is null) return;
        var menu = SceneObject.Name;
        if (fiveTimes)
        {
            Set("Panel/Coins", model.GetText(5) ?? "");
            Set("Panel/Hint", "+" + (model.CoinsCollected * new BigInt(model.CurrentMultiplier)) + " coins for gems");
            Set("Panel/Buy/Label", OfflineRewardScreens.GemsPrice + " gems");
        }
        else
        {
            Set("Panel/Coins", model.GetText(0) + " coins");
            // The line disappears when no stage was gained and returns on a later draw with at
            // least one.
            Set("Panel/Stages", model.GetText(2) + " stages cleared", model.StagesAdvanced > 0);
            Set("Panel/Boss", "The boss stopped you", model.HaltedByBoss);
            Set("Panel/Video/Label", "Watch a video: " + model.GetText(3));
            Transform.Find("Panel/Time")?.SceneObject.GetComponent<OfflineTimeText>()?.RefreshValue();
        }
        var closer = fiveTimes ? "Panel/Close" : "Panel/Collect";
        if (Transform.Find(closer)?.SceneObject.GetComponent<Button>() is { } close)
        {
            // Draw can run many times on one popup; without the clearing, each run would add
            // another listener and one tap would hide the popup repeatedly.
            close.OnClick.RemoveAllListeners();
            close.OnClick.AddListener(() => UIManager.Instance?.HidePopup(menu));
        }
    }
}
