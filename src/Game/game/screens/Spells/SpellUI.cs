using Tarvi.UI;
using Spell = Tarvi.GameState.Spell;

namespace Product.Screens;

/// <summary>Base of the spell views: each finds its spell through the <see cref="SpellModel"/> of its row.</summary>
public class SpellUI : DrawableBase
{
    public SpellModel? skillModel;

    protected override void OnCreate()
    {
        base.OnCreate();
        skillModel ??= GetComponentInParent<SpellModel>(true);
    }

    public Spell Spell => skillModel?.skill ?? default;

    public bool HasSpell => skillModel is not null;
}
