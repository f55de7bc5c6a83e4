/*
 * Tells message listeners which artifact gained a level; the generator builds a new message around
 * its own artifactSettings on each New call.
 */
using Product.Settings;
using Tarvi;

namespace Product;

/// <summary>An artifact gained a level.</summary>
public sealed class ArtifactUpgradedMessage
{
    public ArtifactSettings? artifactSettings;
}

public sealed class ArtifactUpgradedMessageGenerator : MessageGeneratorBase<ArtifactUpgradedMessage>
{
    public ArtifactSettings? artifactSettings;

    public override ArtifactUpgradedMessage New() => new() { artifactSettings = artifactSettings };
}
