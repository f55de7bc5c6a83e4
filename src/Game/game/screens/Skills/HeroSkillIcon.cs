using Blobtap.Engine.UI;

namespace Product.Screens;

/// <summary>The skill's icon, big or small; a slot whose skill brings no picture keeps the scene's.</summary>
public class HeroSkillIcon : HeroSkillUI
{
    public bool useBigIcon;
    public Image? icon;

    protected override void OnCreate()
    {
        base.OnCreate();
        icon ??= GetComponentInChildren<Image>(true);
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (icon is not null && model?.Skill is { } skill && (useBigIcon ? skill.bigIcon : skill.icon) is { } sprite) icon.Sprite = sprite;
        return true;
    }
}
