/*
 * Lets menu objects use a skill slot through ISubtreeSkillModel without storing it. A subclass
 * supplies SubtreeSkillModel, by fixed place or by current selection, and it is read anew on each
 * access, so one object can stand for different skills over time. With no slot, reads give
 * fallback values and writes are dropped.
 */
using Blobtap.Engine;
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A slot of the tree as one of the menu's objects sees it; every member forwards to the slot.</summary>
public abstract class SubtreeSkillViewModelBase : TarviBehaviour, ISubtreeSkillModel, ITextModel, ISpriteModel
{
    public abstract SubtreeSkillModel? SubtreeSkillModel { get; }

    /// <summary>
    /// A result of 0 can also mean that there is no slot.
    /// </summary>
    public int Order => SubtreeSkillModel?.Order ?? 0;
    /// <summary>
    /// No slot counts as locked, while the other flags fall back to false, so an empty selection
    /// can't be upgraded.
    /// </summary>
    public bool IsLocked => SubtreeSkillModel?.IsLocked ?? true;
    public int Cost => SubtreeSkillModel?.cost ?? 0;
    public bool MatchRequirements => SubtreeSkillModel?.MatchRequirements ?? false;
    public bool HasRequiredMaxStage => SubtreeSkillModel?.HasRequiredMaxStage ?? false;
    public bool HasRequiredSkillPoints => SubtreeSkillModel?.HasRequiredSkillPoints ?? false;
    public bool HasMaxStageRequirement => SubtreeSkillModel?.HasMaxStageRequirement ?? false;
    public bool HasSkillPointsRequirement => SubtreeSkillModel?.HasSkillPointsRequirement ?? false;
    public bool HasSkillsRequirement => SubtreeSkillModel?.HasSkillsRequirement ?? false;
    public bool IsAtMaxLevel => SubtreeSkillModel?.IsAtMaxLevel ?? false;
    public SkillModel? SkillModel => SubtreeSkillModel?.model;

    public void UpdateCost() => SubtreeSkillModel?.UpdateCost();

    public bool CanUpgrade => SubtreeSkillModel?.CanUpgrade ?? false;

    public int CurrentLevel
    {
        get => SubtreeSkillModel?.CurrentLevel ?? 0;
        // Passes the level on without checking its range or CanUpgrade.
        set
        {
            if (SubtreeSkillModel is { } skill) skill.CurrentLevel = value;
        }
    }

    /// <summary>
    /// Virtual because a subclass can know its subtree without a slot: SubtreeSkillViewModel reads
    /// it from its subtree view model and ignores writes.
    /// </summary>
    public virtual SkillsSubtreeModel? SubtreeModel
    {
        get => SubtreeSkillModel?.SubtreeModel;
        set
        {
            if (SubtreeSkillModel is { } skill) skill.SubtreeModel = value;
        }
    }

    public string? GetText(int index) => SubtreeSkillModel?.GetText(index) ?? "";

    public Sprite? GetSprite(int index) => SubtreeSkillModel?.GetSprite(index);
}
