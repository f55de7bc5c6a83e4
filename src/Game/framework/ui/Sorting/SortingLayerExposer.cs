using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Marks an object whose sorting layer is set in scene data; no behaviour of its own.</summary>
public sealed class SortingLayerExposer : Component;
