using Tarvi;

namespace Product;

/// <summary>A special offer has begun.</summary>
public sealed class SpecialOfferActiveMessage
{
    public static readonly SpecialOfferActiveMessage instance = new();
}

/// <summary>Asks for the popup of the running special offer.</summary>
public sealed class RequestShowSpecialOfferPopupMessage
{
    public static readonly RequestShowSpecialOfferPopupMessage instance = new();
}

/// <summary>The running special offer was bought.</summary>
public sealed class SpecialOfferPurchasedMessage
{
    public static readonly SpecialOfferPurchasedMessage instance = new();
}

public sealed class SpecialOfferActiveMessageGenerator : MessageGeneratorPredicateNoParameters<SpecialOfferActiveMessage>;

public sealed class RequestShowSpecialOfferPopupMessageGenerator : MessageGeneratorPredicateNoParameters<RequestShowSpecialOfferPopupMessage>;

public sealed class SpecialOfferPurchasedMessageGenerator : MessageGeneratorPredicateNoParameters<SpecialOfferPurchasedMessage>;
