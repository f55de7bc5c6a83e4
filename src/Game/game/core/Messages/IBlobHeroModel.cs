namespace Product;

/// <summary>What a hero row's model tells the request generators: the hero's order.</summary>
public interface IBlobHeroModel
{
    int Order { get; }
}
