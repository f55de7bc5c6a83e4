using Product.Upgrades;

namespace Product.Screens;

/// <summary>The picture of the pet of the model above, for the icon views beside it; redrawn when the model shows another pet.</summary>
public class PetShardIconModel : HasIconModelBase
{
    public PetShardModelBase? model;

    private OnPetShardReplacedHandler? onReplaced;

    protected override void Awake()
    {
        model ??= GetComponentInParent<PetShardModelBase>(true);
        if (model is null) return;
        onReplaced = _ =>
        {
            if (SceneObject.ActiveInHierarchy) Tarvi.UI.TarviMenu.DrawDrawables(SceneObject, false, false);
        };
        model.OnPetShardReplaced += onReplaced;
    }

    protected override void OnDestroy()
    {
        if (model is not null && onReplaced is not null) model.OnPetShardReplaced -= onReplaced;
    }

    public override IHasIcon? ObjectWithIcon => model?.PetShard;
}
