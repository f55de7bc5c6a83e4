namespace Product;

/// <summary>A thing with a level that screens read and features may write.</summary>
public interface IHasLevelModel
{
    int CurrentLevel { get; set; }
}
