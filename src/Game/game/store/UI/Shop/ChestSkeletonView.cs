using System.Numerics;
using Blobtap.Engine;
using Tarvi.Animation;
using Tarvi.UI;

namespace Product.UI;

/// <summary>How one type of chest shows: its skin, its animation (looping or once) and its size.</summary>
[Serializable]
public sealed class ConfigByType
{
    public GachaSkin chestType;
    public string skin = "";
    public string animation = "";
    public bool loop;
    public float scale = 1f;
}

/// <summary>
/// A chest drawn as its rigged figure: the first entry of its chest model's type sets the skin, plays the
/// animation and scales the figure; a type without an entry leaves the figure as it was.
/// </summary>
public class ChestSkeletonView : UIView
{
    public object? _chestModel;
    public IChestModel? chestModel;
    public SkeletonAnimationPlayer? animationPlayer;
    public ConfigByType[] config = Array.Empty<ConfigByType>();

    /// <summary>The entry the last draw applied, none when the type had none.</summary>
    public ConfigByType? Shown { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        chestModel ??= _chestModel as IChestModel;
        animationPlayer ??= GetComponentInChildren<SkeletonAnimationPlayer>(true);
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (chestModel is null || animationPlayer is null) return;
        var type = chestModel.GetChestType();
        foreach (var entry in config)
        {
            if (entry.chestType != type) continue;
            Shown = entry;
            animationPlayer.SetSkin(entry.skin, true, true);
            // A loop already playing goes on (a redraw of the card does not restart it); a one-off plays again.
            if (entry.loop) animationPlayer.SetAnimationIfNotCurrent(entry.animation, true, 0);
            else animationPlayer.SetAnimation(entry.animation, false, 0);
            animationPlayer.Transform.LocalScale = new Vector3(entry.scale, entry.scale, 1f);
            return;
        }
    }
}
