namespace Product.Settings;

/// <summary>The artifact drawn when the acquisitions reach a count, while it is still absent.</summary>
[Serializable]
public class SummonGuarantee
{
    public int summonCount;
    public ArtifactSettings? artifact;
}
