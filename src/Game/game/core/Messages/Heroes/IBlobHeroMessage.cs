namespace Product;

/// <summary>A message about one hero, which rows and filters match by its order.</summary>
public interface IBlobHeroMessage
{
    int HeroOrder { get; }
}
