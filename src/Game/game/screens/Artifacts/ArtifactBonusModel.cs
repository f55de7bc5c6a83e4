/*
 * Supplies an artifact's own bonus type and value to bonus views and relays its change event to
 * their handler. The artifact comes from one of two parent models, found in Awake unless one was
 * assigned.
 */
using Product.Settings;

namespace Product.Screens;

/// <summary>The artifact's own bonus, from the artifact model above or, in the reveal, from the artifact shown there.</summary>
public class ArtifactBonusModel : BonusModelBase
{
    public ArtifactModelBase? model;
    public ArtifactGachaRewardModel? gachaModel;

    private ArtifactSettings? subscribed;

    protected override void Awake()
    {
        if (model is null && gachaModel is null)
        {
            model = GetComponentInParent<ArtifactModelBase>(true);
            gachaModel = GetComponentInParent<ArtifactGachaRewardModel>(true);
        }
    }

    /// <summary>
    /// The reveal's artifact is also used when the first model exists but holds no item.
    /// </summary>
    public ArtifactSettings? Artifact => model?.Item ?? gachaModel?.Artifact;

    public override string? Bonus => Artifact?.Bonus;

    public override float BonusValue => Artifact?.BonusValue ?? 0f;

    public override void RegisterOnValueUpdated(Action handler)
    {
        // Remembered so that unregistering reaches the same artifact even if the model has since
        // moved to another.
        subscribed = Artifact;
        if (subscribed is null) return;
        subscribed.OnBonusValueUpdated -= handler;
        subscribed.OnBonusValueUpdated += handler;
    }

    public override void UnregisterOnValueUpdated(Action handler)
    {
        if (subscribed is not null) subscribed.OnBonusValueUpdated -= handler;
    }
}
