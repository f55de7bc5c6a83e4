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

    /// <summary>The chat's size button: its label's model ("Less" while maximised, else "Full"), redrawn when the size changes.</summary>
    public sealed class ChatSizeLabel : TarviBehaviour, ITextModel
    {
        public ClanChatSizeModel? size;
        public UIController? label;
        private bool? shown;

        public string? GetText(int index) => size is null ? null : size.IsMaximized ? "Less" : "Full";

        protected override void Update()
        {
            if (size is null || shown == size.IsMaximized) return;
            shown = size.IsMaximized;
            label?.Refresh(null);
        }
    }

    /// <summary>The collect button: its label's model (the number of gifts waiting), open only while some wait.</summary>
    public sealed class GiftCollectButton : TarviBehaviour, ITextModel
    {
        public UIController? label;
        private int shown = -1;

        private static int Waiting => ServiceLocator.Find<ClanGiftModel>()?.UncollectedClanGifts ?? 0;

        public string? GetText(int index) => Waiting switch
        {
            1 => "Collect 1 gift",
            > 1 and var n => "Collect " + n.ToString(CultureInfo.InvariantCulture) + " gifts",
            _ => "No gifts yet",
        };

        protected override void Update()
        {
            var n = Waiting;
            if (n == shown) return;
            shown = n;
            label?.Refresh(null);
            if (GetComponent<Button>() is { } b) b.Interactable = n > 0;
        }
    }

    /// <summary>
    /// The own clan's icon, and the model of its texts (name, code, level and the bonuses of that level), which
    /// it redraws when the clan changes. The name is another player's typing, so its label shows it plain.
    /// </summary>
    public sealed class OwnClanTexts : TarviBehaviour, IMessageHandler, ITextModel
    {
        public const int NAME_TEXT = 0, CODE_TEXT = 1, LEVEL_TEXT = 2, BONUSES_TEXT = 3;

        public IClanModel? clan;
        public List<UIController> texts = new();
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

        public string? GetText(int index)
        {
            if (clan is null) return null;
            var c = clan.ClanChallengeModel;
            var lv = c?.ClanLevel ?? 0;
            return index switch
            {
                NAME_TEXT => clan.Name,
                CODE_TEXT => clan.ClanCode.Length > 0 ? "Code  " + clan.ClanCode : "",
                LEVEL_TEXT => "Level " + lv.ToString(CultureInfo.InvariantCulture) + (c is null ? "" : "   ·   challenge " + c.CurrentPoints.ToString(CultureInfo.InvariantCulture) + "/" + c.TargetPoints.ToString(CultureInfo.InvariantCulture)),
                BONUSES_TEXT => ServiceLocator.Find<ClanChallengeController>() is { } bonus
                    ? "Clan bonus: gold +" + Percent(bonus.GetGoldBonus(lv) * 100f) + "   ·   damage +" + Percent(bonus.GetDamageBonus(lv))
                    : null,
                _ => null,
            };
        }

        public void Refresh()
        {
            if (clan is null) return;
            foreach (var text in texts) text.Refresh(null);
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
