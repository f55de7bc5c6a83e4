using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>Draws while whether the proxy holds a goop is <see cref="drawIfSet"/>.</summary>
public class DrawIfGoopProxySet : ShouldDrawBase
{
    public GoopModelProxy? proxy;
    public bool drawIfSet = true;

    public override bool ShouldDraw(object? message) => (proxy?.Goop is not null) == drawIfSet;
}
