namespace Product.Gameplay;

/// <summary>A slot of the tree as the screens and the controller see it.</summary>
public interface ISubtreeSkillModel
{
    int Order { get; }
    bool IsLocked { get; }
    int Cost { get; }
    bool MatchRequirements { get; }
    bool HasRequiredMaxStage { get; }
    bool HasRequiredSkillPoints { get; }
    bool HasMaxStageRequirement { get; }
    bool HasSkillsRequirement { get; }
    bool HasSkillPointsRequirement { get; }
    bool IsAtMaxLevel { get; }
    SkillModel? SkillModel { get; }
    SkillsSubtreeModel? SubtreeModel { get; set; }
    void UpdateCost();
    bool CanUpgrade { get; }
    int CurrentLevel { get; set; }
}
