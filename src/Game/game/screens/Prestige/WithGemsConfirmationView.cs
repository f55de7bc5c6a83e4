using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Settings;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>The view of the prestige-with-gems confirmation.</summary>
public static partial class PrestigePopups
{
    public sealed class WithGemsConfirmationView : Behaviour, IUIScript
    {
        private bool listening;

        public void Init(Dictionary<string, string>? parameters)
        {
            if (PrestigeSettings.Instance is { } prestige && Transform.Find("Panel/Info")?.SceneObject.GetComponent<Text>() is { } info)
                info.Value = LocalizationManager.Format("prestige_for_gems", "Prestige for {0} gems?\nYou get {1} prestige points and keep your run.", prestige.GetText(0), prestige.GetText(1));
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
