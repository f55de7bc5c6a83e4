namespace Blobtap.Engine;

public static partial class StableHash
{
}
