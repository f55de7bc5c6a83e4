using System.Globalization;
using Blobtap.Engine;
using Product.Gameplay;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Json;
using Tarvi.Purchasing;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>A garden skill for the widgets under it, passing everything to the skill it wraps (none: an empty, locked skill).</summary>
public abstract class GardenSkillModelProxy : Behaviour, IGardenSkillModel
{
    public abstract IGardenSkillModel? WrappedModel { get; }

    public virtual int Order => WrappedModel?.Order ?? 0;
    public virtual int CurrentLevel => WrappedModel?.CurrentLevel ?? 0;
    public virtual int TierForNextLevel => WrappedModel?.TierForNextLevel ?? 0;
    public virtual int RequiredGardenLevel => WrappedModel?.RequiredGardenLevel ?? 0;
    public virtual bool IsMaxed => WrappedModel?.IsMaxed ?? false;
    public virtual GardenSkillState State => WrappedModel?.State ?? GardenSkillState.Locked;
    public virtual IReadOnlyList<KeyValuePair<string, float>> CurrentBonuses => WrappedModel?.CurrentBonuses ?? Array.Empty<KeyValuePair<string, float>>();
    public virtual bool IsActive => WrappedModel?.IsActive ?? false;
    public virtual void Configure() => WrappedModel?.Configure();
    public virtual void Upgrade() => WrappedModel?.Upgrade();
    public virtual string? GetText(int index) => WrappedModel?.GetText(index) ?? "";
    public virtual Sprite? GetSprite(int index) => WrappedModel?.GetSprite(index);
    public virtual string ItemType => WrappedModel?.ItemType ?? "";
    public virtual string ItemId => WrappedModel?.ItemId ?? "";

    // Without a skill there is nothing to grant: a refused request, never a grant of something else.
    public virtual object GenerateRequestGrantPurchaseMessage() => WrappedModel?.GenerateRequestGrantPurchaseMessage() ?? NoSkill.Refused();
    public virtual void FillBIData(JsonObject data) => WrappedModel?.FillBIData(data);
    public virtual int GetPrice(int index) => WrappedModel?.GetPrice(index) ?? -1;
    public virtual Currency GetCurrency(int index) => WrappedModel?.GetCurrency(index) ?? Currency.GoopPoints;
}

/// <summary>The grant request of a proxy without a skill: refused as it is made.</summary>
public sealed class NoSkill : GrantPurchaseRequest
{
    public static NoSkill Refused()
    {
        var request = new NoSkill();
        request.Refuse();
        return request;
    }
}

/// <summary>A fixed skill set on the screen.</summary>
public class GardenSkillModelComponent : GardenSkillModelProxy
{
    public object? skillModel;

    public override IGardenSkillModel? WrappedModel => skillModel as IGardenSkillModel;
}

/// <summary>Whatever skill the tab has selected, so the widgets under it always show the current selection.</summary>
public class SelectedGardenSkillModel : GardenSkillModelProxy
{
    public GardenSkillsViewModel? gardenSkillsViewModel;

    public override IGardenSkillModel? WrappedModel => gardenSkillsViewModel?.SelectedSkill;
}

/// <summary>A list row's skill, lent by the pool; its controller is initialised on the first lending only.</summary>
public class PoolableGardenSkillModel : GardenSkillModelProxy, IPoolable
{
    public IGardenSkillModel? skill;
    public bool activated;
    public UIController? controller;

    protected override void Awake()
    {
        base.Awake();
        controller ??= GetComponent<UIController>();
    }

    public override IGardenSkillModel? WrappedModel => skill;

    public int Activate(params object?[] activateParams)
    {
        skill = activateParams.Length > 0 ? activateParams[0] as IGardenSkillModel : null;
        SceneObject.SetActive(true);
        controller ??= GetComponent<UIController>();
        if (!activated)
        {
            activated = true;
            controller?.OnMessage(Tarvi.UI.Messages.UIOneTimeInitializationMessage.instance);
        }
        controller?.Refresh(null);
        return 1;
    }

    public void ReturnSelf() => SceneObject.SetActive(false);
}

/// <summary>How many stages the skip-stages monster skips now, for the skill texts that mention it.</summary>
public class SkipStagesCountTextModel : TarviScriptableObject, ITextModel
{
    public string? GetText(int index) =>
        WorldsManager.Instance is { } worlds ? worlds.skipStagesMonsterStagesCount.GetValue().ToString(CultureInfo.InvariantCulture) : "";
}
