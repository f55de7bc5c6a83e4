namespace Blobtap.Engine.Skeletal;

/// <summary>Skeleton data that cannot be read: says what and where.</summary>
public sealed class SkeletonDataException : Exception
{
    public SkeletonDataException(string message, Exception? inner = null) : base(message, inner) { }
}
