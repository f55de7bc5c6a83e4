/*
 * Defines the messages that tie segmentation, the offer controller and the screens together, with
 * generators that build them from field values. The two messages without data share one instance
 * each.
 */
using Tarvi;

namespace Product;

/// <summary>The player's offer tier is known (its value is informative: the segmentation tier is applied).</summary>
public sealed class PlayerOfferTierSetMessage
{
    public PlayerOfferTierSetMessage(int offerTier) => OfferTier = offerTier;

    /// <summary>
    /// SmartOffersController does not read this value; it takes the tier from
    /// PlayerSegmentationModel.
    /// </summary>
    public int OfferTier { get; }
}

public sealed class PlayerOfferTierSetMessageGenerator : MessageGeneratorPredicateBase<PlayerOfferTierSetMessage>
{
    /// <summary>
    /// Copied into each message that New creates.
    /// </summary>
    public int offerTier;

    public override PlayerOfferTierSetMessage New() => new(offerTier);
}

/// <summary>A new smart offer runs until the given end time.</summary>
public sealed class SmartOfferSetMessage
{
    public SmartOfferSetMessage(double currentOfferTimeout) => this.currentOfferTimeout = currentOfferTimeout;

    /// <summary>
    /// The offer's end time as SmartOffersModel.OfferEndTime gives it, not a duration.
    /// </summary>
    public readonly double currentOfferTimeout;
}

public sealed class SmartOfferSetMessageGenerator : MessageGeneratorPredicateBase<SmartOfferSetMessage>
{
    public double currentOfferTimeout;

    public override SmartOfferSetMessage New() => new(currentOfferTimeout);
}

public sealed class SmartOfferPurchasedMessage
{
    public static readonly SmartOfferPurchasedMessage instance = new();
}

/// <summary>
/// Only a prompt to check: the controller compares the end time again, so an early one ends
/// nothing.
/// </summary>
public sealed class SmartOfferTimerExpiredMessage
{
    public static readonly SmartOfferTimerExpiredMessage instance = new();
}

public sealed class SmartOfferPurchasedMessageGenerator : MessageGeneratorPredicateNoParameters<SmartOfferPurchasedMessage>;

public sealed class SmartOfferTimerExpiredMessageGenerator : MessageGeneratorPredicateNoParameters<SmartOfferTimerExpiredMessage>;
