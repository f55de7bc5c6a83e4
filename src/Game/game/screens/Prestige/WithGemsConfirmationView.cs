/*
 * Runs the popup that asks whether to prestige for gems, supplying its texts and wiring its two
 * buttons. Yes closes the popup and then dispatches a confirmed RequestPrestigeWithGemsMessage; No
 * only closes it.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Settings;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Content;

/// <summary>The view of the prestige-with-gems confirmation.</summary>
public static partial class PrestigePopups
{
    /// <summary>The popup's model: the prestige's texts (0 its price in gems, 1 the points it pays, 2 the question in the player's language).</summary>
    public sealed class WithGemsConfirmationView : Behaviour, IUIScript, ITextModel
    {
        private bool listening;

        /// <summary>
        /// Index 2 calls this method again for 0 and 1, which PrestigeSettings answers, to fill {0}
        /// and {1} of the question.
        /// </summary>
        public string? GetText(int index) => index == 2
            ? LocalizationManager.Format("prestige_for_gems", "Prestige for {0} gems?\nYou get {1} prestige points and keep your run.", GetText(0), GetText(1))
            : PrestigeSettings.Instance?.GetText(index);

        public void Init(Dictionary<string, string>? parameters)
        {
            // A second Init would otherwise add the listeners again, and one click on Yes would
            // dispatch the request twice.
            if (listening) return;
            listening = true;
            Listen("Panel/Yes", () =>
            {
                Close();
                GlobalMessagesHub.Instance.Dispatch(new RequestPrestigeWithGemsMessage { isConfirmed = true });
            });
            Listen("Panel/No", Close);
        }

        private void Listen(string path, Action action) => Transform.Find(path)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => action());

        private void Close() => UIManager.Instance?.HidePopup(SceneObject.Name, false);
    }
}
