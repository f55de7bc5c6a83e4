using Product.Settings;

namespace Product.Screens;

/// <summary>The pet that fights now (none while none does); its views follow it to the next one made active.</summary>
public class ActivePetShardModel : PetShardModelBase
{
    public PetShardSettings? previousPetShard;

    private Action<PetShardSettings>? activated;

    public override PetShardSettings? PetShard => PetShardSettings.GetActivePetShard();

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        if (PetShard is { } active) previousPetShard = active;
        activated ??= OnShardActivated;
        PetShardSettings.OnShardActivated -= activated;
        PetShardSettings.OnShardActivated += activated;
        return true;
    }

    private void OnShardActivated(PetShardSettings shard)
    {
        RaisePetShardReplaced(previousPetShard);
        previousPetShard = shard;
    }

    protected override void OnDestroy()
    {
        if (activated is not null) PetShardSettings.OnShardActivated -= activated;
    }
}
