using Blobtap.Engine;

namespace Tarvi;

/// <summary>A note left on an object for whoever edits the scene; it does nothing.</summary>
public class Comment : Component
{
}
