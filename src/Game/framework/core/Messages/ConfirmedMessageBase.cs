namespace Tarvi;

/// <summary>A request that comes once unconfirmed (to ask) and once confirmed (to carry out).</summary>
public abstract class ConfirmedMessageBase
{
    public bool isConfirmed;

    protected ConfirmedMessageBase() { }

    protected ConfirmedMessageBase(bool isConfirmed) => this.isConfirmed = isConfirmed;

    public bool IsConfirmed => isConfirmed;
}
