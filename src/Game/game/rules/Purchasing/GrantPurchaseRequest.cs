namespace Tarvi.Purchasing;

/// <summary>
/// A request to grant a bought item that its owner answers: granted, or refused (a capacity at its top,
/// the sync guard). An unanswered request counts as refused, since nobody granted anything.
/// </summary>
public abstract class GrantPurchaseRequest
{
    public bool? Granted { get; private set; }

    public bool WasGranted => Granted == true;

    public void Grant() => Granted ??= true;

    public void Refuse() => Granted ??= false;
}
