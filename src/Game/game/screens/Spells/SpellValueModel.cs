using Product.Upgrades;

namespace Product.Screens;

/// <summary>The spell of the row's model, for the value views.</summary>
public class SpellValueModel : HasValueModelBase
{
    public SpellModel? model;

    protected override void Awake() => model ??= GetComponentInParent<SpellModel>(true);

    public override IHasValue? ObjectWithValue => model?.Spell;
}
