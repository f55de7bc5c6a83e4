using Product.Settings;

namespace Product;

/// <summary>What the artifact screens hand over: a row or popup model that knows its artifact.</summary>
public interface IArtifactModel
{
    ArtifactSettings? ArtifactSettings { get; }
}
