using Blobtap.Engine.Skeletal;

namespace Tarvi.UI;

/// <summary>A source of skeleton data of figures by index.</summary>
public interface ISkeletonDataModel
{
    SkeletonDataAsset? GetSkeletonData(int index);
}
