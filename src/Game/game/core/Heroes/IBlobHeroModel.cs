namespace Product;

/// <summary>A hero as its row and the request generators see it: its order, its skills and its type.</summary>
public interface IBlobHeroModel
{
    int Order { get; }

    IBlobHeroSkillModel[] Skills => System.Array.Empty<IBlobHeroSkillModel>();

    IBlobHeroSkillModel GetSkill(int index) => Skills[index];

    IBlobHeroTypeModel? GetHeroType() => null;
}
