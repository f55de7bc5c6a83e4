using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Localization;
using Text = Blobtap.Engine.UI.Text;

namespace Product.UI;

/// <summary>
/// Writes a row's model into its texts and icon. Names and descriptions typed by other players are shown
/// as plain text, so markup in them is shown as typed and takes no effect.
/// </summary>
public class ClanRowView : TarviBehaviour
{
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

    public void Refresh()
    {
        shownLanguage = LocalizationManager.SelectedLanguage;
        if (GetComponent<PoolableClanModel>() is { } clan)
        {
            var max = ServiceLocator.Find<ClansSettingsModel>()?.MaxMembersPerClans ?? 0;
            Plain(nameText, clan.ClanName);
            Plain(detailText, clan.Description);
            Plain(membersText, ClanModel.GetText(3, clan) + (max > 0 ? "/" + max.ToString(CultureInfo.InvariantCulture) : ""));
            Plain(levelText, LocalizationManager.Format("level_n", "Lv {0}", ClanModel.GetText(4, clan)));
            Plain(requirementText, clan.MaxStageRequirement == 0 ? LocalizationManager.TextOr("clans_any_stage", "Any stage") : LocalizationManager.Format("clans_stage_and_up", "Stage {0}+", ClanModel.GetText(5, clan)));
            Plain(flagText, clan.CountryCode.Length > 0 ? clan.CountryCode : Product.Online.ServerConnectionController.DEFAULT_COUNTRY_CODE);
            Plain(rankText, clan.Rank > 0 ? clan.Rank.ToString(CultureInfo.InvariantCulture) : "");
            if (icon is not null) icon.Sprite = clan.GetSprite(0);
            ShowFlag(flagsModel?.GetFlag(clan.CountryCode));
            GetComponent<ClanColorView>()?.Paint();
        }
        else if (GetComponent<PoolableClanMemberModel>() is { } member)
        {
            Plain(rankText, member.GetText(4) ?? "");
            Plain(nameText, member.Username.Length > 0 ? member.Username : "…");
            Plain(detailText, member.RankName);
            Plain(levelText, LocalizationManager.Format("battle_stage", "Stage {0}", member.GetText(1)));
            Plain(membersText, LocalizationManager.Format("clans_member_points", "{0} pts", member.GetText(2)));
            Plain(flagText, member.CountryCode.Length > 0 ? member.CountryCode : Product.Online.ServerConnectionController.DEFAULT_COUNTRY_CODE);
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
