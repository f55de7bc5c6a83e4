/*
 * Carries a currency purchase from a button to its confirmation: a generator wraps the configured
 * model in a request, and once the purchase has succeeded the request builds the success message
 * around the same model.
 */
using Blobtap.Engine;

namespace Tarvi.Purchasing;

/// <summary>Buy a model with its currency; the success answer confirms the purchase.</summary>
public sealed class RequestPurchaseWithCurrencyMessage : IRequestMessage
{
    public readonly IPurchasableWithCurrencyModel PurchasableModel;

    public RequestPurchaseWithCurrencyMessage(IPurchasableWithCurrencyModel purchasableModel)
    {
        // A request without a model fails at creation, so handlers can use PurchasableModel
        // without a null check.
        PurchasableModel = purchasableModel ?? throw new ArgumentNullException(nameof(purchasableModel));
    }

    public object GenerateSuccessResponseMessage() => new PurchasedWithCurrencyMessage(PurchasableModel);
}

/// <summary>A purchase with currency was paid and granted.</summary>
public sealed class PurchasedWithCurrencyMessage
{
    public readonly IPurchasableWithCurrencyModel PurchasableModel;

    public PurchasedWithCurrencyMessage(IPurchasableWithCurrencyModel purchasableModel)
    {
        PurchasableModel = purchasableModel;
    }
}

public class RequestPurchaseWithCurrencyMessageGenerator : MessageGeneratorPredicateBase<RequestPurchaseWithCurrencyMessage>
{
    /// <summary>
    /// Typed as object, so the interface is checked only in New: null or an object of another type
    /// throws, naming this generator.
    /// </summary>
    public object? purchasableModel;

    public override RequestPurchaseWithCurrencyMessage New() =>
        new(purchasableModel as IPurchasableWithCurrencyModel ?? throw new InvalidOperationException(Name + " has no purchasable model."));
}

public class RequestPurchaseWithCurrencyMessageGeneratorComponent : MessageGeneratorComponent<RequestPurchaseWithCurrencyMessage>
{
    public object? purchasableModel;

    /// <summary>
    /// Same check as in the predicate generator, but the error names the scene object that holds
    /// the component.
    /// </summary>
    public override RequestPurchaseWithCurrencyMessage New() =>
        new(purchasableModel as IPurchasableWithCurrencyModel ?? throw new InvalidOperationException(SceneObject.Name + " has no purchasable model."));
}

public class PurchasedWithCurrencyMessageGenerator : MessageGeneratorPredicateBase<PurchasedWithCurrencyMessage>
{
    public object? model;

    /// <summary>
    /// Builds the confirmation directly from the model; nothing is charged or granted on this path.
    /// </summary>
    public override PurchasedWithCurrencyMessage New() =>
        new(model as IPurchasableWithCurrencyModel ?? throw new InvalidOperationException(Name + " has no purchasable model."));
}
