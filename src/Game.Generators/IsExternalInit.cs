namespace System.Runtime.CompilerServices;

// Records on netstandard2.0 need the marker the newer libraries define.
internal static class IsExternalInit
{
}
