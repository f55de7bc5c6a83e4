using Blobtap.Engine;
using Blobtap.Engine.Skeletal;

namespace Tarvi.Animation;

/// <summary>Shows a sprite in a slot of a figure as a region attachment (clears the slot without one).</summary>
public class SpriteAttacherExtended : TarviBehaviour
{
    public bool attachOnStart = true;
    public Sprite? sprite;
    public SkeletonAnimation? skeletonRenderer;
    public string slot = "";

    protected override void Start()
    {
        if (attachOnStart) Attach();
    }

    public void Attach(Sprite sprite)
    {
        this.sprite = sprite;
        Attach();
    }

    public void Attach()
    {
        skeletonRenderer?.Initialize(false);
        var s = skeletonRenderer?.Skeleton?.FindSlot(slot);
        if (s is null) return;
        s.Attachment = sprite is null ? null : sprite.ToRegionAttachment(string.IsNullOrEmpty(sprite.Name) ? slot : sprite.Name);
    }
}
