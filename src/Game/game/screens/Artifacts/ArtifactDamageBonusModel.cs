/*
 * Supplies the artifact's contribution to all damage under a fixed bonus type, finding the
 * artifact through either parent model. Its handler follows OnCurrentValueUpdated, because the
 * value shown is damageBonus and not the artifact's own bonus.
 */
using Product.Settings;

namespace Product.Screens;

/// <summary>The artifact's share of the all-damage bonus.</summary>
public class ArtifactDamageBonusModel : BonusModelBase
{
    public ArtifactModelBase? model;
    public ArtifactGachaRewardModel? gachaModel;

    private ArtifactSettings? subscribed;

    protected override void Awake()
    {
        // One assigned model is enough to skip the search for both.
        if (model is null && gachaModel is null)
        {
            model = GetComponentInParent<ArtifactModelBase>(true);
            gachaModel = GetComponentInParent<ArtifactGachaRewardModel>(true);
        }
    }

    public ArtifactSettings? Artifact => model?.Item ?? gachaModel?.Artifact;

    public override string? Bonus => ArtifactSettings.ALL_DAMAGE_BONUS;

    public override float BonusValue => Artifact?.damageBonus ?? 0f;

    public override void RegisterOnValueUpdated(Action handler)
    {
        subscribed = Artifact;
        if (subscribed is null) return;
        // Removing first means registering the same handler twice still yields one call per
        // change.
        subscribed.OnCurrentValueUpdated -= handler;
        subscribed.OnCurrentValueUpdated += handler;
    }

    public override void UnregisterOnValueUpdated(Action handler)
    {
        if (subscribed is not null) subscribed.OnCurrentValueUpdated -= handler;
    }
}
