/*
 * Reports readiness only and hands over no view, so one shared instance can be reused.
 */
using Tarvi;

namespace Product;

/// <summary>The loaded map view is ready.</summary>
public sealed class MapViewInitializedMessage
{
    public static readonly MapViewInitializedMessage instance = new();
}

public sealed class MapViewInitializedMessageGenerator : MessageGeneratorPredicateNoParameters<MapViewInitializedMessage>
{
}
