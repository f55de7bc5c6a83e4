using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.UI;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Clans;

/// <summary>The components of the clan popups: details, conditional visibility, cached draws and passed parameters.</summary>
public static partial class ClanScreens
{
    /// <summary>Writes a clan's details into the texts of an info screen.</summary>
    public sealed class ClanDetailsText : TarviBehaviour, IMessageHandler
    {
        public IClanModel? clan;
        public Text? name, description, facts, code;
        public Image? icon;

        protected override void OnEnable()
        {
            base.OnEnable();
            GlobalMessagesHub.Instance.Subscribe<ClanModelUpdatedMessage>(this);
            Refresh();
        }

        protected override void OnDisable()
        {
            GlobalMessagesHub.Instance.Unsubscribe<ClanModelUpdatedMessage>(this);
            base.OnDisable();
        }

        public void OnMessage<T>(T message)
        {
            if (message is ClanModelUpdatedMessage u && clan is not null && u.Model?.ClanId == clan.ClanId) Refresh();
        }

        public void Refresh()
        {
            if (clan is null) return;
            var max = ServiceLocator.Find<ClansSettingsModel>()?.MaxMembersPerClans ?? 0;
            ClanRowView.Plain(name, clan.Name);
            ClanRowView.Plain(description, clan.Description);
            ClanRowView.Plain(code, clan.ClanCode.Length > 0 ? LocalizationManager.Format("clans_code", "Code  {0}", clan.ClanCode) : "");
            // A clan without a requirement or an auto kick says so in a line of its own, not "needed None".
            var size = LocalizationManager.Format("clans_facts_size", "Level {0}   ·   Members {1}/{2}", ClanModel.GetText(4, clan), ClanModel.GetText(3, clan), max);
            var stage = clan.MaxStageRequirement > 0
                ? LocalizationManager.Format("clans_facts_stage", "Best stage needed {0}", ClanModel.GetText(5, clan))
                : LocalizationManager.TextOr("clans_facts_no_stage", "Open to every stage");
            var kick = clan.AutoKickDays > 0
                ? LocalizationManager.Format("clans_facts_kick", "Inactive removed after {0} days", ClanModel.GetText(6, clan))
                : LocalizationManager.TextOr("clans_facts_no_kick", "Inactive members stay");
            // One line each, so a right-to-left language reads every line in its own order.
            ClanRowView.Plain(facts, size + "\n" + stage + "\n" + kick);
            if (icon is not null) icon.Sprite = ClanIconsModel.Icon(clan.IconId);
        }
    }

    /// <summary>Keeps an object shown while a draw condition holds.</summary>
    public sealed class ShowWhile : TarviBehaviour
    {
        public ShouldDrawBase? condition;
        public SceneObject? target;

        protected override void Update()
        {
            if (condition is not null && target is not null)
            {
                var show = condition.ShouldDraw(null);
                if (target.ActiveSelf != show) target.SetActive(show);
            }
        }
    }

    /// <summary>Asks for the clan's details once the popup has its parameters.</summary>
    public sealed class CachedClanDraw : TarviBehaviour, IUIScript
    {
        public CachedClanModel? model;

        public void Init(Dictionary<string, string>? parameters) => GameController.ExecuteOnUpdate(() => model?.Draw(null));
    }

    /// <summary>Keeps the parameters a popup was opened with.</summary>
    public sealed class ParametersHolder : TarviBehaviour, IUIScript
    {
        public Dictionary<string, string>? parameters;

        public void Init(Dictionary<string, string>? parameters) => this.parameters = parameters is null ? null : new Dictionary<string, string>(parameters);
    }

    public sealed class HappyTexts : TarviBehaviour, IUIScript
    {
        public Text? title, text;

        public void Init(Dictionary<string, string>? parameters)
        {
            if (parameters is null) return;
            if (title is not null) title.Value = parameters.GetValueOrDefault("title", "");
            if (text is not null) text.Value = parameters.GetValueOrDefault("text", "");
        }
    }
}
