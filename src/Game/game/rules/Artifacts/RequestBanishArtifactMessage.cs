using Tarvi;

namespace Product;

/// <summary>The player confirmed selling the artifact of the model.</summary>
public sealed class RequestBanishArtifactMessage
{
    public IArtifactModel? artifactModel;
}

public sealed class RequestBanishArtifactMessageGenerator : MessageGeneratorBase<RequestBanishArtifactMessage>
{
    public IArtifactModel? artifactModel;

    public override RequestBanishArtifactMessage New() => new() { artifactModel = artifactModel };
}
