/*
 * Holds clan details in an asset whose public fields can be edited, and offers them as
 * IModifiableClanModel and as texts and an icon. The properties read and write those fields and
 * turn null strings into empty ones. NewClanModel adds starting values for a clan still to be
 * created, set on game awake and again whenever SetDefaultValues is called.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>An editable clan held in an asset: the create and edit screens write it, the requests read it.</summary>
public class ClanModelScriptable : TarviScriptableObject, IModifiableClanModel, IModel, ITextModel, ISpriteModel
{
    public string clanId = "";
    public string clanCode = "";
    public string clanName = "";
    public string description = "";
    public int iconId;
    public int creationTime;
    public int lastModified;
    public string countryCode = "";
    public int maxStageRequirement;
    public int autoKickDays;
    /// <summary>
    /// Null until assigned; ClanModel.GetText then gives empty texts for the challenge and member
    /// entries.
    /// </summary>
    public ClanChallengeModel? clanChallengeModel;
    public Dictionary<string, ClanMemberModel>? clanMembers;

    public string ClanId { get => clanId; set => clanId = value ?? ""; }
    public string ClanCode { get => clanCode; set => clanCode = value ?? ""; }
    // The asset's own name is the configuration's; the clan's name is ClanName.
    public string ClanName { get => clanName; set => clanName = value ?? ""; }
    /// <summary>
    /// Two interfaces each declare Name, one for reading and one for writing too, so both are
    /// implemented explicitly over the same field.
    /// </summary>
    string IClanModel.Name => clanName;
    string IModifiableClanModel.Name { get => clanName; set => clanName = value ?? ""; }
    public string Description { get => description; set => description = value ?? ""; }
    public int IconId { get => iconId; set => iconId = value; }
    public int CreationTime { get => creationTime; set => creationTime = value; }
    public int LastModified { get => lastModified; set => lastModified = value; }
    public string CountryCode { get => countryCode; set => countryCode = value ?? ""; }
    public int MaxStageRequirement { get => maxStageRequirement; set => maxStageRequirement = value; }
    public int AutoKickDays { get => autoKickDays; set => autoKickDays = value; }
    public ClanChallengeModel? ClanChallengeModel { get => clanChallengeModel; set => clanChallengeModel = value; }
    public Dictionary<string, ClanMemberModel>? ClanMembers { get => clanMembers; set => clanMembers = value; }

    public string? GetText(int index) => ClanModel.GetText(index, this);

    public Sprite? GetSprite(int index) => ClanIconsModel.Icon(iconId);
}

/// <summary>The clan the player is about to create.</summary>
public class NewClanModel : ClanModelScriptable
{
    /// <summary>
    /// May be assigned beforehand; OnGameAwake looks the settings up only if this is still null.
    /// </summary>
    public ClansSettingsModel? clansSettingsModel;

    /// <summary>Icon drawn from this, seeded from the state of the game's one source, so that tests can fix it.</summary>
    public Random random = new(unchecked((int)Blobtap.Engine.Rng.State.S0));

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        clansSettingsModel ??= ServiceLocator.Find<ClansSettingsModel>();
        SetDefaultValues();
    }

    /// <summary>
    /// Resets icon, name, description and the two limits. Ids, times, country, members and
    /// challenge keep their values.
    /// </summary>
    public void SetDefaultValues()
    {
        // Falls back to the service locator when the icon asset has no Instance yet; with neither,
        // the count is 0 and icon 0 is chosen.
        var icons = ClanIconsModel.Instance?.ClanIcons.Count ?? ServiceLocator.Find<ClanIconsModel>()?.ClanIcons.Count ?? 0;
        // The upper bound is excluded, so 5 icons give an id from 0 to 4.
        IconId = icons > 0 ? random.Next(icons) : 0;
        ClanName = "";
        Description = "";
        if (clansSettingsModel is { } s)
        {
            // The first stage option is the default, but for kick days it is the last: options 0,
            // 7, 30 give 30. An empty array keeps the former value, as indexing it would throw.
            if (s.ClanMaxStageRequirementOptions.Length > 0) MaxStageRequirement = s.ClanMaxStageRequirementOptions[0];
            if (s.ClanAutoKickDaysOptions.Length > 0) AutoKickDays = s.ClanAutoKickDaysOptions[^1];
        }
    }
}
