namespace Tarvi.UI;

/// <summary>A source of animation names of a figure by index.</summary>
public interface ISkeletonAnimationModel
{
    string GetAnimation(int index);
}
