using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Marks an object that the drawable walk leaves untouched unless forced.</summary>
public sealed class IgnoreShouldDraw : Component;
