namespace Tarvi.UI;

/// <summary>A source of skin names of a figure by index.</summary>
public interface ISkeletonSkinModel
{
    string GetSkin(int index);
}
