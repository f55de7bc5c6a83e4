using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.UI;

/// <summary>
/// A row's texts and icon, from its clan or member model: each text is written by a text view from this
/// view's text of its index, redrawn at each refresh. Names and descriptions typed by other players are
/// shown as plain text, so markup in them is shown as typed and takes no effect.
/// </summary>
public class ClanRowView : TarviBehaviour, ITextModel
{
    public const int NAME_TEXT = 0, DETAIL_TEXT = 1, MEMBERS_TEXT = 2, LEVEL_TEXT = 3, REQUIREMENT_TEXT = 4, FLAG_TEXT = 5, RANK_TEXT = 6;

    public Text? nameText;
    public Text? detailText;
    public Text? membersText;
    public Text? levelText;
    public Text? requirementText;
    public Text? flagText;
    public Text? rankText;
    public Image? icon;
    public Image? flag;
    public Product.Online.FlagsModel? flagsModel;
    /// <summary>The controllers of the row's texts, redrawn at each refresh.</summary>
    public List<UIController> texts = new();
    [NonSerialized] private Action<string>? languageChanged;
    private string? shownLanguage;

    // A row already written follows a language chosen while it is shown, or while it was hidden.
    protected override void OnEnable()
    {
        if (shownLanguage is not null && !ReferenceEquals(shownLanguage, LocalizationManager.SelectedLanguage)) Refresh();
        languageChanged ??= _ => Refresh();
        LocalizationManager.OnLanguageChanged -= languageChanged;
        LocalizationManager.OnLanguageChanged += languageChanged;
    }

    protected override void OnDisable()
    {
        if (languageChanged is not null) LocalizationManager.OnLanguageChanged -= languageChanged;
    }

    public static void Plain(Text? text, string value)
    {
        if (text is null) return;
        text.SupportRichText = false;
        text.Value = value;
    }

    public string? GetText(int index)
    {
        if (GetComponent<PoolableClanModel>() is { } clan)
        {
            return index switch
            {
                NAME_TEXT => clan.ClanName,
                DETAIL_TEXT => clan.Description,
                MEMBERS_TEXT => ClanModel.GetText(3, clan) + (MaxMembers > 0 ? "/" + MaxMembers.ToString(CultureInfo.InvariantCulture) : ""),
                LEVEL_TEXT => LocalizationManager.Format("level_n", "Lv {0}", ClanModel.GetText(4, clan)),
                REQUIREMENT_TEXT => clan.MaxStageRequirement == 0 ? LocalizationManager.TextOr("clans_any_stage", "Any stage") : LocalizationManager.Format("clans_stage_and_up", "Stage {0}+", ClanModel.GetText(5, clan)),
                FLAG_TEXT => clan.CountryCode.Length > 0 ? clan.CountryCode : Product.Online.ServerConnectionController.DEFAULT_COUNTRY_CODE,
                RANK_TEXT => clan.Rank > 0 ? clan.Rank.ToString(CultureInfo.InvariantCulture) : "",
                _ => null,
            };
        }
        if (GetComponent<PoolableClanMemberModel>() is { } member)
        {
            return index switch
            {
                RANK_TEXT => member.GetText(4) ?? "",
                NAME_TEXT => member.Username.Length > 0 ? member.Username : "…",
                DETAIL_TEXT => member.RankName,
                LEVEL_TEXT => LocalizationManager.Format("battle_stage", "Stage {0}", member.GetText(1)),
                MEMBERS_TEXT => LocalizationManager.Format("clans_member_points", "{0} pts", member.GetText(2)),
                FLAG_TEXT => member.CountryCode.Length > 0 ? member.CountryCode : Product.Online.ServerConnectionController.DEFAULT_COUNTRY_CODE,
                _ => null,
            };
        }
        return null;
    }

    private static int MaxMembers => ServiceLocator.Find<ClansSettingsModel>()?.MaxMembersPerClans ?? 0;

    /// <summary>Makes a label of the row one of its texts: plain, and written from this view's text of the index.</summary>
    public void Bind(Text label, int index)
    {
        label.SupportRichText = false;
        var view = label.SceneObject.AddComponent<TextView>();
        view.textModel = this;
        view.textIndex = index;
        var controller = label.SceneObject.AddComponent<UIController>();
        controller.refreshOnlyThroughCode = true;
        texts.Add(controller);
    }

    public void Refresh()
    {
        shownLanguage = LocalizationManager.SelectedLanguage;
        foreach (var text in texts) text.Refresh(null);
        if (GetComponent<PoolableClanModel>() is { } clan)
        {
            if (icon is not null) icon.Sprite = clan.GetSprite(0);
            ShowFlag(flagsModel?.GetFlag(clan.CountryCode));
            GetComponent<ClanColorView>()?.Paint();
        }
        else if (GetComponent<PoolableClanMemberModel>() is { } member)
        {
            ShowFlag(member.GetSprite(0));
            GetComponent<ClanMemberColorView>()?.Paint();
        }
    }

    private void ShowFlag(Sprite? sprite)
    {
        if (flag is null) return;
        flag.Sprite = sprite;
        flag.SceneObject.SetActive(sprite is not null);
    }
}
