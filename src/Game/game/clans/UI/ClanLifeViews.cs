using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Server;
using Product.UI;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Clans;

/// <summary>The components of the own clan's screens: chat, gifts, texts, member cards and what only the owner sees.</summary>
public static partial class ClanScreens
{
    /// <summary>Moves the chat's top edge up over the head while the chat is maximised.</summary>
    public sealed class ChatArea : TarviBehaviour
    {
        public ClanChatSizeModel? size;
        public RectTransform? area;
        public float minimizedTop = -720f, maximizedTop = -130f;

        protected override void Update()
        {
            if (size is null || area is null) return;
            var top = size.IsMaximized ? maximizedTop : minimizedTop;
            if (area.OffsetMax.Y != top) area.OffsetMax = new Vector2(area.OffsetMax.X, top);
        }
    }

    public sealed class ChatSizeLabel : TarviBehaviour
    {
        public ClanChatSizeModel? size;
        private Text? label;
        private bool? shown;

        protected override void Update()
        {
            if (size is null) return;
            label ??= GetComponentInChildren<Text>(true);
            if (shown == size.IsMaximized || label is null) return;
            shown = size.IsMaximized;
            label.Value = size.IsMaximized ? "Less" : "Full";
        }
    }

    /// <summary>The collect button: shown with the number of gifts waiting, hidden when none wait.</summary>
    public sealed class GiftCollectButton : TarviBehaviour
    {
        public Text? label;
        private int shown = -1;

        protected override void Update()
        {
            var n = ServiceLocator.Find<ClanGiftModel>()?.UncollectedClanGifts ?? 0;
            if (n == shown) return;
            shown = n;
            if (label is not null) label.Value = n > 0 ? "Collect " + n.ToString(CultureInfo.InvariantCulture) + (n == 1 ? " gift" : " gifts") : "No gifts yet";
            if (GetComponent<Button>() is { } b) b.Interactable = n > 0;
        }
    }

    /// <summary>The own clan's name, code, level and the bonuses of that level.</summary>
    public sealed class OwnClanTexts : TarviBehaviour, IMessageHandler
    {
        public IClanModel? clan;
        public Text? name, code, level, bonuses;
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

        public void OnMessage<T>(T message) => Refresh();

        public void Refresh()
        {
            if (clan is null) return;
            ClanRowView.Plain(name, clan.Name);
            ClanRowView.Plain(code, clan.ClanCode.Length > 0 ? "Code  " + clan.ClanCode : "");
            var c = clan.ClanChallengeModel;
            var lv = c?.ClanLevel ?? 0;
            ClanRowView.Plain(level, "Level " + lv.ToString(CultureInfo.InvariantCulture) + (c is null ? "" : "   ·   challenge " + c.CurrentPoints.ToString(CultureInfo.InvariantCulture) + "/" + c.TargetPoints.ToString(CultureInfo.InvariantCulture)));
            if (ServiceLocator.Find<ClanChallengeController>() is { } bonus)
                ClanRowView.Plain(bonuses, "Clan bonus: gold +" + Percent(bonus.GetGoldBonus(lv) * 100f) + "   ·   damage +" + Percent(bonus.GetDamageBonus(lv)));
            if (icon is not null) icon.Sprite = ClanIconsModel.Icon(clan.IconId);
        }

        private static string Percent(float value) => value.ToString("0.#", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>A member of the own clan, drawn from its models; its buttons follow the clan as it changes.</summary>
    public sealed class MemberCard : TarviBehaviour, IUIScript, IMessageHandler
    {
        public CachedClanMemberModel? member;
        public ClanMemberRankModel? rank;
        public Text? name, facts;
        public Image? flag;
        public List<UIController> parts = new();

        public void Init(Dictionary<string, string>? p) => GameController.ExecuteOnUpdate(Refresh);

        protected override void OnEnable()
        {
            base.OnEnable();
            GlobalMessagesHub.Instance.Subscribe<ClanModelUpdatedMessage>(this);
        }

        protected override void OnDisable()
        {
            GlobalMessagesHub.Instance.Unsubscribe<ClanModelUpdatedMessage>(this);
            base.OnDisable();
        }

        public void OnMessage<T>(T message)
        {
            // The member record may have been replaced by the update: look it up again.
            if (member is not null) member.Init(new Dictionary<string, string> { [CachedClanMemberModel.USER_ID_INIT_PARAMETER] = member.UserId });
            Refresh();
        }

        public void Refresh()
        {
            var here = member?.ClanMemberModel is not null;
            ClanRowView.Plain(name, here ? member!.GetText(0) ?? "" : LocalizationManager.TextOr("clans_not_member", "Not in the clan any more"));
            ClanRowView.Plain(facts, here
                ? rank?.GetText(0) + "\nBest stage " + member!.GetText(1) + "   ·   " + member.GetText(2) + " challenge points"
                : "");
            if (flag is not null)
            {
                flag.Sprite = member?.GetSprite(1);
                flag.SceneObject.SetActive(flag.Sprite is not null);
            }
            foreach (var part in parts) part.Refresh(null);
        }
    }

    /// <summary>Shows the save button to the owner and a note to everyone else.</summary>
    public sealed class OwnerOnly : TarviBehaviour
    {
        public SceneObject? target;
        public Text? note;

        protected override void Update()
        {
            var owner = ServiceLocator.Find<CurrentClanMemberModel>() is { IsInitialized: true } me
                && ClanController.CanUpdateClanParam(me.Rank, ClanParams.UpdateMaskFlags.NameFlag);
            if (target is not null && target.ActiveSelf != owner) target.SetActive(owner);
            if (note is not null && note.SceneObject.ActiveSelf == owner) note.SceneObject.SetActive(!owner);
        }
    }
}
